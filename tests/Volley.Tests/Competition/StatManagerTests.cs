/*
 * Checks which statistics StatManager writes for matches, points and touches, and when they reach
 * the database. Rig builds a match with a StatManager wired to its ball and teams; tests set the
 * last touches by hand, call the Handle methods or land the ball, and read the rows back. Rows
 * reads through DbHelper, which writes waiting rows first, while StoredRows and TeamRows read the
 * file directly and see only what is committed. The database is shared through
 * DbHelper.getInstance, so each test works on temporary data that Dispose removes.
 */
using Volley.Competition;
using Volley.Data;
using Volley.MatchFlow;
using Volley.MatchFlow.Scoring;
using Volley.Rally;
using Volley.Tests.Data;
using Volley.Tests.MatchFlow;
using TS = Volley.Rally.Team.State;

namespace Volley.Tests.Competition;

[Collection(AppDataCollection.Name)]
public sealed class StatManagerTests : IDisposable
{
    private readonly TempAppData _data = new();
    /// <summary>
    /// Must stay below _data: field initialisers run in the order written, and the database helper
    /// has to be fetched once the temporary data is in place.
    /// </summary>
    private readonly DbHelper _db = DbHelper.getInstance();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Rows asks for these types only, so a player row of another type would not show up in its
    /// list.
    /// </summary>
    private static readonly StatEvent[] PlayerEvents =
    [
        StatEvent.KILL, StatEvent.ATTACK_ERROR, StatEvent.ATTACK_ATTEMPT, StatEvent.BLOCK, StatEvent.SERVE_ERROR,
        StatEvent.SERVE_ACE, StatEvent.RECEPTION_ERROR, StatEvent.RECEPTION_ATTEMPT, StatEvent.SET_ERROR,
    ];

    private (MatchRig Rig, StatManager Stats) Rig(bool enabled)
    {
        // The switch is set before the component is made, so that StatManager starts with the
        // wanted setting.
        Settings.setStatsUse(enabled);
        var rig = new MatchRig();
        var stats = rig.Engine.CreateObject(StatManager.ObjectName).AddComponent<StatManager>();
        stats.ball = rig.Ball;
        stats.match = rig.Match;
        stats.userTeamId = rig.User.id;
        return (rig, stats);
    }

    /// <summary>Every player row of the match as "event player=value", with the player named by <paramref name="name"/>.</summary>
    private List<string> Rows(int matchId, Func<int, string> name) =>
        PlayerEvents.SelectMany(e => _db.GetTopStatsNonPercent(matchId, e.Id).Select(v => e.Name + " " + name(v.playerId) + "=" + v.statValue))
            .Order(StringComparer.Ordinal).ToList();

    /// <summary>Team rows carry no player, so each call is a row of its own: "team:type" per row.</summary>
    private static string TeamRows(int matchId) =>
        (string?)DbFile.Scalar("select group_concat(team_id || ':' || stat_type_id || ':' || is_user_team, ' ') from " +
            "(select * from stats where player_id is null and match_id = " + matchId + " order by rowid)") ?? "";

    [Fact]
    public void Stat_types_have_their_ids_and_names_and_an_unknown_id_is_refused()
    {
        Assert.Equal("reception attempt", StatEvent.GetById(8).ToString());
        Assert.Same(StatEvent.RECEPTION_PERCENT, StatEvent.GetById(19));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 18, 19], StatEvent.All.Select(e => e.Id));
        // 0 and 20 lie just outside the known ids, 13 and 17 are the ends of the gap between 12
        // and 18.
        foreach (int id in new[] { 0, 13, 17, 20 })
            Assert.Equal("Unknown stat type", Assert.Throws<ArgumentException>(() => StatEvent.GetById(id)).Message);
    }

    [Fact]
    public void With_statistics_on_the_first_match_is_1_and_every_row_is_written()
    {
        var (rig, stats) = Rig(true);
        Assert.True(stats.isEnabled);
        // The id follows the matches stored: 1 with none, then 2 once match 1 has been inserted.
        Assert.Equal(1, stats.getNewMatchId());
        Assert.False(stats.MatchExistsInDB(1));
        stats.InsertMatchInfo(1, rig.User.id, rig.Opponent.id, Match.MatchType.TOURNAMENT, 15, 2);
        Assert.True(stats.MatchExistsInDB(1));
        Assert.Equal(2, stats.getNewMatchId());

        var spiker = rig.User.players![2];
        stats.AddStatEvent(1, StatEvent.KILL, spiker, 1);
        stats.AddStatEvent(1, StatEvent.KILL, spiker, 1);
        stats.AddStatEvent(1, StatEvent.ATTACK_ATTEMPT, rig.Opponent.players![5], 1);
        // With no player given, the player rows must stay as they are: the opponent's attempt
        // keeps its 1. The two kills above add up to one row with 2.
        stats.AddStatEvent(1, StatEvent.ATTACK_ATTEMPT, null, 1);
        Assert.Equal(["attack attempt 186=1", "kill 43=2"], Rows(1, id => id.ToString(System.Globalization.CultureInfo.InvariantCulture)));

        stats.HandleMatchStart(1, rig.User);
        stats.HandleMatchStart(1, rig.Opponent);
        stats.HandleMatchWin(1, rig.User);
        stats.HandleMatchLost(1, rig.Opponent);
        var result = Results.Played(rig.User.id, rig.Opponent.id, 2, "15:10,15:12", 15);
        stats.UpdateMatchInfo(1, result);

        var row = new StatsBL(_db).GetMatchInfo(1);
        Assert.Equal((rig.User.id, rig.Opponent.id, 2, 15, 2, "2:0 (15:10,15:12)"), (row.team1Id, row.team2Id, row.typeId, row.nrPoints, row.nrSets, row.result));
        Assert.Equal((1, 0), (_db.GetMatchWins(), _db.GetMatchLoses()));
        // Team 4 is the user's and 18 the opponent's. Both starts write type 9, the win type 10
        // and the loss type 11, and the last number tells whether the row is for the user's team.
        Assert.Equal("4:9:1 18:9:0 4:10:1 18:11:0", TeamRows(1));
    }

    [Fact]
    public void With_statistics_off_only_the_team_rows_are_written_under_a_drawn_id()
    {
        var (rig, stats) = Rig(false);
        int id = stats.getNewMatchId();
        // With statistics off no match is stored to count from, so only the range of the drawn id
        // can be checked.
        Assert.InRange(id, 0, 100000);
        stats.InsertMatchInfo(id, rig.User.id, rig.Opponent.id, Match.MatchType.SINGLE, 15, 2);
        Assert.False(stats.MatchExistsInDB(id));
        stats.AddStatEvent(id, StatEvent.KILL, rig.User.players![2], 1);
        // This touch would give a kill with statistics on, so the empty rows below come from the
        // switch and not from a missing touch.
        rig.Ball.lastTouchedBy = rig.User.players[2];
        rig.Ball.lastTouchedByState = (int)PlayerStateID.SPIKE;
        stats.HandleEndOfPoint(id, rig.User);
        stats.HandleMatchStart(id, rig.User);
        stats.HandleMatchStart(id, rig.Opponent);
        stats.HandleMatchLost(id, rig.User);
        stats.HandleMatchWin(id, rig.Opponent);
        stats.UpdateMatchInfo(id, Results.Played(rig.User.id, rig.Opponent.id, 1, "10:15", 15));

        Assert.Empty(Rows(id, _ => ""));
        Assert.Empty(_db.GetFinishedMatchesInfo());
        Assert.Null(_db.GetMatchInfo(id));
        // Wins and losses count the user's rows only: the user's type 11 makes one loss, and the
        // opponent's type 10 adds no win.
        Assert.Equal((0, 1), (_db.GetMatchWins(), _db.GetMatchLoses()));
        Assert.Equal("4:9:1 18:9:0 4:11:1 18:10:0", TeamRows(id));
    }

    // P is a player of the user's team and touched last; O is the opponent team's last toucher; R the opponent's receiver.
    [Theory]
    [InlineData(PlayerStateID.GROUNDSERVE, true, TS.SERVING, true, "reception attempt R=1,reception error R=1,serve ace P=1")]
    [InlineData(PlayerStateID.SPIKESERVE, true, TS.SERVING, false, "serve ace P=1")]
    [InlineData(PlayerStateID.SPIKESERVE, false, TS.SERVING, true, "serve error P=1")]
    [InlineData(PlayerStateID.BUMP, false, TS.ATTACK_FIRST_BALL, false, "reception error P=1,serve ace O=1")]
    [InlineData(PlayerStateID.BUMP, false, TS.ATTACK_SECOND_BALL, false, "")]
    [InlineData(PlayerStateID.BUMP, true, TS.ATTACK_FIRST_BALL, false, "")]
    [InlineData(PlayerStateID.BLOCK, true, TS.DEFENCING_SHOT, false, "attack error O=1,block P=1")]
    [InlineData(PlayerStateID.BLOCK, false, TS.DEFENCING_SHOT, false, "kill O=1")]
    [InlineData(PlayerStateID.SPIKE, true, TS.ATTACK_SECOND_BALL, false, "kill P=1")]
    [InlineData(PlayerStateID.QUICKSET, false, TS.ATTACK_SECOND_BALL, false, "attack error P=1")]
    [InlineData(PlayerStateID.SETTERDUMP, true, TS.ATTACK_SECOND_BALL, false, "kill P=1")]
    [InlineData(PlayerStateID.SETSHOT, false, TS.ATTACK_SECOND_BALL, false, "set error P=1")]
    [InlineData(PlayerStateID.SETSHOT, false, TS.ATTACK_FIRST_BALL, false, "")]
    [InlineData(PlayerStateID.HARDRECEPTIONLEFT, false, TS.ATTACK_FIRST_BALL, false, "")]
    public void The_end_of_a_point_is_judged_by_the_last_touch(PlayerStateID touch, bool userWins, TS userState, bool receiver, string expected)
    {
        var (rig, stats) = Rig(true);
        var p = rig.User.players![3];
        var o = rig.Opponent.players![1];
        var r = rig.Opponent.players[4];
        // The ball's last touch picks the rule, and the winner decides between credit and error: a
        // SPIKE by P is a kill if the user wins, and a QUICKSET is an attack error if not.
        rig.Ball.lastTouchedBy = p;
        rig.Ball.lastTouchedByState = (int)touch;
        rig.User.lastTouchedBy = p;
        // The state tells a serve reception from a later bump. A lost BUMP in ATTACK_FIRST_BALL is
        // P's reception error and O's ace; in ATTACK_SECOND_BALL it gives nothing. In the same way
        // a SETSHOT is a set error only in ATTACK_SECOND_BALL.
        rig.User.state = userState;
        rig.Opponent.lastTouchedBy = o;
        // The opponent's last touch is a serve, which is what earns O the ace in the BUMP case.
        // The BLOCK cases still give O an attack error or a kill, so they go by the player and not
        // by this state.
        rig.Opponent.lastTouchedByState = (int)PlayerStateID.SPIKESERVE;
        // An ace by P also gives the receiver an attempt and an error. With no receiver only the
        // ace is written, and a serve error leaves the receiver out.
        rig.Opponent.receiver = receiver ? r : null;

        stats.HandleEndOfPoint(5, userWins ? rig.User : rig.Opponent);
        // An id missing from this map throws, so a row written for the wrong player fails the
        // test.
        var names = new Dictionary<int, string> { [p.GetId()] = "P", [o.GetId()] = "O", [r.GetId()] = "R" };
        Assert.Equal(expected, string.Join(",", Rows(5, id => names[id])));
    }

    [Fact]
    public void A_point_with_no_last_toucher_records_nothing()
    {
        var (rig, stats) = Rig(true);
        // The touch state still says SPIKE, so it is the missing player alone that stops a row
        // from being written.
        rig.Ball.lastTouchedBy = null;
        rig.Ball.lastTouchedByState = (int)PlayerStateID.SPIKE;
        stats.HandleEndOfPoint(5, rig.User);
        Assert.Empty(Rows(5, id => id.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void A_reception_that_falls_on_the_receivers_own_court_is_an_error_and_an_ace_though_the_point_is_judged_after_the_celebration()
    {
        var (rig, stats) = Rig(true);
        // The match must know the StatManager, because here the point is judged through the
        // landing of the ball and not by a direct call.
        rig.Match.statManager = stats;
        var server = rig.User.players![0];
        var receiver = rig.Opponent.players![2];
        rig.User.lastTouchedBy = server;
        rig.User.lastTouchedByState = (int)PlayerStateID.GROUNDSERVE;
        rig.Ball.lastTouchedBy = receiver;
        rig.Ball.lastTouchedByState = (int)PlayerStateID.BUMP;
        rig.Opponent.SetState(TS.ATTACK_FIRST_BALL, null);
        rig.Steps(2);

        rig.Land(4, 4, receiver); // the opponent's own half (side DOWN)
        // The team has already left ATTACK_FIRST_BALL, while the statistics are judged in the
        // frames that follow. The error and the ace therefore depend on the state the team had
        // before the point ended.
        Assert.Equal(TS.END_OF_POINT, rig.Opponent.state);
        rig.Frames(30);

        var names = new Dictionary<int, string> { [server.GetId()] = "server", [receiver.GetId()] = "receiver" };
        Assert.Equal(["reception error receiver=1", "serve ace server=1"], Rows(rig.Match.matchInfo!.matchId, id => names[id]));
    }

    /// <summary>Rows as another connection sees them: only what is committed to the file.</summary>
    private static long StoredRows() => (long)DbFile.Scalar("select count(*) from stats")!;

    [Fact]
    public void A_rallys_rows_wait_for_the_end_of_the_point_and_go_in_the_order_they_came()
    {
        var (rig, stats) = Rig(true);
        var receiver = rig.User.players![4];
        var spiker = rig.User.players[2];
        stats.AddStatEvent(7, StatEvent.RECEPTION_ATTEMPT, receiver, 1);
        stats.AddStatEvent(7, StatEvent.ATTACK_ATTEMPT, spiker, 1);
        // Both rows are waiting: StoredRows sees only what is committed, so it still reads 0.
        Assert.Equal(0L, StoredRows());

        rig.Ball.lastTouchedBy = spiker;
        rig.Ball.lastTouchedByState = (int)PlayerStateID.SPIKE;
        stats.HandleEndOfPoint(7, rig.User);
        stats.HandleMatchWin(7, rig.User);
        // The match row may still be waiting, and the query below reads the file without going
        // through DbHelper, so the rows are written out first.
        _db.FlushStats();

        // Reception attempt (8) and attack attempt (3) came during the rally, the kill (1) from
        // the end of the point, and the match win (10) last, with no player.
        Assert.Equal(
            $"{receiver.GetId()}:8 {spiker.GetId()}:3 {spiker.GetId()}:1 :10",
            DbFile.Scalar("select group_concat(coalesce(player_id, '') || ':' || stat_type_id, ' ') from (select * from stats order by rowid)"));
    }

    [Fact]
    public void Rows_kept_when_the_match_scene_goes_are_written_and_any_read_sees_kept_rows()
    {
        var (rig, stats) = Rig(true);
        stats.AddStatEvent(9, StatEvent.KILL, rig.User.players![2], 1);
        Assert.Single(_db.GetTopStatsNonPercent(9, StatEvent.KILL.Id));

        stats.AddStatEvent(9, StatEvent.BLOCK, rig.User.players[3], 1);
        // The one stored row is the kill, written by the read above. The block was added after
        // that read and waits until the scene object is destroyed.
        Assert.Equal(1L, StoredRows());
        stats.SceneObject.Destroy();
        Assert.Equal(2L, StoredRows());

        // A second match object works on the same database, and its rows are written by the exit
        // call instead of by the end of the scene. The second block raises the stored value to 2.
        stats = Rig(true).Stats;
        stats.AddStatEvent(9, StatEvent.BLOCK, rig.User.players[3], 1);
        DbHelper.FlushStatsOnExit();
        Assert.Equal(2.0, DbFile.Scalar("select stat_value from stats where stat_type_id = 4"));
    }

    [Fact]
    public void A_batch_that_cannot_be_written_is_logged_and_leaves_nothing_waiting()
    {
        var (rig, stats) = Rig(true);
        // With its table gone the batch cannot be written. The flush must log this and return
        // without throwing.
        DbFile.RunInGame("drop table stats");
        stats.HandleMatchStart(3, rig.User);
        _db.FlushStats();
        Assert.Contains(_data.LogLines, l => l.StartsWith("DB error"));

        DbFile.RunInGame(DbValues_ver7.CREATE_STATS);
        stats.HandleMatchStart(3, rig.User);
        _db.FlushStats();
        // Only the row added after the table came back is stored. Had the failed one been kept for
        // another try, there would be 2.
        Assert.Equal(1L, StoredRows());
    }
}
