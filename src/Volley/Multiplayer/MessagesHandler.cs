using System.Numerics;
using Volley.Data;
using Volley.Multiplayer.Lan;
using Volley.Multiplayer.Online;
using Volley.Platform;
using Volley.Rally;
using MState = Volley.MatchFlow.Match.State;

namespace Volley.Multiplayer;

/// <summary>
/// The match scene's link to the other machine of a two-machine match. Both machines simulate
/// the whole rally from the same table and the same two teams, so only the teams, the
/// receiver's readiness, the serve and its moment, the user's touches with the frame both
/// apply them at, and each machine's verdict on the point cross the wire.
/// </summary>
public sealed partial class MessagesHandler : Component, MatchFlow.IMatchLink
{
    /// <summary>Unset values are the largest of their type.</summary>
    public const int UnsetFrame = int.MaxValue;
    public const long UnsetTicks = long.MaxValue;

    /// <summary>The serve starts this long after it is sent (0.8 s in ticks), so the other machine has it in time.</summary>
    public const long ServeLeadTicks = 8_000_000;

    /// <summary>A serve whose moment lies further ahead than this is no serve of ours (ticks; 5 s).</summary>
    public const long MaxServeLeadTicks = 50_000_000;

    public MatchFlow.Match? match { get; set; }
    public MatchFlow.MatchBuilder? matchBuilder { get; set; }
    /// <summary>The LAN transport this link sends through; the app's own unless a test gives another.</summary>
    public LanTransport Transport { get; set; } = WiFiNetwork.Transport;
    /// <summary>The room service's endpoint beside this link, set when an online match starts.</summary>
    public OnlineEventTouch? onlineTouch { get; set; }

    public long serveTickTime { get; set; } = UnsetTicks;
    public CourtPoint? serveCourtPoint { get; set; }
    public int userBlockFrame { get; set; } = UnsetFrame;
    public int userAttackFrame { get; set; } = UnsetFrame;
    public int userDestFrame { get; set; } = UnsetFrame;
    public int userBlockZone { get; set; }
    public int userAttackZone { get; set; }
    public Vector3 userDestAttack { get; set; }
    public int oppBlockFrame { get; set; } = UnsetFrame;
    public int oppAttackFrame { get; set; } = UnsetFrame;
    public int oppDestFrame { get; set; } = UnsetFrame;
    public int oppBlockZone { get; set; }
    public int oppAttackZone { get; set; }
    public Vector3 oppDestAttack { get; set; }
    public bool isOppFinishPoen { get; set; }
    public bool isUserFinishPoen { get; set; }
    public int receivedPointWinnerId { get; set; } = int.MaxValue;
    public bool isOpponentReady { get; set; }
    private bool _isMatchReady;
    /// <summary>Both teams stand; a disabled link (a single match) is always ready.</summary>
    public bool isMatchReady { get => !Enabled || _isMatchReady; set => _isMatchReady = value; }
    /// <summary>
    /// Both players keep their own team on the same half of their screens. The rally is played in
    /// the master's court on both machines all the same; the guest's camera looks from the other end.
    /// </summary>
    public bool isMultiplayerOnSameSide { get; set; }
    /// <summary>This machine is the match's master, whatever the link; set when the other team arrives.</summary>
    public bool isMatchMaster { get; set; }
    public long pointSeed { get; set; } = UnsetTicks;
    internal long opponentTickDelay = UnsetTicks;
    internal byte sentNumber;
    internal bool isEndOfPoenReplied;

    private bool _teamSent;
    /// <summary>LAN: the own team until the other machine acknowledges it; it goes again every <see cref="TeamResendMs"/>.</summary>
    private byte[]? _teamToSend;
    private long _teamSentAt;
    public const int TeamResendMs = 500;

    private void ResendTeam()
    {
        if (_teamToSend is null || (Now - _teamSentAt) / TimeSpan.TicksPerMillisecond < TeamResendMs) return;
        _teamSentAt = Now;
        Transport.SendMessage(MSG_TYPE.TEAM, 0, 0, _teamToSend);
    }

    /// <summary>The match scene's link, on the match object, waiting to be enabled by a multiplayer match.</summary>
    public static MessagesHandler AddTo(SceneObject matchObject, MatchFlow.Match match)
    {
        var handler = matchObject.AddComponent(new MessagesHandler { match = match, Enabled = false });
        match.messagesHandler = handler;
        return handler;
    }

    /// <summary>A LAN match; any other multiplayer match runs over the room service.</summary>
    private static bool Lan => GameControl.control?.isWiFiGame ?? false;

    private long Now => Transport.Now;
    /// <summary>This machine's wall clock, which the serve moment is read on.</summary>
    internal long ClockNow => Now;
    private int TotalPoints => match?.matchInfo?.result?.totalPoints ?? 0;
    private int CurrFrame => match?.currFrame ?? 0;

    public override void Start()
    {
        if (GameControl.control?.isMultiplayer == true) Enable();
    }

    /// <summary>The start of a multiplayer match scene: the own team is built and sent, once.</summary>
    public void Enable()
    {
        if (_teamSent) return;
        Enabled = true;
        InitAllTouches();
        matchBuilder ??= Engine.Find(MatchFlow.MatchBuilder.ObjectName)?.GetComponent<MatchFlow.MatchBuilder>();
        if (matchBuilder is null)
        {
            Log.Debug("No match builder in the scene");
            return;
        }
        matchBuilder.InitAndLoadUserTeam();
        match = matchBuilder.match ?? match;
        if (match?.userTeam is not { } user) return;
        var bytes = MultiplayerTeam.SerializeTeam(user);
        Log.Debug(" Serialized Team Size(bytes) " + bytes.Length);
        ShowOwnSide(false);
        if (Lan)
        {
            _teamToSend = bytes;
            _teamSentAt = Now;
            Transport.SendMessage(MSG_TYPE.TEAM, 0, 0, bytes);
        }
        else StartOnline(bytes);
        _teamSent = true;
    }

    private void StartOnline(byte[] team)
    {
        onlineTouch ??= SceneObject.GetComponent<OnlineEventTouch>() ?? SceneObject.AddComponent<OnlineEventTouch>();
        onlineTouch.Enabled = true;
        onlineTouch.msgHandler = this;
        onlineTouch.SendMessage(MSG_TYPE.TEAM, team);
        onlineTouch.RegisterMsgListener();
    }

    public override void OnDestroy() => onlineTouch?.UnregisterMsgListener();

    private void ShowOwnSide(bool show)
    {
        match?.userTeam?.SceneObject.SetActive(show);
        matchBuilder?.canvasFloor?.SetActive(show);
    }

    /// <summary>The other machine's team: the match is built around it and play starts.</summary>
    public void OpponentTeamReceive(byte[]? bytes, bool isMaster)
    {
        if (_isMatchReady || match?.userTeam is not { } user || matchBuilder is null) return;
        var record = MultiplayerTeam.DeserializeTeam(bytes);
        if (record is null) return;
        ShowOwnSide(true);
        isMultiplayerOnSameSide = record.side == user.side;
        if (!isMaster)
        {
            Settings.setNumberOFSets(record.numberOfSets);
            Settings.setPointInSet(record.numberOfPoints);
            // One court for both rallies, the master's: the guest's team takes the half the
            // master's team leaves, and the guest's camera turns when that is not its player's half.
            matchBuilder.PlayUserTeamOn(record.side == Court.Side.UP ? Court.Side.DOWN : Court.Side.UP);
        }
        matchBuilder.InitMatchInfo(record.id, isMaster);
        var opponent = matchBuilder.LoadOpponentTeam((Court.Side)match.matchInfo!.opponentTeamSide, record);
        match.opponentTeam = opponent;
        user.opponent = opponent;
        opponent.opponent = user;
        // A team playing itself: both machines step the master's team first, the same physical team.
        match.userTeamFirstOnEqualIds = isMaster;
        if (Engine.Find(RallyStep.ObjectName)?.GetComponent<RallyStep>() is { } step)
        {
            step.UserTeam = user;
            step.OpponentTeam = opponent;
            step.UserTeamFirstOnEqualIds = isMaster;
        }
        isMatchMaster = isMaster;
        matchBuilder.SetRotationsAndLabels();
        isMatchReady = true;
        match.splash?.Hide();
    }

    public void InitAllTouches()
    {
        isOppFinishPoen = false;
        isUserFinishPoen = false;
        serveTickTime = UnsetTicks;
        pointSeed = UnsetTicks;
        opponentTickDelay = UnsetTicks;
        userBlockFrame = userAttackFrame = userDestFrame = UnsetFrame;
        oppBlockFrame = oppAttackFrame = oppDestFrame = UnsetFrame;
        sentNumber = 0;
        _verdictContent = null;
        _oppVerdictHash = null;
        ResetTouchLog();
    }

    /// <summary>The receiving machine is ready: its touches open, and the server learns it may serve.</summary>
    public void SendPlayerReady()
    {
        isOpponentReady = true;
        if (!Lan)
        {
            onlineTouch?.SendMessage(MSG_TYPE.PLAYER_READY, [1]);
            return;
        }
        Transport.SendPlayerReady(TotalPoints, CurrFrame);
        sentNumber = 1;
    }

    public bool IsMaster => Lan ? Transport.isMasterClient : onlineTouch is not null && OnlineLauncher.IsMasterClient;
    public bool IsUserDisconnected => Enabled && (Lan ? Is_WiFi_userDisconnected : onlineTouch is not null && OnlineLauncher.isUserDisconnected);
    public bool IsOppDisconnected => Enabled && (Lan ? Is_WiFi_oppDisconnected : onlineTouch is not null && OnlineLauncher.isOppDisconnected);
}
