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

    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        if (GameControl.control is not { IsAlive: true }) scene.Create("GameControl").AddComponent<GameControl>();
        NotificationCenter.Instance();

        var court = scene.Create("Court");
        court.LocalPosition = new Vector3(4.5f, 9f, 0f);
        court.AddComponent(new SpriteRenderer { SpriteKey = "court", SortingLayer = "Court" });
        var netObject = scene.Create("Net");
        netObject.LocalPosition = new Vector3(4.5f, 9f, 0f);
        netObject.AddComponent(new SpriteRenderer { SpriteKey = "net", SortingLayer = "Net" });

        scene.Create(Sound.ObjectName).AddComponent<Sound>();
        scene.Create(HintManager.ObjectName).AddComponent<HintManager>();

        var markObject = scene.Create(FloorHit.ObjectName);
        markObject.AddComponent(new SpriteRenderer { SpriteKey = FloorHit.SpriteDefault, SortingLayer = "Floor" });
        markObject.AddComponent<Animator>();
        var mark = markObject.AddComponent<FloorHit>();

        var ballObject = scene.Create(Ball.ObjectName);
        ballObject.AddComponent(new SpriteRenderer { SpriteKey = Ball.SpriteClassic, SortingLayer = Ball.LayerLow });
        ballObject.AddComponent<Animator>();
        var ball = ballObject.AddComponent<Ball>();
        ball.floorHit = mark;
        var shadow = scene.Create("BallShadow");
        shadow.AddComponent(new SpriteRenderer { SpriteKey = "shadow", SortingLayer = "Floor", Tint = new Rgba(255, 255, 255, 160) });
        shadow.AddComponent<BallShadow>().Target = ballObject;

        var net = netObject.AddComponent<NetHit>();

        var matchObject = scene.Create(Match.ObjectName);
        var match = matchObject.AddComponent<Match>();
        matchObject.AddComponent<Observer>();
        ChallengeScene.AddTo(scene, match);
        InputScene.AddTo(scene, match);
        Presentation.LookScene.AddTo(scene, match);
        Competition.CompetitionScene.AddTo(scene, match);
        Volley.Multiplayer.MessagesHandler.AddTo(matchObject, match);

        var step = scene.Create(RallyStep.ObjectName).AddComponent<RallyStep>();
        step.MatchStep = match.PhysicsStep;
        step.Ball = ball;
        step.Net = net;

        var builder = BuildScoreBoard(scene);
        scene.Create(MatchBuilder.ObjectName).AddComponent(builder);
        step.UserTeam = match.userTeam;
        step.OpponentTeam = match.opponentTeam;
    }

    /// <summary>Team names, rotations, sets and points beside each half of the court.</summary>
    private static MatchBuilder BuildScoreBoard(Scene scene)
    {
        TextLabel Label(string name, float x, float y, float size)
        {
            var obj = scene.Create(name);
            obj.LocalPosition = new Vector3(x, y, 0f);
            return obj.AddComponent(new TextLabel { SortingLayer = "Floor", Size = size, Colour = Rgba.White });
        }

        // Court y grows down the screen: the upper half of the screen is the DOWN side.
        return new MatchBuilder
        {
            teamDown = Label("TeamDown", -1.4f, 1f, 16),
            rotationDown = Label("RotationDown", -1.4f, 2f, 12),
            setsDown = Label("SetsDown", -1.4f, 3.2f, 18),
            pointsDown = Label("PointsDown", -1.4f, 4.6f, 28),
            teamUp = Label("TeamUp", -1.4f, 17f, 16),
            rotationUp = Label("RotationUp", -1.4f, 16f, 12),
            setsUp = Label("SetsUp", -1.4f, 14.8f, 18),
            pointsUp = Label("PointsUp", -1.4f, 13.4f, 28),
        };
    }

    /// <summary>The ball's shadow on the floor, smaller and fainter as the ball rises.</summary>
    public sealed class BallShadow : Component
    {
        public SceneObject? Target { get; set; }

        public override void Update()
        {
            if (Target is null) return;
            var p = Target.Position;
            SceneObject.Position = new Vector3(p.X, p.Y, 0f);
            float s = 0.3f * MathF.Max(0.4f, 1f - p.Z / 10f);
            SceneObject.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
