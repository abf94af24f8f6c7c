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

    /// <summary>A player off the court (the libero on the bench) takes his label with him.</summary>
    public override void Update()
    {
        if (player is null || SceneObject.GetComponent<TextLabel>() is not { } text) return;
        bool onCourt = player.ActiveInHierarchy;
        if (text.Visible != onCourt) text.Visible = onCourt;
    }
}
