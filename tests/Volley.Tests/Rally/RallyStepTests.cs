using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.Rally;

public class RallyStepTests
{
    private sealed class JournalPlayer : Player
    {
        public List<string> Journal = null!;
        /// <summary>
        /// Replaces the state machine step, so these players need no machine or locomotion. The
        /// expected ids read as team id times ten plus position: team 4, position 2 is 42.
        /// </summary>
        public override void StepStateMachineAndLabel() => Journal.Add("player " + GetId());
    }

    private sealed class JournalNet(List<string> journal) : INetStep
    {
        public void NetStep() => journal.Add("net");
    }

    private static Team MakeTeam(Engine engine, int id, List<string> journal)
    {
        var team = new Team { id = id };
        var root = engine.CreateObject("team " + id);
        for (int pos = 1; pos <= 2; pos++)
        {
            var p = engine.CreateObject("p", root).AddComponent(new JournalPlayer { positionId = pos, Journal = journal });
            team.AddPlayer(p);
        }
        return team;
    }

    /// <summary>
    /// The lower team id steps first, whichever side the user is on.
    /// </summary>
    [Theory]
    [InlineData(4, 9, new[] { 41, 42, 91, 92 })]
    [InlineData(9, 4, new[] { 41, 42, 91, 92 })]
    [InlineData(5, 5, new[] { 51, 52, 51, 52 })]
    public void One_step_runs_match_then_players_by_team_order_then_ball_then_net(int userId, int oppId, int[] playerOrder)
    {
        var engine = new Engine();
        var journal = new List<string>();
        var rig = new Tests.Rally.BallFlight.BallRig();
        var user = MakeTeam(engine, userId, journal);
        var opponent = MakeTeam(engine, oppId, journal);
        var step = engine.CreateObject(RallyStep.ObjectName).AddComponent<RallyStep>();
        step.UserTeam = user;
        step.OpponentTeam = opponent;
        step.MatchStep = () => journal.Add("match");
        step.Ball = rig.Ball;
        step.Net = new JournalNet(journal);
        rig.Place(4, 4, 1);
        rig.Ball.Hit(new System.Numerics.Vector3(0, 1, 3), 0, 1, null);
        var before = rig.Ball.Position;

        step.Step();

        Assert.Equal(["match", .. playerOrder.Select(id => "player " + id), "net"], journal);
        Assert.NotEqual(before, rig.Ball.Position);
        // With equal ids both teams write the same entries, so the journal cannot tell them apart
        // and the order is asked for directly.
        if (userId == oppId)
            Assert.Same(opponent, RallyStep.TeamOrder(user, opponent).First);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void On_equal_ids_the_user_team_steps_first_only_when_told(bool userFirst, bool userStepsFirst)
    {
        var user = new Team { id = 7 };
        var opponent = new Team { id = 7 };
        var (first, _) = RallyStep.TeamOrder(user, opponent, userFirst);
        Assert.Same(userStepsFirst ? user : opponent, first);
        // The flag only breaks ties: 7 against 9 puts the user first with either value.
        Assert.Same(user, RallyStep.TeamOrder(user, new Team { id = 9 }, userFirst).First);
    }
}
