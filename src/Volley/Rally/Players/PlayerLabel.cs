using System.Numerics;
using Volley.Platform;

namespace Volley.Rally;

/// <summary>The name label that follows a player, moved in the rally's per-step order.</summary>
public sealed class PlayerLabel : Component
{
    public SceneObject? player;
    public SceneObject? rectTransform;
    public Vector3 offset = new(2f, 2f, 0f);

    public override bool SteppedByEngine => false;

    public override void OnCreate() => rectTransform = SceneObject;

    public void StepLabel()
    {
        if (player is null || rectTransform is null) return;
        rectTransform.Position = player.Position + offset;
    }
}
