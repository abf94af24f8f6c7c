using System.Globalization;
using Volley.Data;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Menus;

/// <summary>A team button of a team list: its team, its place in a tournament field, its upper-case name, whether it shows and may be pressed.</summary>
public sealed class TeamBeanHolder
{
    public Team? team;
    /// <summary>The team's place in a tournament field, on the field's opponent buttons.</summary>
    public int index;
    public string Text = "";
    public bool shown = true;
    public bool interactable = true;
}

/// <summary>A pair of option buttons of which one is selected (down/up, user/opponent, yes/no).</summary>
public sealed class OptionPair
{
    public bool firstSelected;
}

/// <summary>A row of an optional feature: its unlock button and its toggle.</summary>
public sealed class FeatureRow
{
    public bool unlockInteractable = true;
    public string unlockText = "";
    public bool toggle;
}

/// <summary>
/// The match settings, bound to the settings store: each control shows the stored value and
/// each answer writes it at once. The same page serves the pre-match popup, which has only
/// the teams, side, first serve, points and sets (it has no <see cref="showPlayerNames"/>).
/// </summary>
public sealed class InitalizeSettings : Page
{
    public static readonly int[] PointsSteps = [3, 10, 15, 21, 25];
    public static readonly int[] SetsSteps = [1, 2, 3, 4, 5];
    public static readonly string[] CourtNames = ["Wood", "Concrete", "Grass", "Plastic", "Red"];
    public static readonly string[] BallNames = ["Classic", "Italian", "Official"];

    /// <summary>Language name → code stored and passed to the localisation, and the label shown for it.</summary>
    public static readonly (string Name, string Code, string Label)[] Languages =
    [
        ("English", "en-US", "ENGLISH"),
        ("Serbian", "sr", "SRPSKI"),
        ("Russian", "ru", "РОССИЙСКИЙ"),
        ("French", "fr", "FRANÇAIS"),
        ("German", "de", "DEUTSCHE"),
        ("Italian", "it", "ITALIANO"),
        ("Spanish", "es", "ESPAÑOL"),
        ("Polish", "pl", "POLSKIE"),
        ("Portuguese", "pt-PT", "PORTUGUÊS"),
        ("Indonesian", "id", "INDONESIA"),
        ("Chinese", "zh-CHS", "中文"),
    ];

    public const string LabelNotSet = "STRING NOT SET!!!";

    public List<Team> teams = new();

    public string userTeam = "", oponentTeam = "";
    public OptionPair userCourtSide = new(), firstServe = new();
    public string pointsInSet = "", numberOfSets = "";
    /// <summary>Null on the pre-match popup, which stops its set-up after the number selectors.</summary>
    public OptionPair? showPlayerNames;
    public OptionPair showPlayerShadows = new(), showAudiance = new(), showHints = new(), playSound = new();
    public OptionPair useLibero = new(), useShotControl = new(), useStats = new(), useChallenge = new();
    public string courtType = "", courtName = "", ballType = "", languageType = "";

    public FeatureRow ballAndCourt = new(), libero = new(), shotControl = new(), stats = new(), challenge = new(),
        noAds = new(), newTeam = new(), editTeams = new();

    /// <summary>The feature rows as the page lists them, each with the key of its name.</summary>
    public (FeatureRow Row, string NameKey)[] FeatureRows =>
    [
        (ballAndCourt, "FeatureBallAndCourt"), (libero, "UseLibero"), (shotControl, "UseShotControl"), (stats, "UseStats"),
        (challenge, "UseChallenge"), (noAds, "FeatureNoAds"), (newTeam, "FeatureNewTeam"), (editTeams, "EditTeams"),
    ];

    public SceneObject? mainPanel;
    public SceneObject? scrollViewTeams, scrollViewTeamsOpponents, scrollViewBallType, scrollViewCourtType, scrollViewLanguage;

    public readonly List<TeamBeanHolder> panelMyTeams = new(), panelOpponentTeams = new();
    public TeamBeanHolder myTeamButton = new(), opponentTeamButton = new();
    /// <summary>The court buttons of the court list and whether each may be pressed.</summary>
    public readonly Dictionary<string, bool> courtButtons = new(StringComparer.Ordinal);

    public int pointsInSetValue = 10;
    public int numberOfSetsValue = 1;

    /// <summary>What the pre-match popup's start and close buttons call.</summary>
    public LoadScene? loadScene;
    public MenuControl? menu;

    public override void Start()
    {
        // The menu sets the page up once its players-update question is out of the way.
        if (menu is not { AwaitsPlayersUpdate: true }) SetUp();
    }

    public void SetUp()
    {
        try
        {
            var all = Team.GetTeamsList(true);
            teams = [.. all.Where(t => t.id >= 50), .. all.Where(t => t.id <= 49)];
            InitalizaScrollViewTeams(panelMyTeams, myTeamButton);
            InitalizaScrollViewTeams(panelOpponentTeams, opponentTeamButton);
            Guarded(() => userTeam = Upper(GetUserTeam().name));
            Guarded(() => oponentTeam = Upper(GetOponentTeam().name));
            userCourtSide.firstSelected = Settings.getUserCourtSide() == "down";
            firstServe.firstSelected = Settings.getFirstServe() == "user";
            pointsInSetValue = Settings.getPointsInSet();
            numberOfSetsValue = Settings.getNumberOFSets();
            pointsInSet = Number(pointsInSetValue);
            numberOfSets = Number(numberOfSetsValue);
            if (showPlayerNames is null) return;

            showPlayerNames.firstSelected = Settings.getShowPlayerNames();
            showPlayerShadows.firstSelected = Settings.getShowPlayerShadows();
            courtName = Settings.getCourtType();
            courtType = Localisation.Text(courtName);
            ballType = Localisation.Text(Settings.getBallType());
            languageType = LanguageLabel(Settings.getLanguageType());

            showAudiance.firstSelected = Settings.getShowAudiance();
            showHints.firstSelected = Settings.getShowHints();
            playSound.firstSelected = Settings.getPlaySound();
            useLibero.firstSelected = Settings.liberoUse();
            useShotControl.firstSelected = Settings.shotControlUse();
            useStats.firstSelected = Settings.statsUse();
            useChallenge.firstSelected = Settings.challengeUse();

            string unlocked = Localisation.HasInstance ? Localisation.Text("Unlocked") : "Unlocked";
            foreach (var row in new[] { ballAndCourt, editTeams, libero, noAds, shotControl, stats, challenge, newTeam })
            {
                row.unlockInteractable = false;
                row.unlockText = unlocked;
            }
            foreach (var row in new[] { ballAndCourt, editTeams, libero, noAds, shotControl, stats, challenge })
                row.toggle = true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The page shows what was set up so far.
            Log.Debug("Settings page set-up stopped: " + e.Message);
        }
        finally
        {
            Changed();
        }
    }

    private static void Guarded(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Debug("Settings page: " + e.Message);
        }
    }

    private static string Upper(string text) => text.ToUpperInvariant();

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// One copy of the template per team, made anew on every set-up: a language change sets the page up again,
    /// and copies kept from the last time would pile up behind the new ones. The copies show as the first ones did,
    /// though the template itself is hidden after the first set-up.
    /// </summary>
    public void InitalizaScrollViewTeams(List<TeamBeanHolder> panel, TeamBeanHolder template)
    {
        bool shown = panel.Count > 0 ? panel.Exists(b => b.shown) : template.shown;
        panel.Clear();
        foreach (var team in teams)
            panel.Add(new TeamBeanHolder { team = team, Text = Upper(team.name), shown = shown, interactable = template.interactable });
        template.shown = false;
    }

    public Team GetUserTeam() => teams.FirstOrDefault(t => t.id == Settings.getUserTeamID()) ?? teams[0];

    public Team GetOponentTeam() => teams.FirstOrDefault(t => t.id == Settings.getOpponentTeamID()) ?? teams[1];

    private void OpenPopup(SceneObject? popup)
    {
        mainPanel?.SetActive(false);
        popup?.SetActive(true);
        Changed();
    }

    public void closePopup(SceneObject? scrollView)
    {
        scrollView?.SetActive(false);
        mainPanel?.SetActive(true);
        Changed();
    }

    public void ShowUserTeamList()
    {
        OpenPopup(scrollViewTeams);
        MarkTaken(panelMyTeams, GetOponentTeam());
    }

    public void ShowOpponentTeamList()
    {
        OpenPopup(scrollViewTeamsOpponents);
        MarkTaken(panelOpponentTeams, GetUserTeam());
    }

    /// <summary>The team the other side already plays cannot be chosen.</summary>
    private static void MarkTaken(List<TeamBeanHolder> buttons, Team other)
    {
        string taken = Upper(other.name);
        foreach (var button in buttons)
            if (button.shown) button.interactable = button.Text != taken;
    }

    public void SetUserTeam(TeamBeanHolder teamHolder)
    {
        Settings.setUserTeamID(teamHolder.team!.id);
        userTeam = Upper(teamHolder.team.name);
        closePopup(scrollViewTeams);
    }

    public void SetOpponentTeam(TeamBeanHolder teamHolder)
    {
        Settings.setOpponentTeamID(teamHolder.team!.id);
        oponentTeam = Upper(teamHolder.team.name);
        closePopup(scrollViewTeamsOpponents);
    }

    public void setUserCourtSide(string side)
    {
        Settings.setUserCourSide(side == "down" ? "down" : "up");
        userCourtSide.firstSelected = side == "down";
        Changed();
    }

    public void SetFirstServe(string value)
    {
        Settings.setFirstServe(value == "user" ? "user" : "computer");
        firstServe.firstSelected = value == "user";
        Changed();
    }

    private void YesNo(OptionPair? pair, Action<bool> store, bool value)
    {
        store(value);
        if (pair is not null) pair.firstSelected = value;
        Changed();
    }

    public void SetShowPlayerNames(bool value) => YesNo(showPlayerNames, Settings.setShowPlayerNames, value);
    public void SetShowPlayerShadows(bool value) => YesNo(showPlayerShadows, Settings.setShowPlayerShadows, value);
    public void setShowAudiance(bool value) => YesNo(showAudiance, Settings.setShowAudiance, value);
    public void setShowHints(bool value) => YesNo(showHints, Settings.setShowHints, value);
    public void setPlaySound(bool value) => YesNo(playSound, Settings.setPlaySound, value);
    public void setLiberoUse(bool value) => YesNo(useLibero, Settings.setLiberoUse, value);
    public void setShotControlUse(bool value) => YesNo(useShotControl, Settings.setShotControlUse, value);
    public void setStatsUse(bool value) => YesNo(useStats, Settings.setStatsUse, value);
    public void setChallengeUse(bool value) => YesNo(useChallenge, Settings.setChallengeUse, value);

    /// <summary>One place along the steps: +1 up, anything else down; the ends stay, and a value off the list stays.</summary>
    public static int Step(int[] steps, int current, int step)
    {
        int i = Array.IndexOf(steps, current);
        if (i < 0) return current;
        i = step == 1 ? Math.Min(i + 1, steps.Length - 1) : Math.Max(i - 1, 0);
        return steps[i];
    }

    public void setPointsInSet(int step)
    {
        pointsInSetValue = Step(PointsSteps, pointsInSetValue, step);
        pointsInSet = Number(pointsInSetValue);
        Settings.setPointInSet(pointsInSetValue);
        Changed();
    }

    public void setNumberofSets(int step)
    {
        numberOfSetsValue = Step(SetsSteps, numberOfSetsValue, step);
        numberOfSets = Number(numberOfSetsValue);
        Settings.setNumberOFSets(numberOfSetsValue);
        Changed();
    }

    public void ShowBallTypeList() => OpenPopup(scrollViewBallType);

    public void ShowCourtTypeList()
    {
        OpenPopup(scrollViewCourtType);
        refreshCourtTypeList();
    }

    public void ShowLanguageList() => OpenPopup(scrollViewLanguage);

    public void SetCourtType(string type)
    {
        Settings.setCourtType(type);
        courtName = type;
        courtType = Localisation.Text(type);
        closePopup(scrollViewCourtType);
    }

    public void setBallType(string type)
    {
        Settings.setBallType(type);
        ballType = Localisation.Text(type);
        closePopup(scrollViewBallType);
    }

    public void refreshCourtTypeList()
    {
        foreach (var name in CourtNames) courtButtons[name] = name != courtName;
        Changed();
    }

    public void setLanguageSettingsPopup(string language)
    {
        setLanguage(language);
        languageType = Localisation.Text(language);
        SetUp();
        closePopup(scrollViewLanguage);
    }

    public static void setLanguage(string language)
    {
        foreach (var (name, code, _) in Languages)
        {
            if (name != language) continue;
            Settings.setLanguageType(code);
            Localisation.Current.ChangeLanguage(code);
            return;
        }
    }

    /// <summary>The native name of a stored language code, matched in lower case ("en" counts as English).</summary>
    public static string LanguageLabel(string code)
    {
        string lower = code.ToLowerInvariant();
        if (lower == "en") return "ENGLISH";
        foreach (var (_, c, label) in Languages)
            if (c.ToLowerInvariant() == lower) return label;
        return LabelNotSet;
    }

    public void OpenUnlockPage() => SceneNames.LoadNow(Engine, SceneNames.Unlock);

    public void OpenAdsSettings()
    {
        if (GameControl.control is { } control) control.forceGDPRConsent = true;
        SceneNames.LoadNow(Engine, SceneNames.Consent);
    }
}
