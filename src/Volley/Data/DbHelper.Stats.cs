using Microsoft.Data.Sqlite;
using System.Globalization;
using Volley.MatchFlow.Scoring;
using Volley.Platform;

namespace Volley.Data;

/// <summary>Match rows and statistics.</summary>
public partial class DbHelper
{
    /// <summary>The local clock the match rows are stamped with (tests set a fixed time).</summary>
    internal static Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;

    private const int TopStatsLimit = 20;
    private const int FinishedMatchesLimit = 30;

    public int GetTopMatchId()
    {
        FlushStats();
        lock (mLock)
            return ReadScalar("SELECT COALESCE(MAX(id),0) AS topMatchId from matches", "topMatchId");
    }

    internal const string IncrementStatSql =
        "INSERT OR REPLACE INTO stats (player_id, team_id, match_id, tour_id, stat_type_id, is_user_team, stat_value) VALUES (" +
        "$player, $team, $match, NULL, $type, $user, COALESCE((SELECT stat_value FROM stats WHERE player_id = $playerKey " +
        "AND match_id = $match AND stat_type_id = $type), 0) + $value)";

    private const string InsertMatchSql =
        "INSERT INTO matches (id, team1_id, team2_id, date, type_id, nr_points, nr_sets, result, finished) " +
        "VALUES ($id, $team1, $team2, $date, $type, $points, $sets, '', 0)";

    private const string UpdateMatchSql = "UPDATE matches SET finished = 1, result = $result WHERE id = $id";

    private StatWriter? _statWriter;

    /// <summary>The statistics recorder's writes, kept per point and written off the game's thread.</summary>
    private StatWriter Stats => _statWriter ??= new StatWriter(WriteStats);

    /// <summary>
    /// Adds <paramref name="value"/> to the running sum of a player's statistic in a match. A
    /// team-level call (player 0) stores a null player, which the sum's lookup never finds, so
    /// each such call adds a row of its own: the wins and losses are counted that way.
    /// </summary>
    public void InsertOrIncrementStat(int statEventId, int playerId, int teamId, int matchId, bool isUserTeam, float value)
    {
        lock (mLock) IncrementStat(new StatWrite(StatWrite.Kinds.Stat, matchId, statEventId, playerId, teamId, isUserTeam, value));
    }

    /// <summary>As <see cref="InsertOrIncrementStat"/>, written with the next batch (<see cref="CommitStats"/>).</summary>
    public void QueueStat(int statEventId, int playerId, int teamId, int matchId, bool isUserTeam, float value) =>
        Stats.Add(new StatWrite(StatWrite.Kinds.Stat, matchId, statEventId, playerId, teamId, isUserTeam, value));

    /// <summary>As <see cref="InsertMatchInfo"/>, stamped now and written with the next batch.</summary>
    public void QueueMatchInfo(int matchId, int team1Id, int team2Id, int matchTypeId, int nrPoint, int nrSets) =>
        Stats.Add(new StatWrite(StatWrite.Kinds.MatchInsert, matchId, matchTypeId, TeamId: team1Id, Team2Id: team2Id,
            Points: nrPoint, Sets: nrSets, Text: FormatMatchDate(LocalNow())));

    /// <summary>As <see cref="UpdateMatchInfo"/>, written with the next batch.</summary>
    public void QueueMatchResult(int matchId, Result result) =>
        Stats.Add(new StatWrite(StatWrite.Kinds.MatchUpdate, matchId, Text: result.toString()));

    /// <summary>Sends the kept writes to be written, in one transaction, while the game goes on.</summary>
    public void CommitStats() => _statWriter?.Commit();

    /// <summary>Writes everything kept or on its way and waits for it: what a read, leaving a match or the exit needs.</summary>
    public void FlushStats() => _statWriter?.Flush();

    /// <summary>
    /// The increment prepared once for a whole batch: each preparation also compiles the totals'
    /// triggers, and preparing once halved the time a point's rows take to write.
    /// </summary>
    private SqliteCommand? _batchIncrement;

    private void WriteStats(List<StatWrite> batch)
    {
        lock (mLock)
        {
            var db = getWritableDatabase();
            using var transaction = db.BeginTransaction();
            _scriptTransaction = transaction;
            _batchIncrement = Prepare(IncrementStatSql, db, []);
            try
            {
                foreach (var write in batch)
                {
                    switch (write.Kind)
                    {
                        case StatWrite.Kinds.Stat: IncrementStat(write); break;
                        case StatWrite.Kinds.MatchInsert: InsertMatch(write); break;
                        case StatWrite.Kinds.MatchUpdate: UpdateMatch(write.MatchId, write.Text!); break;
                    }
                }
            }
            finally
            {
                _scriptTransaction = null;
                _batchIncrement.Dispose();
                _batchIncrement = null;
            }
            transaction.Commit();
        }
    }

    private void IncrementStat(in StatWrite w)
    {
        (string, object?)[] args =
        [
            ("$player", w.PlayerId == 0 ? null : w.PlayerId), ("$team", w.TeamId == 0 ? null : w.TeamId), ("$match", w.MatchId),
            ("$type", w.StatTypeId), ("$user", w.IsUserTeam ? 1 : 0), ("$playerKey", w.PlayerId), ("$value", (double)w.Value),
        ];
        if (_batchIncrement is { } prepared) executeOneWay(prepared, args);
        else executeOneWaySqlCommand(IncrementStatSql, getWritableDatabase(), args);
    }

    private void InsertMatch(in StatWrite w) =>
        executeOneWaySqlCommand(InsertMatchSql, getWritableDatabase(),
            ("$id", w.MatchId), ("$team1", w.TeamId), ("$team2", w.Team2Id), ("$date", w.Text),
            ("$type", w.StatTypeId), ("$points", w.Points), ("$sets", w.Sets));

    private void UpdateMatch(int matchId, string result) =>
        executeOneWaySqlCommand(UpdateMatchSql, getWritableDatabase(), ("$result", result), ("$id", matchId));

    public bool MatchExist(int matchId)
    {
        FlushStats();
        lock (mLock)
            return ReadScalar("select count(*) as c from matches where id = $id", "c", ("$id", matchId)) > 0;
    }

    /// <summary>A new match row, stamped with the local time on the 12-hour clock without a mark, as the stored rows always were.</summary>
    public void InsertMatchInfo(int matchId, int team1Id, int team2Id, int matchTypeId, int nrPoint, int nrSets)
    {
        lock (mLock)
            InsertMatch(new StatWrite(StatWrite.Kinds.MatchInsert, matchId, matchTypeId, TeamId: team1Id, Team2Id: team2Id,
                Points: nrPoint, Sets: nrSets, Text: FormatMatchDate(LocalNow())));
    }

    internal static string FormatMatchDate(DateTime time) => time.ToString("yyyy-MM-dd hh:mm:ss", CultureInfo.InvariantCulture);

    public void UpdateMatchInfo(int matchId, Result result)
    {
        lock (mLock) UpdateMatch(matchId, result.toString());
    }

    public int GetMatchWins() => CountUserRows(StatTypeIds.MATCH_WIN);

    public int GetMatchLoses() => CountUserRows(StatTypeIds.MATCH_LOST);

    internal const string CountUserRowsSql = "select count(*) as c from stats where is_user_team = 1 and stat_type_id = ($type);";

    private int CountUserRows(int statTypeId)
    {
        FlushStats();
        lock (mLock)
            return ReadScalar(CountUserRowsSql, "c", ("$type", statTypeId));
    }

    private int ReadScalar(string sql, string column, params (string, object?)[] args)
    {
        try
        {
            using var st = executeTwoWaySqlCommand(sql, getWritableDatabase(), args);
            return st.Step() ? st.GetInt(column) : 0;
        }
        catch (Exception e) when (IsDbFailure(e))
        {
            Log.Debug(e.Message);
            return 0;
        }
    }

    public List<StatValue> GetAttackEntries(int matchId) =>
        GetEntries(matchId, StatTypeIds.KILL, StatTypeIds.ATTACK_ATTEMPT, StatTypeIds.ATTACK_ERROR);

    public List<StatValue> GetReceptionEntries(int matchId) =>
        GetEntries(matchId, StatTypeIds.RECEPTION_ATTEMPT, StatTypeIds.RECEPTION_ERROR);

    /// <summary>
    /// As <see cref="GetAttackEntries"/>, summed per player and type: what a percentage needs,
    /// a few hundred rows where all matches hold hundreds of thousands.
    /// </summary>
    public List<StatValue> GetAttackTotals(int matchId) =>
        GetEntries(matchId, summed: true, StatTypeIds.KILL, StatTypeIds.ATTACK_ATTEMPT, StatTypeIds.ATTACK_ERROR);

    /// <summary>As <see cref="GetReceptionEntries"/>, summed per player and type.</summary>
    public List<StatValue> GetReceptionTotals(int matchId) =>
        GetEntries(matchId, summed: true, StatTypeIds.RECEPTION_ATTEMPT, StatTypeIds.RECEPTION_ERROR);

    /// <summary>Rows of the given types, of one match or (below 1) of all; a failure quietly gives the rows so far.</summary>
    private List<StatValue> GetEntries(int matchId, params int[] types) => GetEntries(matchId, false, types);

    private List<StatValue> GetEntries(int matchId, bool summed, params int[] types)
    {
        FlushStats();
        lock (mLock)
        {
            var rows = new List<StatValue>();
            var (sql, args) = EntriesQuery(matchId, summed, ReadTotals, types);
            try
            {
                using var st = executeTwoWaySqlCommand(sql, getWritableDatabase(), args);
                while (st.Step()) rows.Add(new StatValue(st.GetInt("player_id"), st.GetInt("stat_type_id"), st.GetDouble("stat_value")));
            }
            catch (Exception e) when (IsDbFailure(e))
            {
                // These lists feed percentages; a partial list is the documented answer.
            }
            return rows;
        }
    }

    internal static (string Sql, (string, object?)[] Args) EntriesQuery(int matchId, params int[] types) => EntriesQuery(matchId, false, false, types);

    /// <summary>
    /// The rows of some statistics, or (<paramref name="summed"/>) their sums per type and player
    /// in that order; sums over all matches come from the totals when <paramref name="fromTotals"/>.
    /// </summary>
    internal static (string Sql, (string, object?)[] Args) EntriesQuery(int matchId, bool summed, bool fromTotals, params int[] types)
    {
        var placeholders = string.Join(", ", types.Select((_, i) => "$t" + i.ToString(CultureInfo.InvariantCulture)));
        var args = types.Select((t, i) => ("$t" + i.ToString(CultureInfo.InvariantCulture), (object?)t)).ToList();
        if (summed && fromTotals && matchId < 1)
        {
            return ("select player_id, stat_type_id, " + TotalValue + " as stat_value from stat_totals where stat_type_id in (" +
                    placeholders + ") order by stat_type_id, player_id", args.ToArray());
        }
        string sql = summed
            ? "select player_id, stat_type_id, sum(stat_value) as stat_value from stats where "
            : "select player_id, stat_type_id, stat_value from stats where ";
        if (matchId >= 1)
        {
            sql += "match_id = $match and ";
            args.Add(("$match", matchId));
        }
        sql += "stat_type_id in (" + placeholders + ")";
        // In the index's own order, so the sums need no sorting.
        if (summed) sql += " group by stat_type_id, player_id order by stat_type_id, player_id";
        return (sql, args.ToArray());
    }

    /// <summary>A total as SUM gives it: null when none of its values is.</summary>
    private const string TotalValue = "case when counted > 0 then total end";

    /// <summary>Sums per player of one statistic: the top 20 over all matches, or every player of one match.</summary>
    public List<StatValue> GetTopStatsNonPercent(int matchId, int statEventId)
    {
        FlushStats();
        lock (mLock)
        {
            var rows = new List<StatValue>();
            var (sql, args) = TopStatsQuery(matchId, statEventId, ReadTotals);
            try
            {
                using var st = executeTwoWaySqlCommand(sql, getWritableDatabase(), args);
                while (st.Step()) rows.Add(new StatValue(st.GetInt("player_id"), statEventId, st.GetDouble("stat_value")));
            }
            catch (Exception e) when (IsDbFailure(e))
            {
                Log.Debug("DB error: " + e.Message);
            }
            return rows;
        }
    }

    /// <summary>
    /// Over all matches the largest sums first, equal sums by player id so the same players make
    /// the cut every time; from the totals when <paramref name="fromTotals"/>.
    /// </summary>
    internal static (string Sql, (string, object?)[] Args) TopStatsQuery(int matchId, int statEventId, bool fromTotals = false)
    {
        var args = new List<(string, object?)> { ("$type", statEventId) };
        string sql;
        if (matchId <= 0)
        {
            sql = fromTotals
                ? "select player_id, " + TotalValue + " as stat_value from stat_totals where stat_type_id=$type" +
                  " order by stat_value desc, player_id limit $limit; "
                : "select player_id, sum(stat_value) as stat_value from stats  where stat_type_id=$type" +
                  " group by player_id  order by sum(stat_value) desc, player_id  limit $limit; ";
            args.Add(("$limit", TopStatsLimit));
        }
        else
        {
            sql = "select player_id, sum(stat_value) as stat_value from stats  where stat_type_id=$type and match_id=$match group by player_id; ";
            args.Add(("$match", matchId));
        }
        return (sql, args.ToArray());
    }

    internal const string FinishedMatchesSql = "select * from matches where finished=1 order by id desc limit $limit";

    /// <summary>
    /// The 30 newest finished matches. Rows of the earlier build hold the date as milliseconds
    /// since 1970; those are shown as the player's own system writes a date and time, taken as
    /// local time as the earlier build stored it.
    /// </summary>
    public List<MatchDBInfo> GetFinishedMatchesInfo()
    {
        FlushStats();
        lock (mLock)
        {
            var rows = new List<MatchDBInfo>();
            try
            {
                using var st = executeTwoWaySqlCommand(FinishedMatchesSql,
                    getWritableDatabase(), ("$limit", FinishedMatchesLimit));
                while (st.Step())
                {
                    string date = st.IsInteger("date")
                        ? OldMillisecondDate(st.GetLong("date"))
                        : st.GetText("date");
                    rows.Add(ReadMatchRow(st, date));
                }
            }
            catch (Exception e) when (IsDbFailure(e))
            {
                Log.Debug("Exception: " + e);
            }
            return rows;
        }
    }

    internal static string OldMillisecondDate(long milliseconds) =>
        new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified).AddMilliseconds(milliseconds).ToString(CultureInfo.CurrentCulture);

    public MatchDBInfo? GetMatchInfo(int id)
    {
        FlushStats();
        lock (mLock)
        {
            try
            {
                using var st = executeTwoWaySqlCommand("select * from matches where id = $id", getWritableDatabase(), ("$id", id));
                return st.Step() ? ReadMatchRow(st, st.GetText("date")) : null;
            }
            catch (Exception e) when (IsDbFailure(e))
            {
                Log.Debug("Exception: " + e);
                return null;
            }
        }
    }

    private static MatchDBInfo ReadMatchRow(DbStatement st, string date) => new()
    {
        id = st.GetInt("id"),
        team1Id = st.GetInt("team1_id"),
        team2Id = st.GetInt("team2_id"),
        date = date,
        typeId = st.GetInt("type_id"),
        nrPoints = st.GetInt("nr_points"),
        nrSets = st.GetInt("nr_sets"),
        result = st.GetText("result"),
    };

    public void DeleteStats()
    {
        FlushStats();
        lock (mLock) DeleteStatsAndTotals(getWritableDatabase());
    }

    /// <summary>Whether the statistics table exists; the one table its caller asks about, so no name from outside enters the SQL.</summary>
    public bool TableExists(string tableName)
    {
        lock (mLock)
        {
            try
            {
                using var st = executeTwoWaySqlCommand("SELECT name FROM sqlite_master WHERE type='table' AND name='stats'", getWritableDatabase());
                return st.Step();
            }
            catch (Exception e) when (IsDbFailure(e))
            {
                Log.Debug(e.Message);
                return false;
            }
        }
    }
}
