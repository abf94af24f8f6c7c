using System.Numerics;
using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>Keeps its object level with the match camera along the court; x and height stay.</summary>
public sealed class ChallengeFollowMainCamera : Component
{
    public SceneObject? mainCamera;

    public override void Update()
    {
        if (mainCamera is null) return;
        var p = SceneObject.LocalPosition;
        SceneObject.LocalPosition = new Vector3(p.X, mainCamera.Position.Y, p.Z);
    }
}
