namespace Volley.Platform.Nrbf;

/// <summary>A record that can be written as one class record of a save stream.</summary>
public interface INrbfWritable
{
    /// <summary>The class name written for the record ("Outer+Inner" for a nested type).</summary>
    string NrbfTypeName { get; }

    /// <summary>Adds the record's members in declaration order.</summary>
    void WriteNrbfMembers(NrbfMembers members);
}
