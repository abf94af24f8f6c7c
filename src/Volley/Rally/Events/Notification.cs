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

    public readonly object? sender;
    public readonly string name;
    public readonly object? data;
}
