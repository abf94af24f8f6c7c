/*
 * Exercises DbHelper against a real SQLite file under a temporary app data folder, covering teams,
 * players, statistics and match rows. The tests change rows either through the helper's methods or
 * with SQL sent by DbFile.RunInGame over the helper's own connection. DbFile.Scalar then reads the
 * file over a second connection, so it sees what has really been stored. Failures that the helper
 * catches are checked through the log lines that _data collects. The class belongs to the app data
 * collection because the folder, the helper and the log are shared state.
 */
using Volley.Data;
using Volley.MatchFlow.Scoring;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Tests.Data;

[Collection(AppDataCollection.Name)]
public sealed class DbStatementTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the temporary data is in place before
    /// getInstance is called on the next line. Keep this order.
    /// </summary>
    private readonly TempAppData _data = new();
    private readonly DbHelper _db = DbHelper.getInstance();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// Asks the helper for the teams again on each call, so tests use it to read back an update.
    /// Single fails the test if the id is missing or occurs twice.
    /// </summary>
    private Team TeamOf(int id) => _db.GetTeamsFromDB().Single(t => t.id == id);

    [Fact]
    public void Teams_come_in_id_order_with_their_players_and_colours()
    {
        var teams = _db.GetTeamsFromDB();
        // Ids jump from 28 to 51, so index and id drift apart: teams[3] is id 4, while teams[34]
        // is id 57, the seventh of the teams that start at 51.
        Assert.Equal(Enumerable.Range(1, 28).Concat(Enumerable.Range(51, 20)), teams.Select(t => t.id));
        var italy = teams[3];
        Assert.Equal(("IT", "It@ly", 3, 3), (italy.short_name, italy.name, italy.jersey_type, italy.strength_type));
        Assert.Equal(new ColorF(0.01f, 0.63f, 0.99f, 1f), italy.jersey_color);
        Assert.True(italy.enabled);
        Assert.Equal(7, italy.players!.Count);
        Assert.NotNull(italy.f_libero);
        Assert.Equal("new_team_7", teams[34].sku);
    }

    [Fact]
    public void Names_with_quotes_round_trip_and_ratings_are_stored_with_two_decimals()
    {
        var team = TeamOf(12);
        team.name = "O'Hara's \"Best\"";
        team.enabled = false;
        // Stored as two digits per channel: 1 becomes 99, 0.5 becomes 50 and 0.995 becomes 99,
        // hence the text 995099 below.
        team.jersey_color = new ColorF(1f, 0.5f, 0.995f);
        var setter = team.f_setter!;
        // The quote and the DROP statement must be kept as plain text. The row count further down
        // shows that the players table is still there.
        setter.real_name = "D'Angelo'; DROP TABLE players; --";
        // Rounded, not cut: 1.8567 comes back as 1.86, where cutting would give 1.85.
        setter.height = 1.8567f;
        setter.lefty = true;
        setter.serveType = Player.ServeType.JUMP;
        _db.updateTeam(team, updatePlayers: true);

        var back = TeamOf(12);
        Assert.Equal("O'Hara's \"Best\"", back.name);
        Assert.False(back.enabled);
        Assert.Equal("995099", DbHelper.GetStringFromColorStatic(back.jersey_color));
        Assert.Equal("D'Angelo'; DROP TABLE players; --", back.f_setter!.real_name);
        Assert.Equal(1.86f, back.f_setter.height);
        Assert.True(back.f_setter.lefty);
        Assert.Equal(Player.ServeType.JUMP, back.f_setter.serveType);
        // 48 teams with 7 players each make 336 rows, so the update has neither added nor lost a
        // player.
        Assert.Equal(336L, DbFile.Scalar("select count(*) from players"));
        Assert.Contains(_data.LogLines, l => l.StartsWith("update team sql: ") && l.Contains("O'Hara"));
        Assert.Contains(_data.LogLines, l => l.StartsWith("update player sql: "));
    }

    /// <summary>
    /// A channel has room for two digits only, so 0.995, 0.999 and 1 all end at 99 instead of
    /// reaching 100. Values below zero and NaN become 00.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.05f, 0.99f, "250599")]
    [InlineData(1f, 1f, 1f, "999999")]
    [InlineData(0.995f, 0.999f, 0.5f, "999950")]
    [InlineData(0f, -0.2f, float.NaN, "000000")]
    public void Colour_text_keeps_two_digits_per_channel(float r, float g, float b, string text) =>
        Assert.Equal(text, DbHelper.GetStringFromColorStatic(new ColorF(r, g, b)));

    [Fact]
    public void Colour_text_reads_back_to_the_same_text()
    {
        // The text is read in pairs: 01, 63 and 99 become 0.01, 0.63 and 0.99, and alpha is set to
        // 1. In 01x399 the second pair is x3, which is not a number and throws.
        var c = DbHelper.GetColorFromString("016399");
        Assert.Equal(new ColorF(0.01f, 0.63f, 0.99f, 1f), c);
        Assert.Equal("016399", DbHelper.GetStringFromColorStatic(c));
        Assert.Throws<FormatException>(() => DbHelper.GetColorFromString("01x399"));
    }

    /// <summary>
    /// The two columns are read by different rules. Ground is recognised in either letter case and
    /// the other texts tried here, even an empty one, give JUMP. Left-handed needs exactly "left":
    /// a capital letter or a trailing space makes the player right-handed.
    /// </summary>
    [Theory]
    [InlineData("", "right", Player.ServeType.JUMP, false)]
    [InlineData("SPIKE", "left", Player.ServeType.JUMP, true)]
    [InlineData("Spike", "Left", Player.ServeType.JUMP, false)]
    [InlineData("Ground", "LEFT", Player.ServeType.GROUND, false)]
    [InlineData("GROUND", "left ", Player.ServeType.GROUND, false)]
    public void Serve_type_and_laterality_readings(string serveType, string laterality, Player.ServeType expected, bool lefty)
    {
        DbFile.RunInGame($"update players set serve_type = '{serveType}', laterality = '{laterality}' where team_id = 1 and position = 'setter'");
        var setter = TeamOf(1).f_setter!;
        Assert.Equal(expected, setter.serveType);
        Assert.Equal(lefty, setter.lefty);
    }

    [Fact]
    public void Players_come_in_key_order_whatever_order_the_rows_were_stored_in()
    {
        var before = _db.GetPlayers(3).Select(p => p.short_name).ToList();
        // Deleting the row and inserting it again stores it after its team mates. A temporary
        // table exists only on the connection that made it, so these three statements must all go
        // through RunInGame.
        DbFile.RunInGame("create temp table lh as select * from players where team_id = 3 and position = 'left_hitter_1'");
        DbFile.RunInGame("delete from players where team_id = 3 and position = 'left_hitter_1'");
        DbFile.RunInGame("insert into players select * from lh");

        Assert.Equal(before, _db.GetPlayers(3).Select(p => p.short_name));
        // This is the alphabetical order of the position text: left_hitter_1 comes before libero,
        // then middle_blocker_1, right_hitter and setter.
        Assert.Equal(["lh1", "lh2", "lb", "mb1", "mb2", "rh", "s"], before);
    }

    [Fact]
    public void A_value_stored_as_another_type_stops_the_read_with_the_rows_so_far()
    {
        // SQLite accepts text here, but the read expects a number. This position is fourth in key
        // order, so the three players before it are still returned and the error is logged instead
        // of thrown.
        DbFile.RunInGame("update players set skin_color = 'pale' where team_id = 2 and position = 'middle_blocker_1'");
        // The right hitter comes after the blocker in key order, so the read has stopped before it
        // meets this null.
        DbFile.RunInGame("update players set agility = null where team_id = 2 and position = 'right_hitter'");
        Assert.Equal(["lh1", "lh2", "lb"], _db.GetPlayers(2).Select(p => p.short_name));
        Assert.Contains(_data.LogLines, l => l.Contains("skin_color"));
    }

    [Fact]
    public void A_player_row_without_laterality_is_right_handed()
    {
        DbFile.RunInGame("delete from players where team_id = 5 and position = 'libero'");
        // The column list leaves out laterality, so the value comes from the column's default,
        // which the next check shows to be "right".
        DbFile.RunInGame("insert into players (team_id, position, short_name, long_name, real_name, agility, height, spike, block, precision, " +
                         "serve_type, ball_distribution_percent, skin_color, hair_color, serve_position) values " +
                         "(5, 'libero', 'lb', 'Libero', 'X', 3, 1.8, 3, 2.9, 3, '', 0, 1, 1, '')");
        Assert.Equal("right", DbFile.Scalar("select laterality from players where team_id = 5 and position = 'libero'"));
        Assert.False(TeamOf(5).f_libero!.lefty);
    }

    [Fact]
    public void Player_statistics_add_up_in_one_row_and_team_rows_add_rows()
    {
        // The same player, team, match and type twice: the second call raises the value of the
        // existing row to 2 instead of adding a row.
        _db.InsertOrIncrementStat(StatTypeIds.KILL, 12, 1, 3, true, 1f);
        _db.InsertOrIncrementStat(StatTypeIds.KILL, 12, 1, 3, true, 1f);
        Assert.Equal(2.0, DbFile.Scalar("select stat_value from stats where player_id = 12"));
        Assert.Equal(1L, DbFile.Scalar("select count(*) from stats where player_id = 12"));

        // Player 0 is stored as null, and such rows are not merged: two equal calls give two rows,
        // and GetMatchWins counts both.
        _db.InsertOrIncrementStat(StatTypeIds.MATCH_WIN, 0, 4, 3, true, 1f);
        _db.InsertOrIncrementStat(StatTypeIds.MATCH_WIN, 0, 4, 3, true, 1f);
        // Team 0 is stored as null too. This row, written with false for the user flag, does not
        // count in GetMatchLoses.
        _db.InsertOrIncrementStat(StatTypeIds.MATCH_LOST, 0, 0, 3, false, 1f);
        Assert.Equal(2L, DbFile.Scalar("select count(*) from stats where player_id is null and stat_type_id = 10"));
        Assert.Equal(1L, DbFile.Scalar("select count(*) from stats where team_id is null"));
        Assert.Equal(2, _db.GetMatchWins());
        Assert.Equal(0, _db.GetMatchLoses());
    }

    [Fact]
    public void Match_rows_ids_dates_and_results()
    {
        Assert.Equal(0, _db.GetTopMatchId());
        Assert.False(_db.MatchExist(7));

        // The clock is replaced to make the date predictable. It is stored in 12-hour form without
        // an am or pm mark, so 14:05:09 reads back as 02:05:09.
        DbHelper.LocalNow = () => new DateTime(2020, 3, 3, 14, 5, 9);
        _db.InsertMatchInfo(7, 4, 18, 1, 10, 1);
        // Id 7 is taken, so this insert fails. The helper logs the error without throwing, and the
        // values of the first insert remain.
        _db.InsertMatchInfo(7, 1, 2, 2, 25, 3);
        Assert.Contains(_data.LogLines, l => l.StartsWith("DB error: "));
        Assert.True(_db.MatchExist(7));
        Assert.Equal(7, _db.GetTopMatchId());

        var row = _db.GetMatchInfo(7)!;
        Assert.Equal(("2020-03-03 02:05:09", 4, 18, 1, 10, 1, ""), (row.date, row.team1Id, row.team2Id, row.typeId, row.nrPoints, row.nrSets, row.result));
        Assert.Empty(_db.GetFinishedMatchesInfo());

        var result = new Result(4, 18, 1, 10, true);
        // One point for team 4 gives the text 1:0. UpdateMatchInfo stores it, and the match then
        // appears among the finished ones, where it was missing before.
        result.update(4);
        _db.UpdateMatchInfo(7, result);
        Assert.Equal("1:0", Assert.Single(_db.GetFinishedMatchesInfo()).result);
        Assert.Null(_db.GetMatchInfo(8));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    public void Finished_matches_are_the_30_newest_and_old_millisecond_dates_read_in_the_players_culture(string culture)
    {
        for (int id = 1; id <= 35; id++) _db.InsertMatchInfo(id, 1, 2, 1, 10, 1);
        // Match 20 stays unfinished, leaving 34 finished ones. The newest 30 are then 35 down to 5
        // without 20: 31 ids less one.
        DbFile.RunInGame("update matches set finished = 1, result = '1:0' where id <> 20");
        DbFile.RunInGame("update matches set date = 1583244309000 where id = 35");

        var before = System.Globalization.CultureInfo.CurrentCulture;
        List<MatchDBInfo> rows;
        try
        {
            // The culture is ambient state that the date text depends on, so the finally block
            // puts it back even when the read throws.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
            rows = _db.GetFinishedMatchesInfo();
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = before;
        }
        Assert.Equal(Enumerable.Range(5, 31).Where(i => i != 20).Reverse(), rows.Select(r => r.id));
        // 1583244309000 ms is 2020-03-03 14:05:09, shown as stored: no time-zone shift.
        Assert.Equal(new DateTime(2020, 3, 3, 14, 5, 9).ToString(new System.Globalization.CultureInfo(culture)), rows[0].date);
        // Proves that the culture was really used: en-US, for one, writes 3/3/2020 where the
        // invariant culture writes 03/03/2020.
        Assert.NotEqual(new DateTime(2020, 3, 3, 14, 5, 9).ToString(System.Globalization.CultureInfo.InvariantCulture), rows[0].date);

        // The numeric date is understood only by the list. Reading the single row logs an
        // exception and returns null.
        Assert.Null(_db.GetMatchInfo(35));
        Assert.Contains(_data.LogLines, l => l.StartsWith("Exception: "));
    }

    [Fact]
    public void Top_lists_sum_per_player()
    {
        // Player 100 + p gets p % 7 + 1 kills, alternating between matches 1 and 2, so a right
        // total needs a sum over matches. With players 300 and 301 there are 27 scorers, more than
        // the 20 that the list returns.
        for (int p = 1; p <= 25; p++)
        for (int k = 0; k < p % 7 + 1; k++)
            _db.InsertOrIncrementStat(StatTypeIds.KILL, 100 + p, 10, 1 + k % 2, false, 1f);
        _db.InsertOrIncrementStat(StatTypeIds.KILL, 300, 30, 5, false, 4f);
        _db.InsertOrIncrementStat(StatTypeIds.KILL, 301, 30, 5, false, 2f);
        _db.InsertOrIncrementStat(StatTypeIds.ATTACK_ERROR, 301, 30, 5, false, 9f);

        // Match id 0 stands for all matches, while another id, such as 5 below, limits the list to
        // that match.
        var top = _db.GetTopStatsNonPercent(0, StatTypeIds.KILL);
        Assert.Equal(20, top.Count);
        Assert.Equal(top.Select(s => s.statValue).OrderByDescending(v => v), top.Select(s => s.statValue));
        Assert.All(top, s => Assert.Equal(StatTypeIds.KILL, s.statTypeId));

        var match5 = _db.GetTopStatsNonPercent(5, StatTypeIds.KILL);
        Assert.Equal([(300, 4.0), (301, 2.0)], match5.Select(s => (s.playerId, s.statValue)).OrderBy(x => x.playerId));

        // Two kill rows and one attack error row were written for match 5. The error counts as an
        // attack entry but stays out of the kill list above.
        Assert.Equal(3, _db.GetAttackEntries(5).Count);
        Assert.Single(_db.GetAttackEntries(5), s => s.statTypeId == StatTypeIds.ATTACK_ERROR);
        Assert.True(_db.GetAttackEntries(0).Count > 25);
        Assert.Empty(_db.GetReceptionEntries(0));
    }

    [Fact]
    public void Deleting_statistics_clears_both_tables()
    {
        _db.InsertMatchInfo(1, 1, 2, 1, 10, 1);
        _db.InsertOrIncrementStat(StatTypeIds.KILL, 11, 1, 1, true, 1f);
        Assert.True(_db.TableExists("stats"));
        _db.DeleteStats();
        Assert.Equal(0L, DbFile.Scalar("select count(*) from stats"));
        // No match is left, so the top id falls back to 0: DeleteStats empties the matches table
        // as well.
        Assert.Equal(0, _db.GetTopMatchId());

        DbFile.RunInGame("drop table stats");
        Assert.False(_db.TableExists("stats"));
        // With the table gone, the count is 0 and no exception reaches the caller.
        Assert.Equal(0, _db.GetMatchWins());
    }
}
