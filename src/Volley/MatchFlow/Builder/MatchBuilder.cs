using System.Numerics;
using Volley.Competition;
using Volley.Data;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>
/// Fills the match scene when it opens: seeds the random table, creates or takes the saved
/// match record, builds both teams and their players from the team cache, loads their
/// rotations, wires the score labels and posts the event that starts play.
/// </summary>
public partial class MatchBuilder : Component
{
    public const string ObjectName = "MatchBuilder";

    public Rgba colorS = new ColorF(1, 0, 0).ToRgba();
    public Rgba colorLH1 = new ColorF(0.58f, 0.68f, 0.87f).ToRgba();
    public Rgba colorLH2 = new ColorF(0, 1, 0).ToRgba();
    public Rgba colorMB1 = new ColorF(0, 1, 1).ToRgba();
    public Rgba colorMB2 = new ColorF(0.98f, 0.66f, 0.95f).ToRgba();
    public Rgba colorRH = new ColorF(1, 1, 1).ToRgba();
    public Rgba colorLB = new ColorF(1, 0, 1).ToRgba();

    public HintManager? hintManager;
    public SceneObject? canvasFloor;
    public TextLabel? teamUp, teamDown, rotationUp, rotationDown, setsUp, setsDown, pointsUp, pointsDown;

    public int orderInLayer;
    public Match? match;

    /// <summary>Where the id of a new match comes from; the statistics recorder when there is one.</summary>
    public Func<int>? NewMatchId { get; set; }

    public Match? getMatch() => match;

    public override void OnCreate()
    {
        if (GameControl.control?.isMultiplayer == true) return;
        try
        {
            BuildSingle();
        }
        catch (Exception e)
        {
            // A broken build leaves the scene as far as it got; nothing starts.
            Log.Debug("Match build failed: " + e.Message);
        }
    }

    private void BuildSingle()
    {
        var (match, stats, matchId) = BeginBuild();
        var control = GameControl.control ?? throw new InvalidOperationException("No global game state.");
        MatchInfo info;
        if (control.currentMatchType == Match.MatchType.SINGLE)
        {
            match.type = Match.MatchType.SINGLE;
            if (control.startNewMatch) control.singleMatchInfo = MatchInfo.Create(matchId, MatchInfo.MatchType.SINGLE);
            info = control.singleMatchInfo ?? throw new InvalidOperationException("No single match to continue.");
        }
        else
        {
            match.type = Match.MatchType.TOURNAMENT;
            if (control.startNewMatch) control.tournamentMatchInfo = MatchInfo.Create(matchId, MatchInfo.MatchType.TOURNAMENT);
            info = control.tournamentMatchInfo ?? throw new InvalidOperationException("No tournament match to continue.");
        }

        bool userDown = Settings.getUserCourtSide() == "down";
        var userSide = userDown ? Court.Side.DOWN : Court.Side.UP;
        var opponentSide = userDown ? Court.Side.UP : Court.Side.DOWN;
        info.userTeamSide = (int)userSide;
        info.opponentTeamSide = (int)opponentSide;
        if (hintManager is not null) hintManager.userSide = userSide;
        info.useShotControl = Settings.shotControlUse();
        match.matchInfo = info;

        if (!Settings.getShowAudiance()) Engine.Find("Crowd")?.SetActive(false);

        LoadTeams(info.userTeamId, userSide, info.opponentTeamId, opponentSide, stats);

        if (!control.startNewMatch)
        {
            match.pointWinner = WinnerFromText(info.pointWinner) ?? match.pointWinner;
            match.previousPointWinner = WinnerFromText(info.previousPointWinner) ?? match.previousPointWinner;
            info.nrRestarts++;
        }
        SetRotationsAndLabels(info, control.startNewMatch);
    }

    /// <summary>
    /// The start of every build: time runs, the hit scenarios are loaded, the random table is
    /// seeded for this match and the new match's id is drawn.
    /// </summary>
    protected (Match Match, StatManager? Stats, int MatchId) BeginBuild()
    {
        Engine.Clock.TimeScale = 1;
        ProbabilityCalculator.init();
        orderInLayer = 0;
        match = Engine.Find(Match.ObjectName)?.GetComponent<Match>()
            ?? throw new InvalidOperationException("The scene has no \"Match\".");
        hintManager ??= Engine.Find(HintManager.ObjectName)?.GetComponent<HintManager>();
        RandomGenerator.Init(match);

        var stats = Engine.Find(StatManager.ObjectName)?.GetComponent<StatManager>();
        return (match, stats, NextMatchId(stats));
    }

    /// <summary>The new match's id: the statistics' next one, so its rows follow the stored matches.</summary>
    private int NextMatchId(StatManager? stats)
    {
        if (stats is not null) NewMatchId ??= stats.getNewMatchId;
        return NewMatchId?.Invoke() ?? (int)RandomGenerator.GetRangeNoSeed(1, 2_000_000_000);
    }

    /// <summary>Both teams of the match, each the other's opponent.</summary>
    protected void LoadTeams(int userTeamId, Court.Side userSide, int opponentTeamId, Court.Side opponentSide, StatManager? stats)
    {
        var user = LoadTeam("UserTeam", userTeamId, userSide, true);
        var opponent = LoadTeam("OpponentTeam", opponentTeamId, opponentSide, false);
        user.opponent = opponent;
        opponent.opponent = user;
        match!.userTeam = user;
        match.opponentTeam = opponent;
        if (stats is not null) stats.userTeamId = user.id;
    }

    private Team? WinnerFromText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        return text == MatchInfo.USER ? match!.userTeam : match!.opponentTeam;
    }

    /// <summary>Rotations, labels, the first server, the libero and the start of play.</summary>
    internal void SetRotationsAndLabels(MatchInfo info, bool newMatch)
    {
        var m = match!;
        var user = m.userTeam!;
        var opponent = m.opponentTeam!;
        LoadRotations(user, info.userTeamCurrentRotation);
        LoadRotations(opponent, info.opponentTeamCurrentRotation);
        WireLabels(user);
        WireLabels(opponent);

        m.whoIsServingFirst = FirstServer(info);
        user.currentRotation?.CheckLibero(m.whoIsServingFirst, info.useLibero);
        opponent.currentRotation?.CheckLibero(m.whoIsServingFirst, info.useLibero);

        var hub = NotificationCenter.Instance();
        if (newMatch)
        {
            hub.PostNotification(null, Event.START_MATCH);
            return;
        }
        if (info.nrRestarts > 1)
        {
            m.RestartPenalty();
            return;
        }
        m.ShowResult();
        if (info.pointWinner == MatchInfo.USER) hub.PostNotification(null, Event.USER_TEAM_STARTS_POINT);
        else if (!string.IsNullOrEmpty(info.pointWinner)) hub.PostNotification(this, Event.COMPUTER_TEAM_STARTS_POINT);
        else hub.PostNotification(null, Event.START_MATCH);
    }

    /// <summary>The team that serves the first point of a new match (and of the set when continuing).</summary>
    protected virtual Team FirstServer(MatchInfo info) =>
        (info.whoIsServing ?? "").ToLowerInvariant() == MatchInfo.USER ? match!.userTeam! : match!.opponentTeam!;

    private static void LoadRotations(Team team, int current)
    {
        team.rotations = Rotation.LoadRotations(team);
        int index = Math.Clamp(current, 0, team.rotations.Count - 1);
        team.currentRotation = team.rotations[index];
        team.currentRotationNr = index + 1;
    }

    private void WireLabels(Team team)
    {
        bool up = team.side == Court.Side.UP;
        team.rotationLabel = up ? rotationUp : rotationDown;
        team.teamNameLabel = up ? teamUp : teamDown;
        team.pointsLabel = up ? pointsUp : pointsDown;
        team.setsLabel = up ? setsUp : setsDown;
        if (team.teamNameLabel is not null) team.teamNameLabel.Text = team.short_name;
        int challenges = match?.matchInfo?.result?.GetChallengesLeft(team.id) ?? 0;
        team.updateRotationLabel(challenges);
    }

    /// <summary>One team from the team cache, placed for its side; with <paramref name="rightHanded"/> every player plays right-handed.</summary>
    public Team LoadTeam(string name, int id, Court.Side side, bool isUserTeam, bool rightHanded = false)
    {
        var cached = Team.GetTeamsDict(false).GetValueOrDefault(id)
            ?? throw new InvalidOperationException("Team " + id + " is not in the team cache.");
        var team = PlayerSetup.CreateTeam(Engine, name, cached.id, side, isUserTeam);
        team.short_name = cached.short_name;
        team.name = cached.name;
        team.sku = cached.sku;
        team.enabled = cached.enabled;
        team.jersey_type = cached.jersey_type;
        team.jersey_color = cached.jersey_color;
        team.libero_color = cached.libero_color;
        team.strength_type = cached.strength_type;
        team.match = match;
        foreach (var dbPlayer in cached.players ?? []) LoadPlayer(team, dbPlayer, rightHanded);
        return team;
    }

    /// <summary>One player from a cached row: record, start place (two seeded draws), look, label.</summary>
    public Player LoadPlayer(Team team, Player dbPlayer, bool rightHanded = false)
    {
        var player = PlayerSetup.CreatePlayer(team, dbPlayer.short_name, new SidePoint(0, 0, 0), p =>
        {
            p.positionId = dbPlayer.positionId;
            p.short_name = dbPlayer.short_name;
            p.long_name = dbPlayer.long_name;
            p.real_name = dbPlayer.real_name;
            p.displayAgility = dbPlayer.displayAgility;
            p.height = dbPlayer.height;
            p.spikeHeight = dbPlayer.spikeHeight;
            p.blockHeight = dbPlayer.blockHeight;
            p.precision = dbPlayer.precision;
            p.serveType = dbPlayer.serveType;
            p.servePosition = dbPlayer.servePosition;
            p.ballDistributionPercent = dbPlayer.ballDistributionPercent;
            p.skin_color = dbPlayer.skin_color;
            p.hair_color = dbPlayer.hair_color;
            p.lefty = dbPlayer.lefty && !rightHanded;
        });
        (team.movePlayers ??= new List<PlayerMove>()).Add(player.move!);
        orderInLayer = PlayerSprites.Dress(player, orderInLayer);

        float x = RandomGenerator.GetRange(0f, 9f, player, false);
        float y = RandomGenerator.GetRange(0f, 9f, player, false);
        player.SceneObject.LocalPosition = new Vector3(x, y, 0f);
        player.SceneObject.LocalRotation = 0f;

        if (Settings.getShowPlayerNames()) AddLabel(player);
        return player;
    }

    private void AddLabel(Player player)
    {
        var obj = Engine.CreateObject("Label " + player.short_name, canvasFloor);
        obj.AddComponent(new TextLabel
        {
            Text = player.short_name.ToUpperInvariant(),
            Colour = LabelColour(player.positionId),
            SortingLayer = "Floor",
            Size = 12,
        });
        var label = obj.AddComponent<PlayerLabel>();
        label.player = player.SceneObject;
        label.offset = LabelOffset;
        player.label = label;
        label.StepLabel();
    }

    /// <summary>
    /// Just above the player on screen: court y grows down the screen, or up it when the camera
    /// looks from the court's other end.
    /// </summary>
    private Vector3 LabelOffset => new(0f, ViewTurned ? 0.9f : -0.9f, 0f);

    private Rgba LabelColour(int positionId) => positionId switch
    {
        1 => colorS,
        2 => colorLH1,
        3 => colorLH2,
        4 => colorMB1,
        5 => colorMB2,
        6 => colorRH,
        _ => colorLB,
    };
}
