using System.Numerics;
using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>
/// One of the two challenge buttons. Lit after a close call the user lost, it brightens at
/// once, stays lit for two seconds and then fades back to dim; while lit, a tap challenges.
/// The object's local position is its anchored position, in <see cref="AnchorUnit"/>s from
/// <see cref="Anchor"/>; a press on its screen image is a tap.
/// </summary>
public sealed class ChallengeButton(ScreenImage image) : Component
{
    public const int STATE_DISABLED = 0;
    public const int STATE_ENABLED = 1;
    public const int STATE_FINISHED = 2;
    public const float ALPHA_WHEN_DISABLED = 0.25f;

    /// <summary>One anchored unit, as a fraction of the screen's width.</summary>
    public const float AnchorUnit = 0.05f;
    /// <summary>The button's side, as a fraction of the screen's width.</summary>
    public const float Side = 0.14f;

    public float enabledTime;
    public int state = STATE_DISABLED;
    public readonly ScreenImage image = image;
    public float enabledDuration = 2f;
    public ChallengeManager? challengeManager;

    /// <summary>The point of the screen (fractions of width and height) its anchored position counts from.</summary>
    public Vector2 Anchor { get; set; } = new(0.82f, 0.5f);

    public override void OnCreate()
    {
        image.ClickOnPress = true;
        image.Clicked = Click;
        Disable();
    }

    public override void Start() => PlaceImage();

    /// <summary>
    /// Hangs the image where the anchored position says. Its sides and offsets count in design
    /// pixels, so the button stays square on any window.
    /// </summary>
    private void PlaceImage() => image.Place = AnchoredPlace(Anchor, SceneObject.LocalPosition, Side);

    /// <summary>
    /// A square whose centre lies <paramref name="position"/> anchored units from a point of
    /// the screen, its side a share of the screen's width.
    /// </summary>
    public static ScreenPlace AnchoredPlace(Vector2 anchor, Vector3 position, float side)
    {
        var size = new Vector2(side * ScreenPlace.ReferenceWidth);
        var centre = new Vector2(position.X, position.Y) * (AnchorUnit * ScreenPlace.ReferenceWidth);
        return new ScreenPlace(anchor, centre - size / 2f, size);
    }

    public override void Update()
    {
        PlaceImage();
        if (state != STATE_ENABLED) return;
        enabledTime += Engine.Clock.DeltaTime;
        if (enabledTime < 0.5f && image.alpha < 1f) image.alpha = MathF.Min(1f, image.alpha + 0.14f);
        if (enabledTime > enabledDuration)
        {
            image.alpha -= 0.016f;
            if (image.alpha <= ALPHA_WHEN_DISABLED) Disable();
        }
    }

    public void Click()
    {
        if (state != STATE_ENABLED) return;
        challengeManager?.Click();
    }

    public void SetAlpha(float alpha) => image.alpha = alpha;

    public int GetState() => state;

    public void Enable()
    {
        enabledTime = 0;
        state = STATE_ENABLED;
    }

    public void Disable()
    {
        image.alpha = ALPHA_WHEN_DISABLED;
        state = STATE_DISABLED;
    }
}
