namespace Volley.Rally;

/// <summary>One posted event: who posted it, its name, and its data (boxed for numbers and vectors).</summary>
public sealed class Notification
{
    public Notification(object? sender, string name, object? data = null)
    {
        this.sender = sender;
        this.name = name;
        this.data = data;
    }

    // Set again when the hub reuses the object for its next post; see NotificationCenter.
    public object? sender { get; private set; }
    public string name { get; private set; }
    public object? data { get; private set; }

    internal void Reuse(object? sender, string name, object? data)
    {
        this.sender = sender;
        this.name = name;
        this.data = data;
    }
}
