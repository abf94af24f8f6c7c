using System.Globalization;
using Volley.Multiplayer.Lan;
using Volley.Platform;
using Volley.Rally;
using MState = Volley.MatchFlow.Match.State;
using TS = Volley.Rally.Team.State;

namespace Volley.Multiplayer;

public sealed partial class MessagesHandler
{
    /// <summary>
    /// First thing of every physics step: the LAN entries, then the serve moment, or the touches
    /// that are due, unless the other machine may still touch this step (then the step waits).
    /// </summary>
    public void ProcessMessages()
    {
        HoldsStep = false;
        if (Lan) Update_WIFI_Messages();
        else onlineTouch?.DispatchEvents();
        if (isUserFinishPoen || match is not { } m) return;
        if (m.state is MState.USER_TEAM_STARTS_POINT or MState.COMPUTER_TEAM_STARTS_POINT)
        {
            ServeMoment(m);
            return;
        }
        if (Lan && MustWait(m)) return;
        PostDueTouches(m);
    }

    /// <summary>Both machines post the serve at the same wall-clock moment and count frames from 0 from there.</summary>
    private void ServeMoment(MatchFlow.Match m)
    {
        if (m.IsMatchInterrupted() || serveTickTime == UnsetTicks || Now < serveTickTime) return;
        var name = m.state == MState.USER_TEAM_STARTS_POINT ? Event.USER_TEAM_SERVING : Event.COMPUTER_TEAM_SERVING;
        NotificationCenter.Instance().PostNotification(null, name, serveCourtPoint);
        // The queue is kept: the other machine's rally may have begun a little earlier, and its first steps and touches are already here.
        StartRally();
        serveTickTime = UnsetTicks;
        pointSeed = UnsetTicks;
        opponentTickDelay = UnsetTicks;
        sentNumber = 0;
        isEndOfPoenReplied = false;
        m.currFrame = 0;
    }

    /// <summary>
    /// At most one due touch of each machine per step. The later of two touches reads the states
    /// the earlier one left, so both machines take them in one order: the master's first.
    /// </summary>
    private void PostDueTouches(MatchFlow.Match m)
    {
        if (isMatchMaster)
        {
            PostDueUserTouch(m);
            PostDueOpponentTouch(m);
        }
        else
        {
            PostDueOpponentTouch(m);
            PostDueUserTouch(m);
        }
    }

    private void PostDueOpponentTouch(MatchFlow.Match m)
    {
        FillTouchSlots();
        int frame = m.currFrame;
        var opp = m.opponentTeam;
        if (Due(oppAttackFrame, frame))
        {
            oppAttackFrame = UnsetFrame;
            if (opp?.state is TS.ATTACK_FIRST_BALL or TS.DEFENCING_SHOT) Post(Event.MULTIPLAYER_CHOSE_ATTACK_ZONE, oppAttackZone);
        }
        else if (Due(oppBlockFrame, frame))
        {
            oppBlockFrame = UnsetFrame;
            if (opp?.state == TS.PREPARING_BASIC_DEFENCE
                || opp?.state is not (TS.PREPARING_DEFENCE_FROM_SPECIFIC_ZONE or TS.DEFENCING_SHOT)
                && m.state is MState.USER_TEAM_HIT_FIRST_BALL or MState.COMPUTER_TEAM_HIT_THIRD_BALL or MState.USER_TEAM_GOES_TO_QUICKSET)
                Post(Event.MULTIPLAYER_CHOSE_DEFENCE_ZONE, oppBlockZone);
        }
        else if (Due(oppDestFrame, frame))
        {
            oppDestFrame = UnsetFrame;
            if (opp?.state is TS.ATTACK_FIRST_BALL or TS.ATTACK_SECOND_BALL or TS.DEFENCING_SHOT or TS.MULTIPLAYER_CHOSE_ATTACK_ZONE)
                Post(Event.MULTIPLAYER_CHOSE_ATTACK_DESTINATION, oppDestAttack);
        }
    }

    private void PostDueUserTouch(MatchFlow.Match m)
    {
        int frame = m.currFrame;
        var user = m.userTeam;
        if (Due(userAttackFrame, frame))
        {
            userAttackFrame = UnsetFrame;
            if (user?.state is TS.ATTACK_FIRST_BALL or TS.DEFENCING_SHOT) Post(Event.USER_CHOSE_ATTACK_ZONE, userAttackZone);
        }
        else if (Due(userBlockFrame, frame))
        {
            userBlockFrame = UnsetFrame;
            if (user?.state == TS.PREPARING_BASIC_DEFENCE
                || user?.state is not (TS.PREPARING_DEFENCE_FROM_SPECIFIC_ZONE or TS.DEFENCING_SHOT)
                && m.state is MState.COMPUTER_TEAM_HIT_FIRST_BALL or MState.USER_TEAM_HIT_THIRD_BALL or MState.COMPUTER_TEAM_GOES_TO_QUICKSET)
                Post(Event.USER_CHOSE_DEFENCE_ZONE, userBlockZone);
        }
        else if (Due(userDestFrame, frame))
        {
            userDestFrame = UnsetFrame;
            if (user?.state is TS.ATTACK_FIRST_BALL or TS.ATTACK_SECOND_BALL or TS.USER_CHOSE_ATTACK_ZONE or TS.DEFENCING_SHOT)
                Post(Event.USER_CHOSE_ATTACK_DESTINATION, userDestAttack);
        }
    }

    private static bool Due(int touchFrame, int frame) => touchFrame != UnsetFrame && touchFrame <= frame;

    private static void Post(string name, object data) => NotificationCenter.Instance().PostNotification(null, name, data);

    /// <summary>
    /// Entries taken from the transport's queue in one step: all it can hold. Touches come
    /// several times over and step reports come every step, so a few entries a step would let
    /// the copies delay the touches behind them, and a full queue drops its oldest.
    /// </summary>
    public const int MaxEntriesPerStep = LanTransport.MaxQueuedMessages;

    /// <summary>
    /// The transport's queue, each entry taken under its lock and acted on without it; then the
    /// touches not yet acknowledged go again, and in a rally this machine says how far it is.
    /// </summary>
    public void Update_WIFI_Messages()
    {
        for (int i = 0; i < MaxEntriesPerStep && Transport.TakeMessage() is { } entry; i++) OnEntry(entry);
        ResendTeam();
        ResendTouches();
        SendStep();
        // A finished match no longer asks the watchdog, which sends the last verdict again until the other machine has it.
        if (match?.state == MState.END_OF_MATCH && isUserFinishPoen && !isEndOfPoenReplied) Poll();
    }

    /// <summary>Anything that names another point than this one is an old copy, or a forgery; it changes nothing.</summary>
    private bool ForThisPoint(LanMessage entry) => entry.totalPoints == unchecked((ushort)TotalPoints);

    private void OnEntry(LanMessage entry)
    {
        switch (entry.type)
        {
            case MSG_TYPE.END_OF_POINT:
                if (isOppFinishPoen || match is not { } m || !ForThisPoint(entry)) break;
                CompareVerdict(entry);
                EndOfPoenReceive((entry.value == 1 ? m.opponentTeam : m.userTeam)?.id ?? int.MaxValue);
                break;
            case MSG_TYPE.PLAYER_READY:
                if (isOpponentReady || match is null || !ForThisPoint(entry)) break;
                if (match.state == MState.COMPUTER_TEAM_STARTS_POINT)
                {
                    // Both machines wait for a serve: they disagree on who won the last point.
                    GiveWay(Event.USER_TEAM_STARTS_POINT);
                    break;
                }
                isOpponentReady = true;
                match.StartServeTimer(5);
                break;
            case MSG_TYPE.TEAM:
                OpponentTeamReceive(entry.team, Transport.isMasterClient);
                break;
            case MSG_TYPE.CHECK_CONNECTION:
                // Both machines wait to serve: they disagree on who won the last point.
                if (ForThisPoint(entry) && match?.state == MState.USER_TEAM_STARTS_POINT && !isOpponentReady && pointSeed == UnsetTicks)
                    GiveWay(Event.COMPUTER_TEAM_STARTS_POINT);
                break;
            case MSG_TYPE.REPLY:
                OnReply(entry);
                break;
            case MSG_TYPE.SERVE:
                if (isUserFinishPoen || !ForThisPoint(entry)) break;
                OnServe(entry);
                break;
            case MSG_TYPE.BLOCK:
            case MSG_TYPE.ATTACK:
            case MSG_TYPE.DESTINATION:
                if (!ForThisPoint(entry)) break;
                // Said for every copy, so the sender stops once one has come; after this machine's verdict it is not needed.
                Transport.SendMessage(MSG_TYPE.REPLY, entry.totalPoints, entry.targetFrame, [(byte)entry.type]);
                if (!isUserFinishPoen) OnTouch(entry);
                break;
            case MSG_TYPE.STEP:
                if (ForThisPoint(entry)) OnStep(entry.targetFrame, entry.sequence);
                break;
        }
    }

    /// <summary>
    /// The two machines start a point each as server, or each as receiver. The master's view
    /// stands: the guest starts the point the other way round, and the next verdict brings it the
    /// master's record.
    /// </summary>
    private void GiveWay(string start)
    {
        if (isMatchMaster || match is not { } m) return;
        startsGivenWay++;
        Log.Debug("Both machines started point " + TotalPoints.ToString(CultureInfo.InvariantCulture) + " alike; the master's start stands");
        NotificationCenter.Instance().PostNotification(m, start);
    }

    /// <summary>Points the guest started the other way round because the master's start differed.</summary>
    public int startsGivenWay { get; private set; }

    private void OnReply(LanMessage entry)
    {
        var acknowledged = (MSG_TYPE)entry.value;
        if (acknowledged == MSG_TYPE.TEAM)
        {
            _teamToSend = null;
            return;
        }
        // A verdict's acknowledgement names the verdict's point, which the score may have left already.
        if (acknowledged == MSG_TYPE.END_OF_POINT)
        {
            if (_verdictContent is not null && entry.totalPoints == unchecked((ushort)_verdictPoints)) isEndOfPoenReplied = true;
            return;
        }
        if (!ForThisPoint(entry)) return;
        // The clocks and the serve are settled before the serve moment; a copy arriving in the rally changes nothing.
        var state = match?.state;
        switch (acknowledged)
        {
            case MSG_TYPE.OPPONENT_TIMESTAMP:
                if (opponentTickDelay != UnsetTicks || state != MState.COMPUTER_TEAM_STARTS_POINT) break;
                opponentTickDelay = entry.clockOffset;
                // A serve that came before the clocks were measured can be placed now.
                if (_serveBeforeClock is { } early)
                {
                    _serveBeforeClock = null;
                    OnServe(early);
                }
                break;
            case MSG_TYPE.SERVE:
                if (serveTickTime == UnsetTicks && pointSeed != UnsetTicks && state == MState.USER_TEAM_STARTS_POINT) serveTickTime = pointSeed;
                break;
            case MSG_TYPE.BLOCK:
            case MSG_TYPE.ATTACK:
            case MSG_TYPE.DESTINATION:
                AcknowledgeTouch(acknowledged, entry.targetFrame);
                break;
        }
    }

    /// <summary>A touch of the other machine, taken once by its number however often it comes; it waits behind one of its kind still pending.</summary>
    private void OnTouch(LanMessage entry)
    {
        if (!TakeTouchNumber(entry.sequence)) return;
        _waitingTouches.Add(entry);
        FillTouchSlots();
        // Before this machine's serve moment its frame count is still the last rally's.
        if (match?.state is MState.USER_TEAM_STARTS_POINT or MState.COMPUTER_TEAM_STARTS_POINT) return;
        int frame = CurrFrame;
        if (entry.targetFrame < frame) LateTouch(entry.type, frame - entry.targetFrame);
    }

    /// <summary>The other machine's touches taken but not yet in their kind's slot, in the order they were made.</summary>
    private readonly List<LanMessage> _waitingTouches = new();

    /// <summary>Each kind's slot takes the earliest waiting touch of its kind once the one before is done.</summary>
    private void FillTouchSlots()
    {
        if (_waitingTouches.Count == 0) return;
        _waitingTouches.Sort(static (x, y) => x.sequence.CompareTo(y.sequence));
        for (int i = 0; i < _waitingTouches.Count; i++)
        {
            var t = _waitingTouches[i];
            bool placed = true;
            switch (t.type)
            {
                case MSG_TYPE.BLOCK when oppBlockFrame == UnsetFrame:
                    oppBlockFrame = t.targetFrame;
                    oppBlockZone = t.value;
                    break;
                case MSG_TYPE.ATTACK when oppAttackFrame == UnsetFrame:
                    oppAttackFrame = t.targetFrame;
                    oppAttackZone = t.value;
                    break;
                case MSG_TYPE.DESTINATION when oppDestFrame == UnsetFrame:
                    oppDestFrame = t.targetFrame;
                    oppDestAttack = t.vector;
                    break;
                default:
                    placed = false;
                    break;
            }
            if (placed) _waitingTouches.RemoveAt(i--);
        }
    }

    /// <summary>Touches of the other machine that came after their step had passed here.</summary>
    public int lateTouches { get; private set; }

    /// <summary>
    /// A touch for a step this machine already passed: applied now, so this rally no longer runs
    /// as the other machine's does. Said in the log; the verdicts then settle the point and the
    /// master's record keeps the score in step.
    /// </summary>
    private void LateTouch(MSG_TYPE type, int frames)
    {
        lateTouches++;
        string what = type switch
        {
            MSG_TYPE.BLOCK => "Block delay : ",
            MSG_TYPE.ATTACK => "Attack delay : ",
            _ => "Attack Destination delay : ",
        };
        Log.Debug(what + frames.ToString(CultureInfo.InvariantCulture) + " frames");
        Log.Debug("Touch for a step already passed: this rally is out of step with the other machine");
    }

    /// <summary>A serve that came before this point's clock offset; placed when the offset arrives.</summary>
    private LanMessage? _serveBeforeClock;

    /// <summary>
    /// The other machine's serve, with its moment turned into this machine's clock. It is
    /// acknowledged only once taken: the server starts its rally on the acknowledgement, so a
    /// serve acknowledged but not taken would leave this machine out of the rally.
    /// </summary>
    private void OnServe(LanMessage entry)
    {
        if (entry.courtPoint is null) return;
        if (_rallyStarted || (serveTickTime != UnsetTicks && pointSeed == entry.tick))
        {
            // Taken already: the acknowledgement was lost, so say it again.
            AcknowledgeServe(entry);
            return;
        }
        if (serveTickTime != UnsetTicks || match?.state != MState.COMPUTER_TEAM_STARTS_POINT) return;
        if (opponentTickDelay == UnsetTicks)
        {
            _serveBeforeClock = entry;
            return;
        }
        long local = opponentTickDelay + entry.tick;
        long now = Now;
        if (local - now > MaxServeLeadTicks)
        {
            Log.Debug("Serve refused: its moment is too far ahead");
            return;
        }
        serveTickTime = local;
        serveCourtPoint = entry.courtPoint.Clone();
        pointSeed = entry.tick;
        AcknowledgeServe(entry);
        if (now > local)
            Log.Debug("Serve delay, milicec: " + ((now - local) / (double)TimeSpan.TicksPerMillisecond).ToString("F3", CultureInfo.InvariantCulture));
    }

    private void AcknowledgeServe(LanMessage entry) => Transport.SendMessage(MSG_TYPE.REPLY, entry.totalPoints, 0, [(byte)MSG_TYPE.SERVE]);
}
