using System.Numerics;
using Volley.MatchFlow;
using Volley.MatchFlow.Scoring;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Desktop.Replay;

/// <summary>
/// A scene that plays one challenge replay over the bare court: a good challenge of a ball
/// called in by the side line, so the replay shows it landing just out. For looking at the
/// panel and for the window tests.
/// </summary>
public static class ReplayPreview
{
    public const string SceneName = "ChallengeReplay";
    public static readonly Vector3 Landing = new(9.15f, 14.2f, 0f);
    public static readonly Vector3 Velocity = new(0.4f, 0.25f, -6f);
    public const string TeamName = "Italy";

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        var court = scene.Create("Court");
        court.LocalPosition = new Vector3(4.5f, 9f, 0f);
        court.AddComponent(new SpriteRenderer { SpriteKey = "court", SortingLayer = "Court" });
        var match = scene.Create(Match.ObjectName).AddComponent<Match>();
        var result = new Result(1, 2, 1, 10, true);
        result.currentSet!.team1ChallengesLeft = Result.Set.ChallengesPerSet;
        match.matchInfo = new MatchInfo { result = result };
        var manager = ChallengeScene.AddTo(scene, match);
        scene.Create("ReplayPreview").AddComponent(new Starter { Manager = manager });
    }

    private sealed class Starter : Component
    {
        public ChallengeManager? Manager { get; init; }

        public override void Start()
        {
            if (Manager is not { } m) return;
            m.cpFloorHit = new CourtPoint(Landing);
            m.ballMoveVector = Velocity;
            m.challengerTeamName = TeamName;
            m.loserId = 1;
            m.goodChallenge = true;
            m.challengeOportunity = true;
            m.Animate();
        }
    }
}
