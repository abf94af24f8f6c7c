using System.Collections;
using System.Numerics;
using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>The pause menu as the back buttons open it.</summary>
public interface IPauseMenu
{
    /// <summary>Pauses and opens the pause panel; once the match is over, leaves the match.</summary>
    void ShowPauseMenuOrGoBack();
}

/// <summary>A challenge button as a back button sees it: a tap on back gives the challenge up.</summary>
public interface IChallengeButton
{
    /// <summary>The button is shown (challenges are on).</summary>
    bool IsShown { get; }
    bool IsLit { get; }
    /// <summary>Dims the button and disables it.</summary>
    void Disable();
}

/// <summary>
/// An on-screen back button of the match. A stray touch must not leave a match, so the first
/// tap only lights the button; a second tap while it is lit opens the pause menu. A lit button
/// fades back after a while. Once the match is over every tap acts.
/// </summary>
public sealed class GameBackButton : Component
{
    public const int STATE_DISABLED = 0;
    public const int STATE_ENABLED = 1;
    public const int STATE_FINISHED = 2;
    public const float ALPHA_WHEN_DISABLED = 0.25f;

    /// <summary>Seconds a lit button brightens for, and after which it starts to fade.</summary>
    private const float BrightenUntil = 0.5f, FadeAfter = 1.4f;
    private const float BrightenPerFrame = 0.14f, FadePerFrame = 0.016f;

    /// <summary>The button's side, as a share of the screen's width.</summary>
    public const float Side = 64f / ScreenPlace.ReferenceWidth;

    public float enabledDuration;
    public int state;
    public int id;
    public ScreenImage? image;
    public IPauseMenu? pause;
    public IChallengeButton? challengeButton1;
    public IChallengeButton? challengeButton2;

    /// <summary>
    /// The point of the screen the object's local position counts from, in the challenge
    /// buttons' anchored units, so that a back button can be seated beside a challenge button.
    /// </summary>
    public Vector2 Anchor { get; set; }

    public override void OnCreate()
    {
        SetAlpha(ALPHA_WHEN_DISABLED);
        state = STATE_DISABLED;
        PlaceImage();
    }

    private void PlaceImage()
    {
        if (image is not null) image.Place = PlaceAt(Anchor, SceneObject.LocalPosition);
    }

    /// <summary>
    /// Where a back button at this local position hangs. Seated beside a challenge button it
    /// counts from that button's anchor; at home it hangs from the window's left edge, as the
    /// anchored home lies by that edge only on a 9:16 window and would drift into the court on
    /// any wider one.
    /// </summary>
    public static ScreenPlace PlaceAt(Vector2 anchor, Vector3 position)
    {
        if (position.X != InputScene.BackButtonHomeX) return ChallengeButton.AnchoredPlace(anchor, position, Side);
        float side = Side * ScreenPlace.ReferenceWidth;
        float fromEdge = anchor.X * ScreenPlace.ReferenceWidth + position.X * ChallengeButton.AnchorUnit * ScreenPlace.ReferenceWidth - side / 2f;
        return new ScreenPlace(new Vector2(0f, anchor.Y), new Vector2(fromEdge, position.Y * ChallengeButton.AnchorUnit * ScreenPlace.ReferenceWidth - side / 2f), new Vector2(side));
    }

    public override void Start() => pause ??= Engine.FindComponent<IPauseMenu>();

    public void Click()
    {
        if (challengeButton1 is { IsShown: true })
        {
            try
            {
                DimIfLit(challengeButton1);
                DimIfLit(challengeButton2);
            }
            catch (InvalidOperationException e)
            {
                // Giving up the challenge is a courtesy; the tap still counts as back.
                Log.Debug("Back button: the challenge buttons could not be dimmed: " + e.Message);
            }
        }
        if (state == STATE_DISABLED)
        {
            enabledDuration = 0;
            state = STATE_ENABLED;
            return;
        }
        StartRoutine(ShowPauseMenuOrGoBack());
    }

    private static void DimIfLit(IChallengeButton? button)
    {
        if (button is { IsLit: true }) button.Disable();
    }

    public void SetAlpha(float alpha)
    {
        if (image is not null) image.alpha = alpha;
    }

    private float Alpha => image?.alpha ?? ALPHA_WHEN_DISABLED;

    public void GameOver()
    {
        state = STATE_FINISHED;
        SetAlpha(1f);
    }

    public void Disable()
    {
        SetAlpha(ALPHA_WHEN_DISABLED);
        state = STATE_DISABLED;
    }

    /// <summary>Two physics steps first, so the tap's own frame is over before the menu opens.</summary>
    public IEnumerator ShowPauseMenuOrGoBack()
    {
        yield return WaitForFixedStep.Instance;
        yield return WaitForFixedStep.Instance;
        if (pause is null) Log.Debug("Back button: no pause menu in the scene");
        pause?.ShowPauseMenuOrGoBack();
    }

    public override void Update()
    {
        PlaceImage();
        enabledDuration += Engine.Clock.DeltaTime;
        if (state != STATE_ENABLED) return;
        if (enabledDuration < BrightenUntil && Alpha < 1f) SetAlpha(MathF.Min(1f, Alpha + BrightenPerFrame));
        if (enabledDuration > FadeAfter)
        {
            float alpha = Alpha - FadePerFrame;
            if (alpha <= ALPHA_WHEN_DISABLED)
            {
                SetAlpha(ALPHA_WHEN_DISABLED);
                state = STATE_DISABLED;
            }
            else SetAlpha(alpha);
        }
    }

    /// <summary>Both back buttons of the scene, as the match sets them at the end of a match or a good challenge.</summary>
    public sealed class Pair(GameBackButton first, GameBackButton second) : IBackButtons
    {
        public GameBackButton First { get; } = first;
        public GameBackButton Second { get; } = second;

        public void SetFinished()
        {
            First.GameOver();
            Second.GameOver();
        }

        public void SetDisabled()
        {
            First.Disable();
            Second.Disable();
        }
    }
}
