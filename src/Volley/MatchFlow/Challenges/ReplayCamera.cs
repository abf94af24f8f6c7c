using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>
/// The replay's own camera: orthographic, looking straight down like the match camera, at
/// its object's x and y. <see cref="orthographicSize"/> is half the height it shows, in metres.
/// </summary>
public sealed class ReplayCamera : Component
{
    public float orthographicSize = 12.1f;
}
