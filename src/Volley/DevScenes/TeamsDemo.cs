/*
 * Runs two seven-player teams through a fixed loop of team states, leaving each player's own move
 * to the team's step. Build makes the teams, loads their rotations and hands RallyStep a step that
 * updates both; Start then launches Show. Show sets a state on each team, launches or clears the
 * ball where the situation needs it, and waits. Build has to fill the players, movePlayers and
 * currentRotation first, since Show and the step work on them.
 */
using System.Collections;
using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>
/// Two full teams in their colours stand in a rotation and go through its formations, led
/// by the team states a rally would give them: serve and reception, a first, second and
/// third ball, the defences and the celebration; then both rotate and it starts again.
/// </summary>
public sealed class TeamsDemo : Component
{
    public const string SceneName = "TeamsDemo";

    /// <summary>Seconds between two situations.</summary>
    public const float ActPause = 2.4f;

    /// <summary>
    /// Order matters: the index plus one is the player's position id, which also picks his short
    /// name. The sixth entry, right_hitter, therefore gets id 6; moving an entry would change the
    /// ids.
    /// </summary>
    private static readonly string[] Positions =
        ["setter", "left_hitter_1", "left_hitter_2", "middle_blocker_1", "middle_blocker_2", "right_hitter", "libero"];

    public Team Down { get; private set; } = null!;
    public Team Up { get; private set; } = null!;
    public Ball Ball { get; private set; } = null!;

    /// <summary>The situation now shown, for the window test and the curious.</summary>
    public string Act { get; private set; } = "";

    public static void Register(SceneManager scenes) => scenes.Register(SceneName, Build);

    public static void Build(Scene scene)
    {
        RandomGenerator.InitWithSeed(DevSceneOptions.Seed, null);
        ProbabilityCalculator.init();
        NotificationCenter.Instance();
        var ball = DemoStage.Build(scene);

        var down = PlayerSetup.CreateTeam(scene.Engine, "DownTeam", 1, Court.Side.DOWN, false);
        down.jersey_color = new ColorF(0.85f, 0.15f, 0.15f);
        down.libero_color = new ColorF(0.95f, 0.85f, 0.2f);
        var up = PlayerSetup.CreateTeam(scene.Engine, "UpTeam", 2, Court.Side.UP, false);
        up.jersey_color = new ColorF(0.15f, 0.35f, 0.9f);
        up.libero_color = new ColorF(0.2f, 0.85f, 0.6f);
        up.jersey_type = Team.JERSEY_TYPE_VERTICAL_STRIPES;
        down.opponent = up;
        up.opponent = down;
        int order = 0;
        foreach (var team in new[] { down, up })
        {
            for (int i = 0; i < Positions.Length; i++) AddPlayer(scene, team, Positions[i], i + 1, ref order);
            // Built after the loop above, so that the list takes in all seven players and the
            // rotations are loaded for a complete team.
            team.movePlayers = new List<PlayerMove>();
            foreach (var p in team.players!) team.movePlayers.Add(p.move!);
            team.rotations = Rotation.LoadRotations(team);
            // Show dereferences currentRotation without a check, so every team needs at least one
            // loaded rotation.
            team.currentRotation = team.rotations[0];
        }

        var step = scene.Create(RallyStep.ObjectName).AddComponent<RallyStep>();
        step.UserTeam = up;
        step.OpponentTeam = down;
        step.Ball = ball;
        step.MatchStep = () =>
        {
            // The order is asked for again at every step, and either place may be null, in which
            // case that update is skipped. Here the whole team step runs, not just the players'
            // locomotion.
            var (first, second) = RallyStep.TeamOrder(up, down);
            first?.FixedUpdateExternal();
            second?.FixedUpdateExternal();
        };

        var demo = scene.Create(SceneName).AddComponent<TeamsDemo>();
        demo.Down = down;
        demo.Up = up;
        demo.Ball = ball;
    }

    private static void AddPlayer(Scene scene, Team team, string position, int positionId, ref int order)
    {
        string shortName = Team.getPlayersPositionShortNames()[positionId - 1].ToUpperInvariant();
        // Everyone is created on the same spot; the formations of the first team states are what
        // spread the players out.
        var player = PlayerSetup.CreatePlayer(team, team.name + "." + position, new SidePoint(4.5f, 4.5f, 0f), r =>
        {
            r.short_name = shortName;
            r.positionId = positionId;
            r.displayAgility = 3f;
            r.height = 1.9f;
            r.spikeHeight = 3.3f;
            r.blockHeight = 3.1f;
            r.precision = 3f;
            r.ballDistributionPercent = 1f;
            // True for one player only, Up's right hitter.
            r.lefty = positionId == Team.POSITION_ID_RIGHT_HITTER && team.side == Court.Side.UP;
            r.servePosition = "1.50;-1.00";
            r.skin_color = 1 + positionId % 5;
            r.hair_color = 1 + (positionId + 2) % 5;
        });
        DemoStage.Dress(scene, team, player, team.name + "." + position, shortName, ref order);
    }

    public override void Start() => StartRoutine(Show());

    /// <summary>
    /// Wraps a value the way SetState expects it, with no sender. Callers cast the attack type to
    /// int first, so the data is a boxed int and a type test for the enum would not match it.
    /// </summary>
    private static Notification Data(object data) => new(null, "demo", data);

    /// <summary>
    /// A round is six situations of 2.4 seconds, 14.4 in all.
    /// </summary>
    private IEnumerator Show()
    {
        while (true)
        {
            Act = "serve and reception";
            // Both rotations are checked against Down because Down serves in every round; this
            // comes before the teams take up their starting states.
            Down.currentRotation!.CheckLibero(Down, true);
            Up.currentRotation!.CheckLibero(Down, true);
            Down.SetState(Team.State.START_OF_POINT_SERVING, null);
            Up.SetState(Team.State.START_OF_POINT_RECEIVING_SERVE, null);
            yield return new WaitForSeconds(ActPause);

            Act = "defending the serve";
            // Taken from the current rotation, so the server can change from round to round.
            var server = Down.currentRotation.GetServer();
            Ball.Reset();
            Ball.Hit(new CourtPoint(new Vector3(3.5f, 14.5f, 0f), 12f), server);
            Down.SetState(Team.State.PREPARING_BASIC_DEFENCE, null);
            Up.SetState(Team.State.DEFENCING_SHOT, null);
            yield return new WaitForSeconds(ActPause);

            Act = "first ball";
            // The reception goes to the setter's spot near the net.
            Ball.Reset();
            Ball.SetPosition(5.5f, 14f, 1f);
            // The aim is written in Up's side frame and converted, since the ball takes court
            // points. Up.receiver is read only now, one pause after Up began to defend the serve.
            Ball.Hit(new CourtPoint(new SidePoint(2.1f, 8f, 0f).toCourtPoint(Up.side).vector, 70f), Up.receiver);
            Up.SetState(Team.State.ATTACK_FIRST_BALL, null);
            yield return new WaitForSeconds(ActPause);

            Act = "attack from zone 4";
            // Both teams get the same attack type, so Down's defence answers the attack that Up
            // shows.
            Up.SetState(Team.State.ATTACK_SECOND_BALL, Data((int)Attack.AttackType.ZONE4));
            Down.SetState(Team.State.PREPARING_DEFENCE_FROM_SPECIFIC_ZONE, Data((int)Attack.AttackType.ZONE4));
            yield return new WaitForSeconds(ActPause);

            Act = "defence against a quick set";
            // Both teams defend here, against different attacks: Up faces the quick set, while
            // Down shows its formation against ZONE2.
            Up.SetState(Team.State.PREPARING_DEFENCE_FROM_SPECIFIC_ZONE, Data((int)Attack.AttackType.ZONE3_QUICKSET));
            Down.SetState(Team.State.PREPARING_DEFENCE_FROM_SPECIFIC_ZONE, Data((int)Attack.AttackType.ZONE2));
            yield return new WaitForSeconds(ActPause);

            Act = "celebration";
            Ball.Reset();
            Up.SetState(Team.State.CELEBRATING, null);
            Down.SetState(Team.State.PREPARING_BASIC_DEFENCE, null);
            yield return new WaitForSeconds(ActPause);

            // Rotating last means that the next round's libero check and serve already use the new
            // rotation.
            Down.ChangeRotation();
            Up.ChangeRotation();
        }
    }
}
