namespace Volley.Platform.Nrbf;

/// <summary>A save stream that decodes but does not hold the record we expect.</summary>
public sealed class NrbfFormatException(string message) : Exception(message);
