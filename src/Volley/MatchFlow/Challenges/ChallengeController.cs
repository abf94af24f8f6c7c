using System.Collections;
using System.Numerics;
using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>
/// The replay panel. A challenge opens it: the replay camera closes in on the landing point,
/// the replay ball lands there again in slow motion, the camera closes in further, and the
/// verdict shows with the OK button that closes the panel.
/// </summary>
public sealed class ChallengeController : Component
{
    public const string ObjectName = "ChallengeDialog";

    public SceneObject? challengeDialog, challengeDialogBg;
    public CameraZoom? cameraZoom;
    public BallChallenge? ballChalenge;
    public ChallengeCourt? challengeCourt;
    public bool m_firstZoomFinished, m_secondZoomFinished;
    public Vector3 m_challengePoint = new(9f, 18f, 0f);
    public Vector3 m_ballMoveVector = new(1f, 1f, 1f);
    public float m_ballSpin = 1f;
    public float m_ballRollbackTime = 0.5f;
    public float m_ballAnimationDuration = 5f;
    public float m_initialDelay = 0.6f;
    public float m_ballDelay = 0.5f;
    public float m_secondZoomDelay = 4f;
    public float m_text2Delay = 0.3f;
    public float m_ballSlowDownFactor = 2f;
    public SceneObject? textBox1, textBox2;
    public ReplayButton buttonOk = new();
    public string text1 = "Team is challenging the call";
    public string text2 = "Verdict";

    public string[] plasticMaterials = ["challenge.plastic.front", "challenge.plastic.back"];
    public string[] woodMaterials = ["challenge.wood.front", "challenge.wood.back"];
    public string[] concreteMaterials = ["challenge.concrete.front", "challenge.concrete.back"];
    public string[] grassMaterials = ["challenge.grass.front", "challenge.grass.back"];
    public string[] redMaterials = ["challenge.red.front", "challenge.red.back"];

    /// <summary>The panel, the replay's view inside it and its OK button, in shares of the design screen.</summary>
    public static readonly ScreenPlace PanelPlace = ScreenPlace.OfDesign(0.04f, 0.14f, 0.92f, 0.72f);
    public static readonly ScreenPlace ViewPlace = ScreenPlace.OfDesign(0.08f, 0.22f, 0.84f, 0.44f);
    public static readonly ScreenPlace OkPlace = ScreenPlace.OfDesign(0.38f, 0.78f, 0.24f, 0.06f);
    /// <summary>The title's band above the view, and the verdict's between the view and the OK button.</summary>
    public static readonly ScreenPlace TitlePlace = ScreenPlace.OfDesign(0.04f, 0.14f, 0.92f, 0.08f);
    public static readonly ScreenPlace VerdictPlace = ScreenPlace.OfDesign(0.04f, 0.66f, 0.92f, 0.12f);

    private Routine? _challenge;

    public override void OnCreate()
    {
        string[] pair = MatchSettings.CourtType() switch
        {
            "Plastic" => plasticMaterials,
            "Concrete" => concreteMaterials,
            "Red" => redMaterials,
            "Grass" => grassMaterials,
            _ => woodMaterials,
        };
        challengeCourt?.ChangeMaterials(pair[0], pair[1]);
    }

    /// <summary>A press on the OK button; it closes the panel once the verdict shows.</summary>
    public void OkClicked()
    {
        if (IsActive() && buttonOk.interactable) Close();
    }

    public bool IsActive() => challengeDialog is { ActiveSelf: true };

    /// <summary>Opens the panel and runs the replay; a replay still running is dropped first.</summary>
    public void StartChallenge()
    {
        Reset();
        Label(textBox1)?.SetText(text1);
        Label(textBox2)?.SetText(text2);
        textBox2?.SetActive(false);
        if (cameraZoom is not null) cameraZoom.m_challengePoint = m_challengePoint;
        if (ballChalenge is { } ball)
        {
            ball.m_challengePoint = m_challengePoint;
            ball.m_ballMoveVector = m_ballMoveVector;
            ball.SetSpin(m_ballSpin);
            ball.m_rollbackTime = m_ballRollbackTime;
            ball.m_animationDuration = m_ballAnimationDuration;
            ball.m_slowDownFactor = m_ballSlowDownFactor;
        }
        challengeDialog?.SetActive(true);
        challengeDialogBg?.SetActive(true);
        _challenge = StartRoutine(Challenge());
    }

    public void Reset()
    {
        // Two replays must never drive one ball: the old routine, its zooms and its flight end here.
        _challenge?.Cancel();
        _challenge = null;
        cameraZoom?.Reset();
        ballChalenge?.Reset();
        buttonOk.interactable = false;
        m_firstZoomFinished = m_secondZoomFinished = false;
    }

    public IEnumerator Challenge()
    {
        yield return new WaitForSeconds(m_initialDelay);
        if (cameraZoom is not null) yield return cameraZoom.FirstZoom();
        m_firstZoomFinished = true;
        if (ballChalenge is not null) yield return ballChalenge.InitBall();
        yield return new WaitForSeconds(m_ballDelay);
        ballChalenge?.StartMove();
        yield return new WaitForSeconds(m_secondZoomDelay);
        if (cameraZoom is not null) yield return cameraZoom.SecondZoom();
        m_secondZoomFinished = true;
        yield return new WaitForSeconds(m_text2Delay);
        textBox2?.SetActive(true);
        buttonOk.interactable = true;
    }

    /// <summary>Bound to the OK button.</summary>
    public void Close()
    {
        challengeDialog?.SetActive(false);
        challengeDialogBg?.SetActive(false);
    }

    private static ReplayText? Label(SceneObject? box) => box?.GetComponent<ReplayText>();
}

/// <summary>A button of the replay panel; taps reach it only while it is interactable.</summary>
public sealed class ReplayButton
{
    public bool interactable;
    public string text = "OK";
    /// <summary>Where it is on the screen; taps reach it through the image.</summary>
    public ScreenImage? image;
}

/// <summary>A text of the replay panel, drawn by the panel itself in its own layout.</summary>
public sealed class ReplayText : Component
{
    public string Text { get; private set; } = "";

    public void SetText(string text) => Text = text;
}
