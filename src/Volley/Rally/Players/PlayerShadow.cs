using Volley.Platform;

namespace Volley.Rally;

/// <summary>
/// The round shadow under a player. Whether shadows show is a setting read once, when the
/// player is built: with it off the shadow object goes for good rather than being hidden.
/// </summary>
public sealed class PlayerShadow : Component
{
    public SceneObject? shadow;
    public bool isEnabled = true;

    public override bool SteppedByEngine => false;

    public override void OnCreate()
    {
        if (RallySettings.Current.ShowPlayerShadows) return;
        isEnabled = false;
        shadow?.Destroy();
    }
}
