using System.Numerics;
using Volley.Data;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>
/// The match scene "Game": court, net, ball, landing mark, hints, sounds, the match with its
/// observer, the score board, and last the builder that fills in both teams and starts play.
/// </summary>
public static class GameScene
{
    public const string SceneName = "Game";

    public const string ServeTimerSprite = "serve_timer";
    public const float ServeTimerDiameter = 1.4f;
    /// <summary>Beside the court, between the upper half's score and the net, where no play goes.</summary>
    public static readonly Vector3 ServeTimerPlace = new(-1.4f, 7.4f, 0f);

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    public static void Build(Scene scene) => Build(scene, new MatchBuilder());

    /// <summary>The match scene with the given builder: the tutorial fills the same scene with its own match.</summary>
    public static void Build(Scene scene, MatchBuilder builder)
    {
        var engine = scene.Engine;
        if (GameControl.control is not { IsAlive: true }) scene.Create("GameControl").AddComponent<GameControl>();
        NotificationCenter.Instance();

        var netObject = CourtStage.CreateCourtAndNet(scene);
        CourtStage.CreateSound(scene);
        scene.Create(HintManager.ObjectName).AddComponent<HintManager>();

        var markObject = scene.Create(FloorHit.ObjectName);
        markObject.AddComponent(new SpriteRenderer { SpriteKey = FloorHit.SpriteDefault, SortingLayer = "Floor" });
        markObject.AddComponent<Animator>();
        var ball = CourtStage.CreateBall(scene, markObject.AddComponent<FloorHit>());

        var net = netObject.AddComponent<NetHit>();

        var matchObject = scene.Create(Match.ObjectName);
        var match = matchObject.AddComponent<Match>();
        matchObject.AddComponent<Observer>();
        Presentation.LookScene.AddCamera(scene);
        InputScene.AddTo(scene, match);
        ChallengeScene.AddTo(scene, match);
        Presentation.LookScene.AddTo(scene, match);
        Competition.CompetitionScene.AddTo(scene, match);
        Volley.Multiplayer.MessagesHandler.AddTo(matchObject, match);
        if (scene.Find(Presentation.Pause.ObjectName)?.GetComponent<Presentation.Pause>() is { } pause)
            pause.multiplayer = Volley.Multiplayer.MultiplayerExit.Instance;

        var step = scene.Create(RallyStep.ObjectName).AddComponent<RallyStep>();
        step.MatchStep = match.PhysicsStep;
        step.Held = () => match.HeldByLink;
        step.Ball = ball;
        step.Net = net;

        BuildScoreBoard(scene, builder);
        BuildServeTimer(scene, match);
        scene.Create(MatchBuilder.ObjectName).AddComponent(builder);
        step.UserTeam = match.userTeam;
        step.OpponentTeam = match.opponentTeam;
    }

    /// <summary>
    /// The network match's serve countdown: a plate with the seconds left, hidden until the
    /// other machine is ready to receive. It lies over the world on the screen's layer, and
    /// touches pass it by, so a serve can be made while it counts.
    /// </summary>
    private static void BuildServeTimer(Scene scene, Match match)
    {
        var panel = scene.Create("ServeTimePanel");
        panel.LocalPosition = ServeTimerPlace;
        panel.SetActive(false);
        match.ServeTimePanel = panel;
        match.ServeImage = scene.Create("ServeImage", panel).AddComponent(new SpriteRenderer
        {
            SpriteKey = ServeTimerSprite, SortingLayer = "UI",
        });
        match.ServeTimeText = scene.Create("ServeTimeText", panel).AddComponent(new TextLabel
        {
            SortingLayer = "UI", Size = 30, Colour = new Rgba(20, 24, 40),
        });
    }

    /// <summary>Team names, rotations, sets and points beside each half of the court.</summary>
    private static void BuildScoreBoard(Scene scene, MatchBuilder builder)
    {
        TextLabel Label(string name, float x, float y, float size)
        {
            var obj = scene.Create(name);
            obj.LocalPosition = new Vector3(x, y, 0f);
            return obj.AddComponent(new TextLabel { SortingLayer = "Floor", Size = size, Colour = Rgba.White });
        }

        // Court y grows down the screen: the upper half of the screen is the DOWN side.
        builder.teamDown = Label("TeamDown", -1.4f, 1f, 16);
        builder.rotationDown = Label("RotationDown", -1.4f, 2f, 12);
        builder.setsDown = Label("SetsDown", -1.4f, 3.2f, 18);
        builder.pointsDown = Label("PointsDown", -1.4f, 4.6f, 28);
        builder.teamUp = Label("TeamUp", -1.4f, 17f, 16);
        builder.rotationUp = Label("RotationUp", -1.4f, 16f, 12);
        builder.setsUp = Label("SetsUp", -1.4f, 14.8f, 18);
        builder.pointsUp = Label("PointsUp", -1.4f, 13.4f, 28);
    }
}
