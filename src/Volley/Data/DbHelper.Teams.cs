/*
 * Loads teams with their players from the database and writes edited ones back, mapping columns to
 * object fields in both directions. Loading all teams gets each team's players through the same
 * method that serves a single team, and saving a team can go on to save its players. Each load or
 * save holds mLock while it runs. Saving only updates existing rows, found by team id and, for
 * players, position name; nothing is inserted here. Database failures are logged, so a caller sees
 * a shorter list or an unchanged row instead of an exception.
 */
using System.Globalization;
using System.Text;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Data;

/// <summary>Reading and writing teams and players.</summary>
public partial class DbHelper
{
    /// <summary>Every team in ascending id, each with its players; on a failure, the teams read so far.</summary>
    public List<Team> GetTeamsFromDB()
    {
        // The lock is re-entrant, so GetPlayers can take it again on this thread. Holding it
        // throughout keeps other code that uses mLock from changing rows between the team query
        // and the player queries.
        lock (mLock)
        {
            var teams = new List<Team>();
            try
            {
                // The query is already executed here and can raise, so this call belongs inside
                // the try along with the stepping. The statement is disposed when the try block
                // ends, before the player queries start.
                using var st = executeTwoWaySqlCommand(
                    "SELECT id, short_name, name, sku, enabled, jersey_type, jersey_color, libero_color, strength_type FROM teams ORDER BY id",
                    getWritableDatabase());
                while (st.Step())
                {
                    // The getters raise on NULL or on a different stored type, and a malformed
                    // colour raises too. That row is then not added and the loop ends, so readable
                    // teams with higher ids are missing from the result as well.
                    teams.Add(new Team
                    {
                        id = st.GetInt("id"),
                        short_name = st.GetText("short_name"),
                        name = st.GetText("name"),
                        sku = st.GetText("sku"),
                        enabled = st.GetInt("enabled") == 1,
                        jersey_type = st.GetInt("jersey_type"),
                        jersey_color = GetColorFromString(st.GetText("jersey_color")),
                        libero_color = GetColorFromString(st.GetText("libero_color")),
                        strength_type = st.GetInt("strength_type"),
                    });
                }
            }
            catch (Exception e) when (IsDbFailure(e))
            {
                Log.Debug(e.Message);
            }
            // GetPlayers handles its own database failures, so unreadable players in one team
            // don't stop the other teams from getting theirs.
            foreach (var team in teams)
                foreach (var player in GetPlayers(team.id))
                    team.AddPlayer(player);
            return teams;
        }
    }

    /// <summary>
    /// The players of one team, in primary-key order: the list order sets the order in which
    /// the players step and the editor's rows, so it must not depend on how the rows are stored.
    /// </summary>
    public List<Player> GetPlayers(int teamId)
    {
        lock (mLock)
        {
            var players = new List<Player>();
            try
            {
                // The WHERE fixes team_id, so the effective order is the text order of the
                // position names, not the numeric order of positionId.
                using var st = executeTwoWaySqlCommand(
                    "SELECT team_id, position, short_name, long_name, real_name, agility, height, spike, block, precision, serve_type, " +
                    "serve_position, ball_distribution_percent, skin_color, hair_color, laterality FROM players WHERE team_id = $team " +
                    "ORDER BY team_id, position",
                    getWritableDatabase(), ("$team", teamId));
                while (st.Step())
                {
                    // The rating columns are declared double, so SQLite stores a whole number such
                    // as 3 as a real and it passes GetDouble's strict type check. Laterality is
                    // compared exactly: any text other than "left" gives lefty = false.
                    players.Add(new Player
                    {
                        positionId = Team.getPlayerPossitionByName(st.GetText("position")),
                        short_name = st.GetText("short_name"),
                        long_name = st.GetText("long_name"),
                        real_name = st.GetText("real_name"),
                        displayAgility = (float)st.GetDouble("agility"),
                        height = (float)st.GetDouble("height"),
                        spikeHeight = (float)st.GetDouble("spike"),
                        blockHeight = (float)st.GetDouble("block"),
                        precision = (float)st.GetDouble("precision"),
                        serveType = ServeTypeOf(st.GetText("serve_type")),
                        servePosition = st.GetText("serve_position"),
                        ballDistributionPercent = (float)st.GetDouble("ball_distribution_percent"),
                        skin_color = st.GetInt("skin_color"),
                        hair_color = st.GetInt("hair_color"),
                        lefty = st.GetText("laterality") == "left",
                    });
                }
            }
            catch (Exception e) when (IsDbFailure(e))
            {
                Log.Debug(e.Message);
            }
            return players;
        }
    }

    /// <summary>Only "ground" in any letter case is a standing serve; anything else, the empty text included, jumps.</summary>
    internal static Player.ServeType ServeTypeOf(string text) =>
        text.ToLowerInvariant() == Player.GROUND_SERVE_LABEL ? Player.ServeType.GROUND : Player.ServeType.JUMP;

    /// <summary>
    /// An id that is not in the table changes nothing and raises nothing. The team and its players
    /// are written by separate statements with no transaction opened around them here, so some can
    /// be stored while another fails.
    /// </summary>
    public void updateTeam(Team team, bool updatePlayers)
    {
        lock (mLock)
        {
            const string sql = "UPDATE teams SET short_name = $short_name, name = $name, sku = $sku, enabled = $enabled, " +
                               "jersey_type = $jersey_type, jersey_color = $jersey_color, libero_color = $libero_color, " +
                               "strength_type = $strength_type WHERE id = $id";
            (string, object?)[] args =
            [
                ("$short_name", team.short_name), ("$name", team.name), ("$sku", team.sku), ("$enabled", team.enabled ? 1 : 0),
                ("$jersey_type", team.jersey_type), ("$jersey_color", GetStringFromColorStatic(team.jersey_color)),
                ("$libero_color", GetStringFromColorStatic(team.libero_color)), ("$strength_type", team.strength_type),
                ("$id", team.id),
            ];
            Log.Debug("update team sql: " + Describe(sql, args));
            executeOneWaySqlCommand(sql, getWritableDatabase(), args);
            // This point is reached even if the team's own update failed, because
            // executeOneWaySqlCommand logs database failures and returns; the players are still
            // attempted.
            if (!updatePlayers || team.players is null) return;
            foreach (var player in team.players) updatePlayer(player, team);
        }
    }

    /// <summary>
    /// From the team only the id is used. Team id and position name form the row's key, so changing
    /// positionId before saving writes to the other position's row; it does not move the player's
    /// old row.
    /// </summary>
    public void updatePlayer(Player player, Team team)
    {
        lock (mLock)
        {
            var names = Team.getPlayersPositionNames();
            // positionId counts from 1 and the list from 0: 1 selects names[0], and names.Count
            // selects the last name. The check comes first because the lookup below happens
            // outside the try in executeOneWaySqlCommand, so a bad index would reach the caller.
            if (player.positionId < 1 || player.positionId > names.Count)
            {
                Log.Debug("DB error: player " + player + " has no position; not written");
                return;
            }
            // The values bound here must suit what GetPlayers reads back: a null text is stored as
            // NULL, which GetText refuses. Ratings go through Round2, where 0.125 becomes 0.13.
            const string sql = "UPDATE players SET short_name = $short_name, long_name = $long_name, real_name = $real_name, " +
                               "agility = $agility, height = $height, spike = $spike, block = $block, precision = $precision, " +
                               "serve_type = $serve_type, serve_position = $serve_position, laterality = $laterality, " +
                               "ball_distribution_percent = $bdp, skin_color = $skin_color, hair_color = $hair_color " +
                               "WHERE team_id = $team_id AND position = $position";
            (string, object?)[] args =
            [
                ("$short_name", player.short_name), ("$long_name", player.long_name), ("$real_name", player.real_name),
                ("$agility", Round2(player.displayAgility)), ("$height", Round2(player.height)), ("$spike", Round2(player.spikeHeight)),
                ("$block", Round2(player.blockHeight)), ("$precision", Round2(player.precision)),
                ("$serve_type", player.serveType == Player.ServeType.JUMP ? Player.SPIKE_SERVE_LABEL : Player.GROUND_SERVE_LABEL),
                ("$serve_position", player.servePosition), ("$laterality", player.lefty ? "left" : "right"),
                ("$bdp", Round2(player.ballDistributionPercent)), ("$skin_color", player.skin_color), ("$hair_color", player.hair_color),
                ("$team_id", team.id), ("$position", names[player.positionId - 1]),
            ];
            Log.Debug("update player sql: " + Describe(sql, args));
            executeOneWaySqlCommand(sql, getWritableDatabase(), args);
        }
    }

    /// <summary>Ratings are shown and edited with two decimals; float noise is not worth storing.</summary>
    private static double Round2(float value) => Math.Round((double)(decimal)value, 2, MidpointRounding.AwayFromZero);

    /// <summary>
    /// Builds text for the debug log only; the statement itself runs with bound parameters. Two
    /// arguments come out as "... [$a=1, $b=2]", with invariant formatting so that decimals keep a
    /// point in any locale, and a null value prints as nothing after the equals sign.
    /// </summary>
    private static string Describe(string sql, (string Name, object? Value)[] args)
    {
        var sb = new StringBuilder(sql).Append(" [");
        for (int i = 0; i < args.Length; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(args[i].Name).Append('=').Append(Convert.ToString(args[i].Value, CultureInfo.InvariantCulture));
        }
        return sb.Append(']').ToString();
    }

    /// <summary>
    /// A colour as six digits, two per channel (red, green, blue): the two decimals of the
    /// channel's value, so 0.25 is "25". A channel is kept below 0.995 first, since rounding
    /// such a value to two decimals would give "1.00" and store "00", turning white to black.
    /// </summary>
    public static string GetStringFromColorStatic(ColorF color)
    {
        // Alpha is not stored; GetColorFromString supplies 1 when the colour is read back.
        var sb = new StringBuilder(6);
        AppendChannel(sb, color.r);
        AppendChannel(sb, color.g);
        AppendChannel(sb, color.b);
        return sb.ToString();
    }

    private static void AppendChannel(StringBuilder sb, float value)
    {
        // NaN is handled first because converting it to decimal would throw. The decimal step
        // drops the float's binary tail, and the clamp bounds the rest: -0.2 becomes 0 and is
        // written "00", while 1 becomes 0.99 and is written "99", so a full channel reads back as
        // 0.99.
        double v = float.IsNaN(value) ? 0 : Math.Clamp((double)(decimal)value, 0, 0.99);
        var text = v.ToString("0.00", CultureInfo.InvariantCulture);
        // The format always gives one digit, a point and two decimals here, so the last two
        // characters are the channel: "0.07" appends "07".
        sb.Append(text, text.Length - 2, 2);
    }

    /// <summary>Six digits back to a colour with alpha 1; anything else is a damaged row.</summary>
    internal static ColorF GetColorFromString(string text)
    {
        // FormatException is among the failures IsDbFailure accepts, so a bad colour ends the team
        // loading loop with a log entry. IsAsciiDigit also rejects digits of other scripts, which
        // the parse in Channel could not read.
        if (text.Length != 6 || !text.All(char.IsAsciiDigit)) throw new FormatException("bad colour text \"" + text + "\"");
        return new ColorF(Channel(text, 0), Channel(text, 2), Channel(text, 4), 1f);
    }

    /// <summary>
    /// Takes the two digits starting at the given offset as decimals: in "250799", offset 2 gives
    /// "0.07". The invariant culture is needed because the text always uses a point.
    /// </summary>
    private static float Channel(string text, int at) =>
        float.Parse("0." + text.Substring(at, 2), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture);
}
