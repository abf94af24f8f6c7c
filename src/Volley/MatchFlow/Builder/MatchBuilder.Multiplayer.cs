using Volley.Competition;
using Volley.Data;
using Volley.Multiplayer;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>
/// The build of a two-machine match, in steps: the own team first, then, once the other
/// machine's team has arrived, the match record, the other team from its record, and the
/// rotations, labels and start of play.
/// </summary>
public partial class MatchBuilder
{
    private Court.Side UserSideFromSettings => Settings.getUserCourtSide() == "down" ? Court.Side.DOWN : Court.Side.UP;

    public void InitAndLoadUserTeam()
    {
        Engine.Clock.TimeScale = 1;
        orderInLayer = 0;
        ProbabilityCalculator.init();
        match = Engine.Find(Match.ObjectName)?.GetComponent<Match>()
            ?? throw new InvalidOperationException("The scene has no \"Match\".");
        hintManager ??= Engine.Find(HintManager.ObjectName)?.GetComponent<HintManager>();
        RandomGenerator.Init(match);
        match.splash?.Show(Splash.SplashType.WAIT_OPPONENT);
        // The other machine builds this team from its record, which carries no laterality: there
        // every player is right-handed, so here he must be too, or the two rallies part at the
        // first left-hander's place, contact or toss.
        match.userTeam = LoadTeam("UserTeam", Settings.getUserTeamID(), UserSideFromSettings, true, rightHanded: true);
        if (!Settings.getShowAudiance()) Engine.Find("Crowd")?.SetActive(false);
    }

    /// <summary>The match record; the master's team serves first.</summary>
    public void InitMatchInfo(int oppTeamId, bool isUserServeFirst)
    {
        var m = match ?? throw new InvalidOperationException("The own team is not built yet.");
        var control = GameControl.control ?? throw new InvalidOperationException("No global game state.");
        var stats = Engine.Find(StatManager.ObjectName)?.GetComponent<StatManager>();
        if (stats is not null) stats.userTeamId = m.userTeam?.id ?? 0;
        int matchId = NextMatchId(stats);
        MatchInfo info;
        if (control.currentMatchType == Match.MatchType.SINGLE)
        {
            m.type = Match.MatchType.SINGLE;
            if (control.startNewMatch) control.singleMatchInfo = MatchInfo.Create(matchId, MatchInfo.MatchType.SINGLE, oppTeamId, isUserServeFirst);
            info = control.singleMatchInfo ?? throw new InvalidOperationException("No single match to continue.");
        }
        else
        {
            m.type = Match.MatchType.TOURNAMENT;
            if (control.startNewMatch) control.tournamentMatchInfo = MatchInfo.Create(matchId, MatchInfo.MatchType.TOURNAMENT, oppTeamId, isUserServeFirst);
            info = control.tournamentMatchInfo ?? throw new InvalidOperationException("No tournament match to continue.");
        }
        var userSide = m.userTeam?.side ?? UserSideFromSettings;
        info.userTeamSide = (int)userSide;
        info.opponentTeamSide = -(int)userSide;
        if (hintManager is not null) hintManager.userSide = userSide;
        info.useShotControl = false;
        m.matchInfo = info;
    }

    /// <summary>The camera looks from the court's other end (see <see cref="PlayUserTeamOn"/>).</summary>
    public bool ViewTurned { get; private set; }

    /// <summary>
    /// Both machines play the rally in one court, the master's, so the guest's team may have to
    /// take the other half from the one its player keeps it on. Only the rally moves: the camera
    /// then looks from the court's other end, and the player still sees his team, its labels and
    /// the score beside it where he keeps them. Call it before the match record and the other
    /// team are built.
    /// </summary>
    public void PlayUserTeamOn(Court.Side side)
    {
        var user = match?.userTeam ?? throw new InvalidOperationException("The own team is not built yet.");
        if (user.side == side) return;
        PlayerSetup.PlaceOnSide(user, side);
        TurnView(!ViewTurned);
    }

    private void TurnView(bool turned)
    {
        ViewTurned = turned;
        if (Engine.Find(Presentation.CameraControll2022.ObjectName)?.GetComponent<Camera>() is { } camera) camera.turned = turned;
        foreach (var player in match?.userTeam?.players ?? [])
            if (player.label is { } label) label.offset = LabelOffset;
        // Each score block stays on the screen's left, beside its own half.
        foreach (var text in new[] { teamUp, teamDown, rotationUp, rotationDown, setsUp, setsDown, pointsUp, pointsDown })
            if (text is not null) text.SceneObject.LocalPosition = text.SceneObject.LocalPosition with { X = Constants.courtInnerWidth - text.SceneObject.LocalPosition.X };
        // The serve countdown keeps its place on the screen.
        if (match?.ServeTimePanel is { } panel) panel.LocalPosition = Turned(panel.LocalPosition);
    }

    private static System.Numerics.Vector3 Turned(System.Numerics.Vector3 p) =>
        new(Constants.courtInnerWidth - p.X, 2f * Constants.courtHalf - p.Y, p.Z);

    /// <summary>The other machine's team, placed on the side the match record gives it.</summary>
    public Team LoadOpponentTeam(Court.Side side, MultiplayerTeam oppTeam)
    {
        var team = PlayerSetup.CreateTeam(Engine, "OpponentTeam", oppTeam.id, side, false);
        team.short_name = oppTeam.short_name ?? "";
        team.name = oppTeam.name ?? "";
        team.sku = oppTeam.sku ?? "";
        team.enabled = oppTeam.enabled;
        team.jersey_type = oppTeam.jersey_type;
        team.jersey_color = MultiplayerTeam.ToColor(oppTeam.jersey_color);
        team.libero_color = MultiplayerTeam.ToColor(oppTeam.libero_color);
        team.strength_type = oppTeam.strength_type;
        team.match = match;
        foreach (var record in oppTeam.players) LoadMultiplayer(team, record);
        return team;
    }

    /// <summary>One player from a received record; the record carries no laterality, so he is right-handed.</summary>
    public Player LoadMultiplayer(Team team, Volley.Multiplayer.Multiplayer multiplayer) => LoadPlayer(team, new Player
    {
        positionId = multiplayer.positionId,
        short_name = multiplayer.short_name ?? "",
        long_name = multiplayer.long_name ?? "",
        real_name = multiplayer.real_name ?? "",
        displayAgility = multiplayer.agility,
        height = multiplayer.height,
        spikeHeight = multiplayer.spikeHeight,
        blockHeight = multiplayer.blockHeight,
        precision = multiplayer.precision,
        serveType = multiplayer.isGroundServeType ? Player.ServeType.GROUND : Player.ServeType.JUMP,
        servePosition = multiplayer.servePosition ?? "0.00;0.00",
        ballDistributionPercent = multiplayer.ballDistributionPercent,
        skin_color = multiplayer.skin_color,
        hair_color = multiplayer.hair_color,
        lefty = false,
    });

    /// <summary>Rotations, labels, the first server and the start of play, once both teams stand.</summary>
    public void SetRotationsAndLabels()
    {
        var m = match ?? throw new InvalidOperationException("The own team is not built yet.");
        var info = m.matchInfo ?? throw new InvalidOperationException("No match record yet.");
        bool newMatch = GameControl.control?.startNewMatch ?? true;
        if (!newMatch)
        {
            m.pointWinner = WinnerFromText(info.pointWinner) ?? m.pointWinner;
            m.previousPointWinner = WinnerFromText(info.previousPointWinner) ?? m.previousPointWinner;
            info.nrRestarts++;
        }
        SetRotationsAndLabels(info, newMatch);
    }
}
