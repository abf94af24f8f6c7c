/*
 * Turns the stored tournament into texts, table rows and round panels, and starts the user's match
 * from them. OnShown empties the lists, has the tournament calculate its results and calls
 * UpdateInfoText, which fills the texts, then the standings, then the rounds. CreateMatchLabel
 * joins names, result and button for one match. A pressed button ends in LoadMatch, which leaves
 * its choices in the global state before asking for the game scene. Name lookups go through
 * teamsList, so it has to be filled before rows are built.
 */
using System.Globalization;
using Volley.Competition;
using Volley.Data;
using Volley.MatchFlow;
using Volley.Platform;
using Volley.Rally;
using TournamentModel = Volley.Competition.Tournament;

namespace Volley.Menus.Tournament;

/// <summary>
/// The running tournament: state, format and settings, the group tables, every round with its
/// results and play-off places, and the button that plays or continues the user's match.
/// It is rebuilt each time it is shown and saves nothing.
/// </summary>
public sealed class InitalizeTournamentInfoPage : Page
{
    public static readonly ColorF Grey = new(0.5f, 0.5f, 0.5f, 1f);
    /// <summary>
    /// Pairs the places of undecided play-off matches with the codes shown for them; GetTeamText
    /// compares by id, so the order here does not matter.
    /// </summary>
    private static readonly (TournamentTeam Team, string Code)[] PlaceholderCodes =
    [
        (TournamentTeam.A1, "A1"), (TournamentTeam.A2, "A2"), (TournamentTeam.A3, "A3"), (TournamentTeam.A4, "A4"),
        (TournamentTeam.B1, "B1"), (TournamentTeam.B2, "B2"), (TournamentTeam.SF1L, "SF1L"), (TournamentTeam.SF2L, "SF2L"),
        (TournamentTeam.SF1W, "SF1W"), (TournamentTeam.SF2W, "SF2W"),
    ];

    public string infoTextType = "", infoTextState = "", infoTextUserTeam = "", infoTextNrOfTeams = "", infoTextNrOfSets = "", infoTextNrOfPoints = "";
    /// <summary>The table's header row, the template itself.</summary>
    public StandingRow standingPanel = new();
    public readonly List<StandingRow> standingsPanel = new();
    public string StandingsTitle = "";
    public bool trophy;
    public SceneObject? winnerPopup;
    public readonly List<RoundPanel> panel = new();
    public ColorF standingsColorForTeam = new(0.16f, 0.25f, 0.47f, 1f);
    public ColorF standingsColorForGroup = new(0.08f, 0.13f, 0.27f, 1f);
    public ColorF standingsColorForUserTeam = new(1f, 0.55f, 0.1f, 1f);
    public string resultColor = "#fae789";
    public LoadingAsync? loadingAsync;
    public List<Team> teamsList = new();
    public DialogOk? dialogContinue;
    /// <summary>The popup's owner, which closes it.</summary>
    public TournamentMenu? tournamentMenu;

    private static GameControl Control =>
        GameControl.control ?? throw new InvalidOperationException("The tournament page needs the global game state.");

    /// <summary>
    /// Null both when no tournament is held and when the held object is of another type; callers
    /// then have nothing to show.
    /// </summary>
    private TournamentModel? Stored => Control.tournament as TournamentModel;

    /// <summary>
    /// Without a tournament that has a positive user team id, both lists stay empty and the info
    /// texts keep their previous values.
    /// </summary>
    public void OnShown()
    {
        standingsPanel.Clear();
        panel.Clear();
        standingPanel.TeamName = " " + Localisation.Text("TeamName");
        standingPanel.M = "M";
        standingPanel.W = "W";
        standingPanel.L = "L";
        standingPanel.P = "P";
        standingPanel.Pt = "Pt";
        if (Stored is { userTeamId: > 0 } tournament)
        {
            // Runs before the texts are made, since state, winner and standings are read from the
            // tournament right after.
            tournament.calculateResult();
            UpdateInfoText();
        }
        Changed();
    }

    /// <summary>
    /// Appends to the standings and round lists without emptying them, so a second call without the
    /// clearing in OnShown would double every row.
    /// </summary>
    public void UpdateInfoText()
    {
        var t = Stored;
        if (t is null) return;
        // Has to come before the first GetTeamById below, which searches this list.
        teamsList = Team.GetTeamsList(false).ToList();
        string userTeamName = GetTeamById(t.userTeamId)?.name ?? "";

        infoTextState = t.state switch
        {
            TournamentModel.STATE_NEW => Localisation.Text("New"),
            TournamentModel.STATE_IN_PROGRESS => Localisation.Text("InProgress"),
            TournamentModel.STATE_FINISHED => Localisation.Text("Finished"),
            _ => "",
        };
        // Reset first, so a trophy from an earlier tournament does not stay when another one is
        // shown.
        trophy = false;
        if (t.state == TournamentModel.STATE_FINISHED)
        {
            int winner = t.getWinnerId();
            infoTextState += ", " + Localisation.Text("Winner") + ": " + (GetTeamById(winner)?.name ?? "").ToUpperInvariant();
            // The popup opens on every rebuild of a tournament the user has won, not just the
            // first.
            if (winner == t.userTeamId)
            {
                trophy = true;
                winnerPopup?.SetActive(true);
            }
        }
        infoTextType = InitalizeTournamentFirstpage.TypeKey(t.type) is { Length: > 0 } key ? Localisation.Text(key) : "";
        var inv = CultureInfo.InvariantCulture;
        infoTextUserTeam = userTeamName;
        infoTextNrOfTeams = t.teamsPerGroup.ToString(inv);
        infoTextNrOfSets = t.nrSets.ToString(inv);
        infoTextNrOfPoints = t.nrPoints.ToString(inv);
        StandingsTitle = t.semifinals ? Localisation.Text("StandingsGroupPhase") : "";

        // At most two groups are listed, and a heading appears only if there is more than one; a
        // single league gives team rows alone.
        for (int g = 0; g < Math.Min(t.nrGroups, 2); g++)
        {
            if (t.nrGroups > 1) CreateGroupLabel(g == 0 ? " Group A" : " Group B");
            foreach (var team in t.GetGroupTeams(g)) CreateStandingsLabel(team, userTeamName);
        }

        foreach (var round in t.rounds) panel.Add(CreateRoundPanel(t, round, userTeamName));
        Changed();
    }

    private void CreateGroupLabel(string name) =>
        standingsPanel.Add(new StandingRow { TeamName = name, background = standingsColorForGroup, textColor = Grey });

    private void CreateStandingsLabel(TournamentTeam team, string userTeamName)
    {
        // A blank name is looked up by id and stored on the team passed in; an unknown id leaves
        // it null and the row shows an empty name.
        if (string.IsNullOrWhiteSpace(team.name)) team.name = GetTeamById(team.id)?.name;
        string name = team.name ?? "";
        var inv = CultureInfo.InvariantCulture;
        // The user's row is recognised by name, not by id, and gets both the star and the
        // highlight colour.
        bool user = name == userTeamName;
        standingsPanel.Add(new StandingRow
        {
            TeamName = " " + name + (user ? "*" : ""),
            M = (team.won + team.lost).ToString(inv),
            W = team.won.ToString(inv),
            L = team.lost.ToString(inv),
            P = team.pointsDiff(),
            Pt = team.score.ToString(inv),
            background = standingsColorForTeam,
            textColor = user ? standingsColorForUserTeam : ColorF.White,
        });
    }

    private static string RoundTitle(TournamentRound round) => round.type switch
    {
        TournamentRound.ROUND_TYPE_GROUP_PHASE => " " + Localisation.Text("Round") + " " + round.number.ToString(CultureInfo.InvariantCulture),
        TournamentRound.ROUND_TYPE_SEMIFINAL => " " + Localisation.Text("Semifinals"),
        TournamentRound.ROUND_TYPE_THIRD_PLACE => " " + Localisation.Text("ThirdPlace"),
        TournamentRound.ROUND_TYPE_FINAL => " " + Localisation.Text("Final"),
        _ => "",
    };

    private RoundPanel CreateRoundPanel(TournamentModel t, TournamentRound round, string userTeamName)
    {
        var copy = new RoundPanel { title = RoundTitle(round) };
        foreach (var group in round.groups)
        {
            // Rounds with one group, or none, need no group label, so their panels are matches
            // only.
            if (round.groups.Length > 1)
                copy.results.Add(new ResultPanel { text = Localisation.Text("Group") + " " + group.name, textColor = Grey });
            foreach (var match in group.matches) copy.results.Add(CreateMatchLabel(t, round, match, userTeamName));
        }
        return copy;
    }

    private ResultPanel CreateMatchLabel(TournamentModel t, TournamentRound round, TournamentMatch match, string userTeamName)
    {
        string text = GetMatchText(match, userTeamName);
        if (match.result is { } result)
        {
            string r = result.toString();
            // Splits the result at its first bracket and keeps just the first bracketed part. For
            // example, "3:1 (25:20)(x)" gives a coloured "3:1 " and, on the next line, "(25:20)".
            // A result without brackets is coloured whole.
            int open = r.IndexOf('(', StringComparison.Ordinal);
            if (open >= 0)
            {
                string after = r[(open + 1)..];
                int second = after.IndexOf('(', StringComparison.Ordinal);
                if (second >= 0) after = after[..second];
                text += " <color=" + resultColor + ">" + r[..open] + "</color>\n(" + after;
            }
            else text += " <color=" + resultColor + ">" + r + "</color>";
        }
        // The round number is one ahead of currentRound, so currentRound 0 selects round 1. The
        // "or" joins two state patterns, so the round and user checks apply to both states.
        bool current = round.number == t.currentRound + 1 && t.isUserMatch(match)
            && match.state is TournamentMatch.STATE_NOT_PLAYED or TournamentMatch.STATE_IN_PROGRESS;
        var button = !current ? MatchButton.None
            : match.state == TournamentMatch.STATE_NOT_PLAYED ? MatchButton.Play : MatchButton.Continue;
        // A second row is used for a result in a tournament of two or more sets, or for the button
        // of the current match; a one-set result stays on one row.
        return CreateResultPanel(text, (t.nrSets >= 2 && match.result is not null) || current, button);
    }

    /// <summary>
    /// The star that GetTeamText puts after the user's team also picks the highlight colour for the
    /// whole panel text.
    /// </summary>
    private ResultPanel CreateResultPanel(string text, bool twoRows, MatchButton button) => new()
    {
        twoRows = twoRows,
        text = text,
        textColor = text.Contains('*', StringComparison.Ordinal) ? standingsColorForUserTeam : ColorF.White,
        button = button,
        buttonText = button switch
        {
            MatchButton.Play => Localisation.Text("Play"),
            MatchButton.Continue => Localisation.Text("ContinueSmallLetters"),
            _ => "",
        },
    };

    public Team? GetTeamById(int id) => teamsList.FirstOrDefault(t => t.id == id);

    /// <summary>
    /// Ids above the real range are tried as place codes first; one that matches no code goes on to
    /// the team list, and an id unknown there gives an empty text.
    /// </summary>
    public string GetTeamText(int teamId, string userTeamName)
    {
        if (teamId > TournamentTeam.MaxRealTeamId)
            foreach (var (team, code) in PlaceholderCodes)
                if (team.id == teamId) return code;
        string name = GetTeamById(teamId)?.name ?? "";
        return name == userTeamName ? name + "*" : name;
    }

    /// <summary>
    /// A missing team counts as id 0. Two undecided places read, for example, "A1:B2".
    /// </summary>
    public string GetMatchText(TournamentMatch match, string userTeamName) =>
        GetTeamText(match.team1?.id ?? 0, userTeamName) + ":" + GetTeamText(match.team2?.id ?? 0, userTeamName);

    /// <summary>The button of a match panel.</summary>
    public void Press(MatchButton button)
    {
        if (button == MatchButton.Play) PlayTournamentMatch();
        else if (button == MatchButton.Continue) ContinueTournamentMatch();
    }

    public void PlayTournamentMatch() => LoadMatch(startNew: true);

    /// <summary>
    /// The load is handed to the dialog as its action; with the warning turned off, or no dialog
    /// set, the match loads at once.
    /// </summary>
    public void ContinueTournamentMatch()
    {
        if (Settings.GetHideResumeWarning() || dialogContinue is null) LoadMatch(startNew: false);
        else dialogContinue.Show(Localisation.Text("Continue"), Localisation.Text("ContinueWarning"), () => LoadMatch(startNew: false));
    }

    /// <summary>
    /// Playing and continuing differ only in startNew. The global flags are written before the load
    /// is requested, so they are in place when the game scene starts.
    /// </summary>
    private void LoadMatch(bool startNew)
    {
        var control = Control;
        control.isTutorialGame = false;
        control.isMultiplayer = false;
        control.startNewMatch = startNew;
        control.currentMatchType = Match.MatchType.TOURNAMENT;
        loadingAsync?.LoadSceneAsync(SceneNames.Game);
    }

    public void closePopup(SceneObject? scrollView)
    {
        scrollView?.SetActive(false);
        Changed();
    }

    /// <summary>
    /// Hides the popup only; the trophy flag stays set until the next UpdateInfoText.
    /// </summary>
    public void CloseWinnerPopup()
    {
        winnerPopup?.SetActive(false);
        Changed();
    }
}
