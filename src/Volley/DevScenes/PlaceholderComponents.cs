using Volley.Platform;

namespace Volley.DevScenes;

/// <summary>Marks the end of a developer scene's run; does nothing.</summary>
public sealed class EndMessage : Component;

/// <summary>Stands where an ad would show in a developer scene; does nothing.</summary>
public sealed class AdTest : Component;

/// <summary>Serve values to play with in a developer scene; nothing reads them.</summary>
public sealed class TestServisa : Component
{
    public float x;
    public float y;
    public float ballAngle;
    public float spin;
}
