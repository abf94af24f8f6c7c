/*
 * Fills the data behind the Stats scene's views and decides which view shows. OnCreate reads the
 * page type from the global game state and calls the matching Show method, which activates its
 * panel through ShowOnly and fills the public texts and rows. Match figures depend on matchId and
 * matchDbInfo, so OpenMatch and ShowPostMatchInfo set both before they call ShowMatchStats. A
 * newly chosen statistic comes in through SelectStatEvent, which refills the top or match view
 * according to pageType. StatsScene builds the panels and hands them to the page.
 */
using System.Globalization;
using Volley.Competition;
using Volley.Data;
using Volley.Menus.Teams;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Menus.Stats;

/// <summary>A row of a top list or of a match's figures.</summary>
public sealed class StatRow
{
    public string Text = "", Value = "";
}

/// <summary>A row of the match list.</summary>
public sealed class MatchRow
{
    public string MatchLabel = "", ResultLabelSmall = "", DateLabelSmall = "";
    public bool alternate;
    public float top, bottom;
    /// <summary>
    /// The whole record behind the row, from which OpenMatch takes the match id and the team ids.
    /// </summary>
    public MatchDBInfo match = new();
}

/// <summary>
/// The scene "Stats": the user's record, the finished matches with one match's player figures,
/// the all-time top players of one statistic, or the figures of the match just played.
/// </summary>
public sealed class StatsPage : Page
{
    /// <summary>
    /// StatsMenu stores these as plain ints in statPageType and OnCreate casts them back; a number
    /// outside 1 to 4 ends in the top list there.
    /// </summary>
    public enum Type
    {
        User = 1,
        Match = 2,
        Top = 3,
        PostMatchInfo = 4,
    }

    public const int TopRows = 13;
    /// <summary>
    /// Must equal the number of positions listed in ShowMatchStats: a larger value would index past
    /// that array, a smaller one would drop the last positions.
    /// </summary>
    public const int PlayersPerTeam = 7;

    /// <summary>The statistics the choice offers, with their title keys, in the choice's order.</summary>
    public static readonly (StatEvent Stat, string Key)[] Offered =
    [
        (StatEvent.BLOCK, "Block"), (StatEvent.SERVE_ACE, "ServeAces"), (StatEvent.SERVE_ERROR, "ServeErrors"),
        (StatEvent.KILL, "Kills"), (StatEvent.ATTACK_ERROR, "AttackErrors"), (StatEvent.ATTACK_PERCENT, "AttackPercent"),
        (StatEvent.SET_ERROR, "SetErrors"), (StatEvent.RECEPTION_ERROR, "ReceptionErrors"), (StatEvent.RECEPTION_PERCENT, "ReceptionPercent"),
    ];

    public string title = "";
    public SceneObject? userStatsPanel, matchListPanel, topStatsPanel, matchStatsPanel;
    public int matchPanelRowHeight = 58;
    public ColorF matchPanelAlternalteColor = new(0.2f, 0.3f, 0.55f, 1f);
    public string topStatEventTitle = "", matchStatEventTitle = "";
    public SceneObject? panel, statEventPanel;
    public int matchId;
    public MatchDBInfo matchDbInfo = new();
    public Type pageType;

    /// <summary>The record's "Matches", "Wins", "Loses" and "Percent" values.</summary>
    public string matches = "", wins = "", loses = "", percent = "";
    public readonly List<MatchRow> matchRows = new();
    /// <summary>The lower edge of the match list's container.</summary>
    public float matchContainerBottom;
    public readonly StatRow[] topRows = NewRows(TopRows);
    public string team1Text = "", team2Text = "";
    /// <summary>
    /// Both teams share this array: the first team takes rows 0 to 6, the second rows 7 to 13, so
    /// player 2 of the second team is at 1 * 7 + 2 = 9.
    /// </summary>
    public readonly StatRow[] playerRows = NewRows(2 * PlayersPerTeam);

    /// <summary>
    /// Gives each index its own StatRow, because the rows are overwritten in place and a shared one
    /// would show the same text everywhere.
    /// </summary>
    private static StatRow[] NewRows(int n) => Enumerable.Range(0, n).Select(_ => new StatRow()).ToArray();

    /// <summary>
    /// Each read makes a new StatsBL over the database helper, so a method that needs several
    /// figures keeps one in a local.
    /// </summary>
    private static StatsBL Stats => new(DbHelper.getInstance());

    public override void OnCreate()
    {
        Team.GetTeamsList(false);
        pageType = (Type)PageScene.Control.statPageType;
        switch (pageType)
        {
            case Type.User: ShowUserStats(); break;
            case Type.Match: ShowMatches(); break;
            case Type.PostMatchInfo: ShowPostMatchInfo(); break;
            default: ShowTopStats(StatEvent.BLOCK); break;
        }
    }

    public override void Update()
    {
        if (!Engine.Input.BackPressed) return;
        // An open statistic chooser takes the first press; the view itself is left only on a later
        // one.
        if (statEventPanel is { ActiveSelf: true }) CloseStatTypePanel();
        else BackButtonClick();
    }

    private void ShowOnly(SceneObject? view)
    {
        // At most one of the four views stays active; a null view hides them all, and panels that
        // were not assigned are skipped.
        foreach (var p in new[] { userStatsPanel, matchListPanel, topStatsPanel, matchStatsPanel }) p?.SetActive(p == view);
        Changed();
    }

    public void ShowUserStats()
    {
        ShowOnly(userStatsPanel);
        title = Localisation.Text("UserStats");
        var stats = Stats;
        int w = stats.GetMatchWins(), l = stats.GetMatchLoses();
        // Without any match the share is 0 and the division is skipped. The cast cuts the
        // fraction, so 2 wins and 1 loss give 66, not 67.
        int p = w + l == 0 ? 0 : (int)(w * 100.0 / (w + l));
        var inv = CultureInfo.InvariantCulture;
        matches = (w + l).ToString(inv);
        wins = w.ToString(inv);
        loses = l.ToString(inv);
        percent = p.ToString(inv) + "%";
    }

    public void ShowMatches()
    {
        ShowOnly(matchListPanel);
        title = Localisation.Text("MatchStats");
        matchRows.Clear();
        // Position in the list, which sets both stripe and place: at a row height of 58, row 0
        // spans 0 to 58 and row 1 spans 58 to 116 and is marked alternate.
        int d = 0;
        foreach (var info in Stats.GetFinishedMatchesInfo())
        {
            string result = info.result ?? "";
            // The main label takes the result only up to its first blank, so a text like "3:1
            // 25:20" would add "3:1"; without a blank the whole text is used, and a null result
            // counts as empty.
            int blank = result.IndexOf(' ', StringComparison.Ordinal);
            // Cutting at the last colon drops the final part of the time: "18:30:45" becomes
            // "18:30". A date without a colon stays whole.
            int colon = info.date.LastIndexOf(':');
            matchRows.Add(new MatchRow
            {
                MatchLabel = TeamName(info.team1Id) + ":" + TeamName(info.team2Id) + " " + (blank >= 0 ? result[..blank] : result),
                ResultLabelSmall = result,
                DateLabelSmall = colon >= 0 ? info.date[..colon] : info.date,
                alternate = d % 2 == 1,
                top = d * matchPanelRowHeight,
                bottom = (d + 1) * matchPanelRowHeight,
                match = info,
            });
            d++;
        }
        // An empty list still gets the height of one row, 58 + 12 = 70; two rows give 116 + 12 =
        // 128.
        matchContainerBottom = (matchRows.Count > 0 ? matchRows[^1].bottom : matchPanelRowHeight) + 12;
    }

    /// <summary>A match row's button: that match's figures.</summary>
    public void OpenMatch(MatchRow row)
    {
        // ShowMatchStats reads the figures by matchId and the teams from matchDbInfo, so both must
        // describe the same match before the call.
        matchId = row.match.id;
        matchDbInfo = row.match;
        ShowMatchStats(StatEvent.BLOCK);
    }

    /// <summary>
    /// An id without a team gives an empty name, so the match is still listed.
    /// </summary>
    private static string TeamName(int id) => Team.GetById(id)?.name ?? "";

    public void ShowTopStats(StatEvent s)
    {
        ShowOnly(topStatsPanel);
        title = Localisation.Text("TopStats");
        topStatEventTitle = SetStatEventTitle(topStatEventTitle, s);
        // Match id 0 asks for the all-time list instead of one match's figures.
        var list = GetList(0, s);
        // Runs over all 13 rows even when the list is shorter, so that rows left from the previous
        // statistic are blanked.
        for (int i = 0; i < TopRows; i++) AddTopStatItem(list, i, s);
    }

    /// <summary>
    /// The two percentages have queries of their own; the other statistics share one that takes the
    /// statistic as an argument.
    /// </summary>
    private static List<StatValue> GetList(int matchId, StatEvent s)
    {
        var stats = Stats;
        if (s == StatEvent.ATTACK_PERCENT) return stats.GetTopAttackPercents(matchId);
        if (s == StatEvent.RECEPTION_PERCENT) return stats.GetTopReceptionPercents(matchId);
        return stats.GetTopStatsNonPercent(matchId, s);
    }

    /// <summary>
    /// Has to name the same statistics as the special cases in GetList, or a figure gets the wrong
    /// unit.
    /// </summary>
    private static bool IsPercent(StatEvent s) => s == StatEvent.ATTACK_PERCENT || s == StatEvent.RECEPTION_PERCENT;

    /// <summary>
    /// Cuts toward zero rather than rounding: 66.9 shows as "66", or as "66%" for a percentage.
    /// </summary>
    private static string Figure(double value, StatEvent s) =>
        ((int)Math.Truncate(value)).ToString(CultureInfo.InvariantCulture) + (IsPercent(s) ? "%" : "");

    /// <summary>
    /// Keeps the order in which the query returned the list; nothing is sorted here. The index must
    /// lie below TopRows.
    /// </summary>
    public void AddTopStatItem(List<StatValue> list, int index, StatEvent s)
    {
        var row = topRows[index];
        if (index < list.Count)
        {
            row.Text = GetTeamAnPlayerNameById(list[index].playerId);
            row.Value = Figure(list[index].statValue, s);
        }
        else row.Text = row.Value = "";
    }

    /// <summary>The statistic's title; a statistic the pages do not offer leaves the text as it was.</summary>
    public static string SetStatEventTitle(string text, StatEvent s)
    {
        foreach (var (stat, key) in Offered)
            if (stat == s) return Localisation.Text(key);
        return text;
    }

    public void ShowMatchStats(StatEvent s)
    {
        ShowOnly(matchStatsPanel);
        matchStatEventTitle = SetStatEventTitle(matchStatEventTitle, s);
        // Keyed by player id, so each position finds its figure whatever the order of the query's
        // list.
        var table = GetStatsDictionary(GetList(matchId, s));
        var teams = new[] { Team.GetById(matchDbInfo.team1Id), Team.GetById(matchDbInfo.team2Id) };
        team1Text = teams[0]?.name ?? "";
        team2Text = teams[1]?.name ?? "";
        for (int t = 0; t < 2; t++)
        {
            var team = teams[t];
            // An unknown team gives seven nulls, which blank its rows. Otherwise the order written
            // here decides which position lands on which row.
            Player?[] players = team is null ? new Player?[PlayersPerTeam]
                : [team.f_setter, team.f_left_hitter_1, team.f_left_hitter_2, team.f_right_hitter, team.f_middle_blocker_1, team.f_middle_blocker_2, team.f_libero];
            for (int k = 0; k < PlayersPerTeam; k++) FillPlayerMatchStat(players[k], table, s, playerRows[t * PlayersPerTeam + k]);
        }
    }

    public static void FillPlayerMatchStat(Player? player, Dictionary<int, double> table, StatEvent s, StatRow row)
    {
        if (player is null)
        {
            row.Text = row.Value = "";
            return;
        }
        int id = player.GetId();
        row.Text = GetTeamAnPlayerNameById(id);
        // A player without an entry in the table gets the default 0 and shows "0" or "0%"; only a
        // missing player leaves the row blank.
        row.Value = Figure(table.GetValueOrDefault(id), s);
    }

    public static Dictionary<int, double> GetStatsDictionary(List<StatValue> list)
    {
        var table = new Dictionary<int, double>();
        // Keeps the first value when a player id occurs twice, where Add would throw.
        foreach (var v in list) table.TryAdd(v.playerId, v.statValue);
        return table;
    }

    /// <summary>The team's name and the player's localised name, or the long name itself where it has no text.</summary>
    public static string GetTeamAnPlayerNameById(int playerId)
    {
        // A player id is the team id followed by one digit: 123 / 10 gives team 12, in which the
        // player is then sought by his full id.
        var team = Team.GetById(playerId / 10);
        var player = team?.players?.FirstOrDefault(p => p.GetId() == playerId);
        if (team is null || player is null) return "";
        return team.name + " " + TeamEditor.TeamEditor.FullName(player);
    }

    public void ShowPostMatchInfo()
    {
        // No list row was clicked on this path, so the match is looked up in the database by the
        // id held in the global game state.
        matchId = PageScene.Control.finishedMatchId;
        matchDbInfo = Stats.GetMatchInfo(matchId);
        ShowMatchStats(StatEvent.BLOCK);
    }

    public void OpenStatEventSelectPanel()
    {
        // The chooser takes the main panel's place; SelectStatEvent and CloseStatTypePanel both
        // reverse this swap.
        panel?.SetActive(false);
        statEventPanel?.SetActive(true);
        Changed();
    }

    public void SelectStatEvent(int statEventInt)
    {
        var s = StatEvent.GetById(statEventInt);
        statEventPanel?.SetActive(false);
        panel?.SetActive(true);
        // Both match pages refill the figures of the match already held in matchId. On the user
        // page a choice only closes the chooser.
        if (pageType is Type.Match or Type.PostMatchInfo) ShowMatchStats(s);
        else if (pageType == Type.Top) ShowTopStats(s);
        Changed();
    }

    public void CloseStatTypePanel()
    {
        panel?.SetActive(true);
        statEventPanel?.SetActive(false);
        Changed();
    }

    public void BackButtonClick()
    {
        // After a match there is no list to return to, so this case comes before the check for an
        // open match view.
        if (pageType == Type.PostMatchInfo)
        {
            SceneNames.LoadNow(Engine, SceneNames.Menu);
            return;
        }
        if (matchStatsPanel is { ActiveSelf: true } && pageType == Type.Match)
        {
            // Only the panel changes: ShowMatches is not run again, and the rows and title it set
            // are still in place.
            ShowOnly(matchListPanel);
            return;
        }
        PageScene.BackToMenu(Engine, GameControl.MainMenuItem.Stats);
    }
}

/// <summary>The scene "Stats".</summary>
public static class StatsScene
{
    public static void Register(SceneManager scenes) => scenes.Register(SceneNames.Stats, Build);

    public static void Build(Scene scene)
    {
        PageScene.Kept(scene);
        var root = scene.Create("StatsPage");
        // Parts start hidden unless asked otherwise; ShowOnly later activates one view, and the
        // chooser waits for OpenStatEventSelectPanel.
        SceneObject Part(string name, bool shown = false)
        {
            var o = scene.Create(name, root);
            o.SetActive(shown);
            return o;
        }
        var body = Part("Panel", shown: true);
        // The initialiser creates the panels before AddComponent receives the page, so they exist
        // whenever OnCreate runs and picks a view.
        root.AddComponent(new StatsPage
        {
            panel = body,
            statEventPanel = Part("StatEventPanel"),
            userStatsPanel = Part("UserStatsPanel"),
            matchListPanel = Part("MatchListPanel"),
            topStatsPanel = Part("TopStatsPanel"),
            matchStatsPanel = Part("MatchStatsPanel"),
        });
    }
}
