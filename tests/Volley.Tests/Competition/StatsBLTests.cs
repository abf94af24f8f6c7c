/*
 * Writes stat rows straight into a temporary database through Put, then asks a StatsBL over the
 * same DbHelper for percentage lists, plain top lists and match summaries. StatsBL reads the
 * database at each call, so a test can add rows between two queries on one instance and see them.
 * Match id 0 asks for totals over the whole database, while another id limits the list to that
 * match, and the two kinds differ in how long the list may grow.
 */
using Volley.Competition;
using Volley.Data;
using Volley.Tests.Data;

namespace Volley.Tests.Competition;

[Collection(AppDataCollection.Name)]
public sealed class StatsBLTests : IDisposable
{
    private readonly TempAppData _data = new();
    /// <summary>
    /// Must stay below _data: field initialisers run in textual order, and the temporary folder has
    /// to be in place before the database is opened.
    /// </summary>
    private readonly DbHelper _db = DbHelper.getInstance();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Integer division makes the third argument from the player id, so player 41 gets 4 and player
    /// 99 gets 9.
    /// </summary>
    private void Put(int matchId, int playerId, StatEvent e, int times) =>
        _db.InsertOrIncrementStat(e.Id, playerId, playerId / 10, matchId, false, times);

    [Theory]
    [InlineData(4, 3, 1, 50)]
    [InlineData(2, 0, 2, -100)]
    [InlineData(0, 3, 0, 0)]
    [InlineData(3, 1, 0, 100.0 / 3)]
    public void Attack_percent_is_kills_less_errors_per_attempt(int attempts, int kills, int errors, double expected)
    {
        // The expected value is (kills - errors) / attempts * 100: 4, 3, 1 gives 50, and 2, 0, 2
        // gives -100, so a negative percentage is kept. With zero attempts the result is 0, not a
        // division by zero.
        Put(1, 41, StatEvent.ATTACK_ATTEMPT, attempts);
        Put(1, 41, StatEvent.KILL, kills);
        Put(1, 41, StatEvent.ATTACK_ERROR, errors);
        // A stat that is no part of the formula; the expected values hold only if it is left out
        // of the sums.
        Put(1, 41, StatEvent.BLOCK, 5);
        var list = new StatsBL(_db).GetTopAttackPercents(1);
        Assert.Equal(41, Assert.Single(list).playerId);
        Assert.Equal(expected, list[0].statValue, 9);
    }

    [Theory]
    [InlineData(5, 1, 80)]
    [InlineData(0, 2, 0)]
    [InlineData(4, 4, 0)]
    [InlineData(1, 2, 0)] // more errors than attempts, as databases of earlier versions may hold
    public void Reception_percent_is_good_receptions_per_attempt(int attempts, int errors, double expected)
    {
        // The expected value is (attempts - errors) / attempts * 100, so 5 and 1 give 80. Unlike
        // attack, it stops at zero: 1 and 2 would give -100 but must come back as 0.
        Put(1, 52, StatEvent.RECEPTION_ATTEMPT, attempts);
        Put(1, 52, StatEvent.RECEPTION_ERROR, errors);
        Assert.Equal(expected, Assert.Single(new StatsBL(_db).GetTopReceptionPercents(1)).statValue, 9);
    }

    [Fact]
    public void All_time_lists_stop_at_21_best_first_and_one_match_lists_hold_every_player()
    {
        // 30 players over two matches: player p attacks 10 times in match 1 and kills p mod 10 times in match 2.
        for (int p = 0; p < 30; p++)
        {
            int id = 40 + p;
            Put(1, id, StatEvent.ATTACK_ATTEMPT, 10);
            if (p % 10 > 0) Put(2, id, StatEvent.KILL, p % 10);
            Put(1, id, StatEvent.RECEPTION_ATTEMPT, 10);
            // For p = 0 this is the only row in match 2, with a count of zero, and the list of 30
            // for that match still has to include that player.
            Put(2, id, StatEvent.RECEPTION_ERROR, p % 7);
        }
        Put(3, 99, StatEvent.KILL, 4); // kills, never an attempt

        var stats = new StatsBL(_db);
        var attack = stats.GetTopAttackPercents(0);
        Assert.Equal(21, attack.Count);
        Assert.Equal(attack.Select(v => v.statValue).OrderDescending(), attack.Select(v => v.statValue));
        // Players with p = 9, 19 and 29 have 9 kills in 10 attempts, which only adds up to 90 when
        // both matches are summed.
        Assert.Equal(90, attack[0].statValue);
        var reception = stats.GetTopReceptionPercents(0);
        Assert.Equal(21, reception.Count);
        Assert.Equal(reception.Select(v => v.statValue).OrderDescending(), reception.Select(v => v.statValue));

        Assert.Equal(30, stats.GetTopAttackPercents(1).Count);
        Assert.Equal(30, stats.GetTopReceptionPercents(2).Count);
        var third = stats.GetTopAttackPercents(3);
        Assert.Equal((99, 0.0), (Assert.Single(third).playerId, third[0].statValue));

        // With a positive percentage about, the player with kills and no attempts comes after it.
        Put(3, 98, StatEvent.ATTACK_ATTEMPT, 2);
        Put(3, 98, StatEvent.KILL, 1);
        Assert.Equal([98, 99], stats.GetTopAttackPercents(3).Select(v => v.playerId));

        // Thirty-one players have attempts by now; the plain list stops at 20, one shorter than
        // the percentage lists.
        Assert.Equal(20, stats.GetTopStatsNonPercent(0, StatEvent.ATTACK_ATTEMPT).Count);
        // Players with p = 0, 10 and 20 got no kill row, which leaves 27 of 30.
        Assert.Equal(27, stats.GetTopStatsNonPercent(2, StatEvent.KILL).Count);
    }

    [Fact]
    public void An_empty_database_gives_empty_lists_and_no_wins_or_losses()
    {
        var stats = new StatsBL(_db);
        Assert.Empty(stats.GetTopAttackPercents(0));
        Assert.Empty(stats.GetTopReceptionPercents(4));
        Assert.Empty(stats.GetTopStatsNonPercent(0, StatEvent.KILL));
        Assert.Empty(stats.GetFinishedMatchesInfo());
        Assert.Equal((0, 0), (stats.GetMatchWins(), stats.GetMatchLoses()));
        // An unknown match yields an object with id 0 rather than null.
        Assert.Equal(0, stats.GetMatchInfo(3).id);
    }
}
