using System.Globalization;
using Volley.Data;
using Volley.MatchFlow;
using Volley.MatchFlow.Presentation;
using Volley.Menus;
using Volley.Multiplayer.Lobby;
using Volley.Platform;
using Volley.Rally;

namespace Volley.Multiplayer.Autoplay;

/// <summary>
/// A scripted player for two running games on one network, as the two-machine tests start them:
/// it opens the lobby and searches for a partner, serves and makes one attack option, one aim
/// and one block a point, reports each point and the end of the match on its output, and can
/// leave the match after some points, open the lobby again and pair once more. It acts only
/// through the lobby, the match's link and the pause menu, as a player's clicks do.
/// </summary>
public sealed class LanAutoplay : Component
{
    public const string ObjectName = "LanAutoplay";

    /// <summary>Points after which the first match is left through the pause menu; 0 plays it to its end.</summary>
    public int LeaveAfterPoints { get; init; }

    /// <summary>Points per set the lobby stores before searching (the master's count is the match's).</summary>
    public int PointsPerSet { get; init; } = 15;

    /// <summary>Where the report lines go; each begins with "lan ".</summary>
    public Action<string> Report { get; init; } = Console.WriteLine;

    private int _pairings;
    private int _reportedPoints;
    private bool _searching;
    private bool _left;
    private bool _over;
    private bool _readyReported;
    private int _framesOver;

    /// <summary>Frames a finished match stays open at most for the other machine to acknowledge the last verdict (5 s).</summary>
    private const int FramesToDeliverLastVerdict = 300;
    private bool _blocked, _attacked, _aimed;
    /// <summary>Touches this player made in the rallies (serves not counted).</summary>
    private int _touches;

    public static LanAutoplay Install(Engine engine, int leaveAfterPoints, int pointsPerSet, Action<string>? report = null)
    {
        var obj = engine.CreateObject(ObjectName);
        obj.KeepAcrossScenes();
        return obj.AddComponent(new LanAutoplay { LeaveAfterPoints = leaveAfterPoints, PointsPerSet = pointsPerSet, Report = report ?? Console.WriteLine });
    }

    public override void Update()
    {
        if (Engine.FindComponent<MenuControl>() is { IsAlive: true } menu) InMenu(menu);
        else if (Engine.Find(Match.ObjectName)?.GetComponent<Match>() is { IsAlive: true } match) InMatch(match);
    }

    private void InMenu(MenuControl menu)
    {
        _reportedPoints = 0;
        _readyReported = false;
        _over = false;
        if (menu.lobby is not { } lobby || !lobby.buttonsEnabled) return;
        if (WiFiNetwork.WiFiState is WIFI_STATE.BROADCASTING or WIFI_STATE.ENTERING_MATCH) return;
        if (!lobby.SceneObject.ActiveSelf) menu.OpenLobby();
        if (_searching) Report("lan search ended unpaired, searching again");
        // The lobby's first format: one set of this many points.
        Settings.setNumberOFSets(1);
        Settings.setPointInSet(PointsPerSet);
        _searching = true;
        lobby.On_WiFI_clicked();
    }

    private void InMatch(Match m)
    {
        _searching = false;
        if (m.messagesHandler is not MessagesHandler link || !link.isMatchReady || m.opponentTeam is null) return;
        if (!_readyReported)
        {
            _readyReported = true;
            _pairings++;
            Report(Invariant($"lan ready pairing={_pairings} master={link.isMatchMaster}"));
            if (_left)
            {
                // Left once and paired again: that is all this run has to show.
                Engine.Quit();
                return;
            }
        }
        int points = m.matchInfo?.result?.totalPoints ?? 0;
        if (points != _reportedPoints)
        {
            _reportedPoints = points;
            Report(Invariant($"lan point {points} hash={link.lastRallyHash:x16} record={Record(m)} touches={_touches} late={link.lateTouches} mismatches={link.rallyMismatches} adopted={link.recordsAdopted} held={link.heldSteps}"));
        }
        if (m.state == Match.State.END_OF_MATCH)
        {
            if (!_over)
            {
                _over = true;
                _framesOver = 0;
                Report(Invariant($"lan match over record={Record(m)} points={points} dropped={WiFiNetwork.Transport.DroppedMessages}"));
            }
            // The last verdict may still be on its way to the other machine: it goes again until acknowledged, so stay until then.
            if (LeaveAfterPoints == 0 && (link.isEndOfPoenReplied || ++_framesOver > FramesToDeliverLastVerdict)) Engine.Quit();
            return;
        }
        if (LeaveAfterPoints > 0 && !_left && points >= LeaveAfterPoints && m.state is Match.State.USER_TEAM_STARTS_POINT or Match.State.COMPUTER_TEAM_STARTS_POINT)
        {
            _left = true;
            Report("lan leaving");
            Engine.FindComponent<Pause>()?.StartTransitionToMainMenu();
            return;
        }
        Touch(m, link);
    }

    /// <summary>The match's score, team 1 (the first server's) first: equal on both machines of one match.</summary>
    private static string Record(Match m) => m.matchInfo?.result is { } r
        ? Invariant($"{r.team1Sets}-{r.team2Sets}/{r.team1Points}-{r.team2Points}")
        : "none";

    /// <summary>The serve, then one attack option, one aim and one block a point, each when the match takes it.</summary>
    private void Touch(Match m, MessagesHandler link)
    {
        if (m.userTeam is not { } user) return;
        if (m.state is Match.State.USER_TEAM_STARTS_POINT or Match.State.COMPUTER_TEAM_STARTS_POINT)
        {
            _blocked = _attacked = _aimed = false;
            if (m.state == Match.State.USER_TEAM_STARTS_POINT && link.isOpponentReady && link.pointSeed == MessagesHandler.UnsetTicks
                && m.stateDuration > 0.3f && user.currentRotation?.GetServer() is { } server)
                link.SendServeTouch(ProbabilityCalculator.GetHitLocationOrFirst("ground_serve", server, true, true, true));
            return;
        }
        var otherHalf = new CourtPoint(4.5f, user.side == Court.Side.UP ? 4f : 14f, 0f);
        if (!_attacked && user.state == Team.State.ATTACK_FIRST_BALL && link.userAttackFrame == MessagesHandler.UnsetFrame)
        {
            link.SendAttackTouch((int)Attack.AttackType.ZONE4);
            _attacked = true;
            _touches++;
        }
        else if (!_aimed && user.state == Team.State.ATTACK_SECOND_BALL && link.userDestFrame == MessagesHandler.UnsetFrame)
        {
            link.SendDestinationTouch(otherHalf);
            _aimed = true;
            _touches++;
        }
        else if (!_blocked && m.state == Match.State.COMPUTER_TEAM_HIT_FIRST_BALL && link.userBlockFrame == MessagesHandler.UnsetFrame)
        {
            link.SendBlockTouch(4);
            _blocked = true;
            _touches++;
        }
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
