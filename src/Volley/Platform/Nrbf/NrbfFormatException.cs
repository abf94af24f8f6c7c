namespace Volley.Platform.Nrbf;

/// <summary>A save stream that decodes but does not hold the record we expect.</summary>
public sealed class NrbfFormatException(string message) : Exception(message)
{
    /// <summary>Refuses the record unless <paramref name="valid"/> holds.</summary>
    public static void ThrowUnless(bool valid, string message)
    {
        if (!valid) throw new NrbfFormatException(message);
    }
}
