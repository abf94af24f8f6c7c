using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Desktop.Scenes;

/// <summary>
/// The match scene at the computer's match point, for seeing a match decided by a line call
/// without waiting for one: the computer's next serve is called out just beyond the user's
/// end line, the computer challenges the call and the challenge stands, which wins it the
/// match. Everything after the call is the match's own.
/// </summary>
public static class ChallengeEndScene
{
    public const string SceneName = "GameChallengeEnd";

    /// <summary>Just beyond the end line of the user's half: out, but close enough for a wrong call.</summary>
    public static readonly Vector3 Landing = new(4.5f, 18.15f, 0f);

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, static scene =>
    {
        GameScene.Build(scene);
        scene.Create("ChallengeEndScript").AddComponent<Script>();
    });

    private sealed class Script : Component
    {
        private Match? _match;
        private bool _landed;

        public override void Start()
        {
            _match = Engine.FindComponent<Match>();
            if (_match?.matchInfo?.result is not { } result || _match.opponentTeam is not { } computer) return;
            while (!result.matchPoint && !result.IsEndOfMatch()) result.update(computer.id);
            _match.ShowResult();
            if (Engine.FindComponent<ChallengeManager>() is { } challenges)
            {
                challenges.testMode = true;
                challenges.decideChallenge = 1;
            }
        }

        public override void Update()
        {
            if (_landed || _match is not { state: Match.State.COMPUTER_TEAM_SERVED, ball: { } ball }) return;
            _landed = true;
            ball.SetState(Ball.State.STOP);
            ball.SceneObject.LocalPosition = Landing;
            ball.floorHitCount = 1;
            ball.floorHitLocation = new CourtPoint(Landing);
            ball.floorHitMoveVector = new Vector3(0f, 9f, -6f);
            ball.floorHit?.Show(Landing);
            NotificationCenter.Instance().PostNotification(ball, Event.BALL_FLOOR_HIT);
        }
    }
}
