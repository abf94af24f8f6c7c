using System.Globalization;
using Volley.Data;
using Volley.Platform;
using Volley.Rally;
using TournamentModel = Volley.Competition.Tournament;

namespace Volley.Menus.Tournament;

/// <summary>
/// The tournament set-up page: format, own team, teams per group, points, sets and the field of
/// opponents, and the button that creates the tournament. Its choices last as long as the menu scene.
/// </summary>
public sealed class InitalizeTournamentFirstpage : Page
{
    public const int MaxFieldTeams = 18;
    public const int MinTeamsPerGroup = 4;
    public static readonly int[] PointSteps = [10, 15, 21, 25];
    public static readonly int[] SetSteps = [1, 2, 3, 4, 5];

    public List<Team> teamsList = new();
    public SceneObject? mainPanel;
    public SceneObject? scrollViewTeams, scrollViewTeamsOpponents, scrollViewTourType;
    public SceneObject? tournamentFirstPage, tournamentInfoPage;
    public Team? userteam;
    public int tournamentType;
    public int numberOfTeams;
    public int numberOfSets;
    public int numberOfPoints;
    public List<Team> tournamentTeamList = new();
    public int numberOfGroups = 1;
    public readonly List<TeamBeanHolder> generatedTeamButtons = new();
    public int modifyOpponentTeamIndex = 1;
    /// <summary>The popup's owner, which closes it.</summary>
    public TournamentMenu? tournamentMenu;

    /// <summary>What the selectors and steppers show.</summary>
    public string userTeamText = "", tournamentTypeText = "", numberOfTeamsText = "", numberOfPointsText = "", numberOfSetsText = "";
    /// <summary>The "Text" of the button at the head of the field.</summary>
    public string userTeamButtonText = "";
    /// <summary>The two team choice lists, one button per listed team.</summary>
    public readonly List<TeamBeanHolder> userTeamChoices = new(), opponentChoices = new();
    public bool groupLabelsShown;
    /// <summary>Where group B's heading stands among the field panel's children (group labels, user button, template, opponents).</summary>
    public int groupBLabelIndex;

    /// <summary>The draw of a field place: an integer in [0, bound).</summary>
    public Func<int, int> Draw { get; set; } = bound => SeededRandom.Shared.NextInt(0, bound);

    public static string TypeKey(int type) => type is >= 1 and <= 6 ? "TypeLeague" + type.ToString(CultureInfo.InvariantCulture) : "";

    private bool _shown;

    /// <summary>The first showing reads the teams and the settings; later showings keep the choices made.</summary>
    public void EnsureShown()
    {
        if (_shown) return;
        _shown = true;
        var all = Team.GetTeamsList(false);
        teamsList = all.Where(t => t.id >= 50).Concat(all.Where(t => t.id < 50)).ToList();
        int userId = Settings.getUserTeamID();
        // A user team that is no longer listed falls back to the first listed team, so the field always has its head.
        userteam = teamsList.FirstOrDefault(t => t.id == userId) ?? teamsList.FirstOrDefault();
        setTournamentType(TournamentModel.TYPE_LEAGUE_SINGLE_LEG);
        userTeamText = userteam?.name.ToUpperInvariant() ?? "";
        numberOfTeams = MinTeamsPerGroup;
        numberOfSets = Settings.getNumberOFSets();
        numberOfPoints = Settings.getPointsInSet();
        ShowSteppers();
        initalizaScrollViewTeams(userTeamChoices);
        initalizaScrollViewTeams(opponentChoices);
        generateTournamentTeamList(numberOfTeams * numberOfGroups, true);
    }

    private void ShowSteppers()
    {
        numberOfTeamsText = numberOfTeams.ToString(CultureInfo.InvariantCulture);
        numberOfSetsText = numberOfSets.ToString(CultureInfo.InvariantCulture);
        numberOfPointsText = numberOfPoints.ToString(CultureInfo.InvariantCulture);
        Changed();
    }

    private static TeamBeanHolder Button(Team team, int index = 0) => new() { team = team, index = index, Text = team.name.ToUpperInvariant() };

    public void initalizaScrollViewTeams(List<TeamBeanHolder> scrollView)
    {
        scrollView.Clear();
        foreach (var team in teamsList) scrollView.Add(Button(team));
        Changed();
    }

    public void setTournamentType(int type)
    {
        tournamentType = type;
        tournamentTypeText = TypeKey(type) is { Length: > 0 } key ? Localisation.Text(key) : "";
        if (type is >= 1 and <= 4) numberOfGroups = 1;
        else if (type is 5 or 6) numberOfGroups = 2;
        if (numberOfGroups > 1 && numberOfTeams > MaxFieldTeams / 2)
        {
            numberOfTeams = MaxFieldTeams / 2;
            numberOfTeamsText = numberOfTeams.ToString(CultureInfo.InvariantCulture);
        }
        generateTournamentTeamList(numberOfGroups * numberOfTeams, true);
        mainPanel?.SetActive(true);
        scrollViewTourType?.SetActive(false);
        Changed();
    }

    public void showTournamentTypeList()
    {
        mainPanel?.SetActive(false);
        scrollViewTourType?.SetActive(true);
        Changed();
    }

    public void showUserTeamList()
    {
        mainPanel?.SetActive(false);
        scrollViewTeams?.SetActive(true);
        string own = userteam?.name.ToUpperInvariant() ?? "";
        foreach (var button in userTeamChoices) button.interactable = button.Text != own;
        Changed();
    }

    public void setUserTeam(TeamBeanHolder holder)
    {
        if (holder.team is null) return;
        userteam = holder.team;
        if (tournamentTeamList.Count > 0) tournamentTeamList[0] = holder.team;
        else tournamentTeamList.Add(holder.team);
        userTeamText = holder.team.name.ToUpperInvariant();
        generateTournamentTeamList(numberOfTeams * numberOfGroups, true);
        mainPanel?.SetActive(true);
        scrollViewTeams?.SetActive(false);
        Changed();
    }

    public void showOpponentTeamList(TeamBeanHolder holder)
    {
        modifyOpponentTeamIndex = holder.index;
        mainPanel?.SetActive(false);
        scrollViewTeamsOpponents?.SetActive(true);
        string own = userteam?.name.ToUpperInvariant() ?? "";
        foreach (var button in opponentChoices)
            button.interactable = button.Text != own && !tournamentTeamList.Any(t => t.name.ToUpperInvariant() == button.Text);
        Changed();
    }

    public void setOpponentTeam(TeamBeanHolder holder)
    {
        // A pick the list greyed out (the own team, a team already in the field) or a place outside the field changes nothing.
        if (holder.team is null) return;
        bool chosenBefore = holder.team == userteam || listContainsTeam(tournamentTeamList, holder.team);
        if (!chosenBefore && modifyOpponentTeamIndex >= 1 && modifyOpponentTeamIndex < tournamentTeamList.Count)
        {
            tournamentTeamList[modifyOpponentTeamIndex] = holder.team;
            generateTournamentTeamList(numberOfTeams * numberOfGroups, false);
        }
        mainPanel?.SetActive(true);
        scrollViewTeamsOpponents?.SetActive(false);
        Changed();
    }

    public void closePopup(SceneObject? scrollView)
    {
        scrollView?.SetActive(false);
        mainPanel?.SetActive(true);
        Changed();
    }

    public void setNumberOfTeams(int delta)
    {
        int v = numberOfTeams + delta;
        if (v > MaxFieldTeams / numberOfGroups || v <= MinTeamsPerGroup - 1) return;
        numberOfTeams = v;
        numberOfTeamsText = v.ToString(CultureInfo.InvariantCulture);
        generateTournamentTeamList(numberOfTeams * numberOfGroups, true);
    }

    public void setNumberOfPoints(int direction)
    {
        numberOfPoints = Step(PointSteps, numberOfPoints, direction);
        ShowSteppers();
    }

    public void setNumberofSets(int direction)
    {
        numberOfSets = Step(SetSteps, numberOfSets, direction);
        ShowSteppers();
    }

    /// <summary>One step along the allowed values; the ends hold, and a value off the list is kept.</summary>
    private static int Step(int[] steps, int value, int direction)
    {
        int at = Array.IndexOf(steps, value);
        if (at < 0) return value;
        return steps[Math.Clamp(direction == 1 ? at + 1 : at - 1, 0, steps.Length - 1)];
    }

    public static bool listContainsTeam(List<Team> list, Team team) => list.Any(t => t.name == team.name);

    public void generateTournamentTeamList(int numberOfTeams, bool generateNewList)
    {
        if (numberOfTeams < 2 || userteam is null) return;
        generatedTeamButtons.Clear();
        if (generateNewList)
        {
            tournamentTeamList.Clear();
            tournamentTeamList.Add(userteam);
            // The last listed team is never drawn; with too few different names left the field would never fill.
            var drawable = teamsList.Take(teamsList.Count - 1).ToList();
            int names = drawable.Where(t => t.name != userteam.name).Select(t => t.name).Distinct().Count();
            int places = Math.Min(numberOfTeams, names + 1);
            while (tournamentTeamList.Count < places)
            {
                var team = drawable[Draw(drawable.Count)];
                if (!listContainsTeam(tournamentTeamList, team)) tournamentTeamList.Add(team);
            }
        }
        userTeamButtonText = tournamentTeamList[0].name.ToUpperInvariant();
        for (int p = 1; p < tournamentTeamList.Count; p++) generatedTeamButtons.Add(Button(tournamentTeamList[p], p));
        groupLabelsShown = numberOfGroups > 1;
        groupBLabelIndex = numberOfTeams / 2 + 3;
        Changed();
    }

    /// <summary>Whether the field is full and the tournament can be made.</summary>
    public bool CanCreate => userteam is not null && tournamentTeamList.Count == numberOfTeams * numberOfGroups;

    public void createNewTournament()
    {
        if (!CanCreate || GameControl.control is not { } control) return;
        var ids = tournamentTeamList.Select(t => t.id).ToArray();
        var strengths = tournamentTeamList.Select(t => (double)Team.CalculateTeamsAvg(t)).ToArray();
        var tournament = new TournamentModel(tournamentType, numberOfSets, numberOfPoints, numberOfGroups, ids, strengths, userteam!.id);
        control.tournament = tournament;
        tournament.start();
        control.TrySave(control.SaveTournament);
        tournamentFirstPage?.SetActive(false);
        TournamentMenu.ShowInfoPage(tournamentInfoPage);
        Changed();
    }
}
