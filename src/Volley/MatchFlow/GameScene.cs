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
        ChallengeScene.AddTo(scene, match);
        InputScene.AddTo(scene, match);
        Presentation.LookScene.AddTo(scene, match);
        Competition.CompetitionScene.AddTo(scene, match);
        Volley.Multiplayer.MessagesHandler.AddTo(matchObject, match);
        if (scene.Find(Presentation.Pause.ObjectName)?.GetComponent<Presentation.Pause>() is { } pause)
            pause.multiplayer = Volley.Multiplayer.MultiplayerExit.Instance;

        var step = scene.Create(RallyStep.ObjectName).AddComponent<RallyStep>();
        step.MatchStep = match.PhysicsStep;
        step.Ball = ball;
        step.Net = net;

        BuildScoreBoard(scene, builder);
        scene.Create(MatchBuilder.ObjectName).AddComponent(builder);
        step.UserTeam = match.userTeam;
        step.OpponentTeam = match.opponentTeam;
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
