using System.Collections;
using Volley.MatchFlow.Scoring;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

public partial class Match
{
    public const float NextPointDelay = 4.0f;
    public const float RecordDelay = 0.2f;
    // A wait only says how long: one serves every point's record.
    private static readonly WaitForSeconds RecordWait = new(RecordDelay);
    public const float ChallengeDecisionWait = 5f;

    public IMatchChallenges? challenges;
    public IMatchBanners? splash;
    public IStarAwards? starManager;
    public IBackButtons? backButtons;

    private Result? Score => matchInfo?.result;

    /// <summary>The replay of this point's good challenge has started and its point is counted.</summary>
    private bool _goodChallengeBooked;

    private bool ChallengesOn => MatchSettings.ChallengeUse();

    /// <summary>The winner by the displayed landing point: in, the other half's team; out, the team that did not touch last.</summary>
    public Team? DeterminePointWinner()
    {
        var p = ball?.floorHitLocation?.vector ?? default;
        bool inside = p.X >= -0.1f && p.X <= 9.1f && p.Y >= -0.1f && p.Y <= 18.1f;
        if (inside)
        {
            var winningSide = p.Y <= 9f ? Court.Side.UP : Court.Side.DOWN;
            return userTeam?.side == winningSide ? userTeam : opponentTeam;
        }
        return ReferenceEquals(ball?.lastTouchedBy?.team, userTeam) ? opponentTeam : userTeam;
    }

    /// <summary>The ball's first floor contact: the point is settled here.</summary>
    protected virtual void HandleEndEvent(State newState, Notification notification)
    {
        if (newState == State.END_OF_MATCH)
        {
            EndOfMatch();
            stateDuration = 0;
            state = State.END_OF_MATCH;
            return;
        }
        hintManager?.RemoveAllHintsExceptBallDestination();
        if (IsMultiplayer)
        {
            messagesHandler!.SendEndOfPoen();
            return;
        }
        pointWinner = DeterminePointWinner();
        if (pointWinner is not null) HandleEndOfPoint(pointWinner);
        stateDuration = 0;
        state = State.END_OF_POINT;
    }

    public void HandleEndOfPoint(Team winner)
    {
        _goodChallengeBooked = false;
        pointLoser = winner.isUserTeam ? opponentTeam : userTeam;
        if (!IsMultiplayer && !RallySettings.Current.IsTutorial && challenges is not null && pointLoser is not null && ball is not null)
        {
            challenges.CheckForChallenge(ball.floorHitLocation, ball.floorHitMoveVector, pointLoser.id,
                userTeam?.id ?? 0, ball.lastTouchedBy?.team?.id ?? 0, pointLoser.side, pointLoser.name);
        }
        Team? recorded = winner;
        if (challenges is { challengeOportunity: true, goodChallenge: true })
            recorded = ReferenceEquals(pointLoser, opponentTeam) ? opponentTeam : null;
        HandleEndOfPointOnScreen(winner, true);
        StartRoutine(HandleEndOfPointOnDevice(recorded, RecordDelay));
    }

    public void HandleEndOfPointOnScreen(Team winner, bool playCelebrationSound)
    {
        bool lost = IsMultiplayer && IsMultiplayerDisconnected();
        if (!lost && Score is { } result)
        {
            result.update(winner.id);
            RefreshResult();
        }
        ShowBanner(winner, lost);
        winner.SetState(Team.State.CELEBRATING, null);
        winner.opponent?.SetState(Team.State.END_OF_POINT, null);
        if (playCelebrationSound)
        {
            sound?.Play(Sound.Melody.POINT_WON);
            sound?.SetVolume(Score?.GetMatchProgress() ?? 0f);
        }
    }

    private void ShowBanner(Team winner, bool connectionLost)
    {
        // A lost link leaves the score as it was, flags of the last counted point included:
        // the match is over whatever that point was.
        if (connectionLost)
        {
            ShowMatchOver(winner);
            return;
        }
        if (Score is not { } r) return;
        if (r.matchPoint) splash?.Show(Splash.SplashType.MATCH_POINT);
        else if (r.setPoint) splash?.Show(Splash.SplashType.SET_POINT);
        else if (r.IsEndOfMatch()) ShowMatchOver(winner);
        else if (r.endOfSet) splash?.Show(winner.isUserTeam ? Splash.SplashType.SET_WON : Splash.SplashType.SET_LOST);
    }

    private void ShowMatchOver(Team winner)
    {
        splash?.Show(winner.isUserTeam ? Splash.SplashType.MATCH_WON : Splash.SplashType.MATCH_LOST);
        backButtons?.SetFinished();
    }

    /// <summary>The point's record, a moment after it is shown (or once the user has decided on a challenge).</summary>
    public IEnumerator HandleEndOfPointOnDevice(Team? winner, float delay)
    {
        if (IsMultiplayer && IsMultiplayerDisconnected()) yield break;
        yield return delay == RecordDelay ? RecordWait : new WaitForSeconds(delay);
        if (winner is null)
        {
            float waited = 0;
            while (challenges is { ChallengeButtonsActive: true } && waited < ChallengeDecisionWait)
            {
                waited += GameClock.FixedDeltaTime;
                yield return WaitForFixedStep.Instance;
            }
            winner = pointWinner;
        }
        if (winner is null || matchInfo is null) yield break;
        matchInfo.previousPointWinner = matchInfo.pointWinner;
        matchInfo.pointWinner = winner.isUserTeam ? MatchInfo.USER : "opponent";
        if ((Score?.IsEndOfMatch() == true || IsMultiplayer && IsMultiplayerDisconnected()) && winner.isUserTeam)
            starManager?.AwardUser(StarManager.AWARD_TYPE.MATCH_WON);
        if (matchInfo.status == MatchInfo.Status.NOT_STARTED)
        {
            matchInfo.status = MatchInfo.Status.IN_PROGRESS;
            matchInfo.Save();
        }
        statManager?.HandleEndOfPoint(MatchId, winner);
    }

    /// <summary>While a point is over: the end of the match, or the next point four seconds on.</summary>
    protected virtual void EndOfPointStep()
    {
        bool lost = false;
        if (IsMultiplayer)
        {
            lost = IsMultiplayerDisconnected();
            if (!lost)
            {
                if (!isOppFinishPoen)
                {
                    SetWaitSplash(true);
                    return;
                }
                if (pointWinner is null || receivedPointWinnerId != pointWinner.id)
                {
                    stateDuration = 0;
                    DetermineRandomPointWinner();
                    if (pointWinner is not null) HandleEndOfPoint(pointWinner);
                }
            }
            SetWaitSplash(false);
        }

        bool over = Score?.IsEndOfMatch() == true || lost;
        if (over)
        {
            if (ChallengesOn && challenges is { challengeOportunity: true, goodChallenge: true } c)
            {
                if (c.loserId == userTeam?.id)
                {
                    if (stateDuration > RecordDelay && !c.ChallengeButtonsActive) PostEndOfMatch();
                    return;
                }
                // The computer's challenge holds the end only until its replay has given it the
                // point; a score that ends the match then must end it.
                if (!_goodChallengeBooked) return;
            }
            // Posted whenever the match is over and nothing holds it, not only on the point's first
            // step: a score that ends the match later (a computer's good challenge, a late verdict)
            // must end it too. Posting leaves END_OF_POINT, so it happens once.
            if (lost && pointWinner is not null) HandleEndOfPoint(pointWinner);
            PostEndOfMatch();
            return;
        }

        if (state != State.END_OF_POINT || stateDuration < NextPointDelay) return;
        if (ChallengesOn && challengeManager is { IsActive: true }) return;
        if (ball is not null)
        {
            ball.floorHitLocation = null;
            ball.floorHitCount = 0;
            ball.SetState(Ball.State.STOP);
        }
        if (userTeam is not null) userTeam.nextHitter = null;
        if (opponentTeam is not null) opponentTeam.nextHitter = null;
        resetRandomSeedIncrements();
        var next = ReferenceEquals(pointWinner, userTeam) ? Event.USER_TEAM_STARTS_POINT : Event.COMPUTER_TEAM_STARTS_POINT;
        NotificationCenter.Instance().PostNotification(this, next);
    }

    private void PostEndOfMatch()
    {
        matchWinner = pointWinner;
        NotificationCenter.Instance().PostNotification(this, Event.END_OF_MATCH);
    }

    private void EndOfMatch()
    {
        if (IsMultiplayer || RallySettings.Current.IsTutorial) return;
        var winner = ReferenceEquals(pointWinner, userTeam) ? userTeam : opponentTeam;
        var loser = ReferenceEquals(winner, userTeam) ? opponentTeam : userTeam;
        if (winner is not null) statManager?.HandleMatchWin(MatchId, winner);
        if (loser is not null) statManager?.HandleMatchLost(MatchId, loser);
        if (Score is not null) statManager?.UpdateMatchInfo(MatchId, Score);
        if (matchInfo is null) return;
        matchInfo.status = MatchInfo.Status.FINISHED;
        matchInfo.Save();
        if (type == MatchType.TOURNAMENT && Score is not null) TournamentMatchFinished?.Invoke(Score);
    }

    /// <summary>The running tournament's record of the user's finished match; the tournament fills it.</summary>
    public static Action<Result>? TournamentMatchFinished { get; set; }

    public void resetRandomSeedIncrements()
    {
        ball?.ResetRandomIncrement();
        foreach (var team in new[] { userTeam, opponentTeam })
        {
            if (team is null) continue;
            team.ResetRandomIncrement();
            foreach (var p in team.players ?? []) p.ResetRandomIncrement();
        }
    }

    /// <summary>A challenge's replay has started: a good one gives the point to the challenger.</summary>
    public void OnChallengeAnimationStarted()
    {
        if (challenges is null || matchInfo?.result is not { } result) return;
        if (!challenges.goodChallenge)
        {
            if (challenges.challengeSet is { } set) result.UpdateNumberOfChallenges(set, challenges.loserId);
            RefreshResult();
            matchInfo.Save();
            return;
        }
        splash?.Hide();
        backButtons?.SetDisabled();
        matchInfo.result = result.previousResult ?? result;
        // The score before the point goes on as the match's own: the dropped one lets go of it,
        // since a score writes its next previous score into the one it holds.
        if (!ReferenceEquals(matchInfo.result, result)) result.previousResult = null;
        var challenger = challenges.loserId == userTeam?.id ? userTeam : opponentTeam;
        pointWinner = challenger;
        if (challenger is not null) HandleEndOfPointOnScreen(challenger, false);
        _goodChallengeBooked = true;
        state = State.END_OF_POINT;
    }

    /// <summary>The side that kept its link wins the point.</summary>
    public bool IsMultiplayerDisconnected()
    {
        if (messagesHandler is null) return false;
        if (messagesHandler.IsUserDisconnected)
        {
            pointWinner = opponentTeam;
            return true;
        }
        if (messagesHandler.IsOppDisconnected)
        {
            pointWinner = userTeam;
            return true;
        }
        return false;
    }

    public bool IsMatchInterrupted()
    {
        if (!IsMultiplayerDisconnected()) return false;
        isUserFinishPoen = true;
        if (pointWinner is not null) HandleEndOfPoint(pointWinner);
        state = State.END_OF_POINT;
        stateDuration = 0;
        return true;
    }

    /// <summary>Two differing verdicts: the shared seed's parity picks the same physical team on both machines.</summary>
    public void DetermineRandomPointWinner()
    {
        long lowBit = pointSeed & 1;
        long master = messagesHandler?.IsMaster == true ? 1 : 0;
        pointWinner = lowBit != master ? userTeam : opponentTeam;
        receivedPointWinnerId = pointWinner?.id ?? int.MaxValue;
    }

    public void SetWaitSplash(bool isShowing)
    {
        if (isShowing)
        {
            if (!isWaitSplashActive && stateDuration > 0.5f)
            {
                splash?.Show(Splash.SplashType.WAIT_OPPONENT);
                isWaitSplashActive = true;
            }
            return;
        }
        if (!isWaitSplashActive) return;
        isWaitSplashActive = false;
        stateDuration = 0;
        splash?.Hide();
    }

    /// <summary>The score in the four labels and each team's rotation label.</summary>
    protected virtual void RefreshResult()
    {
        if (Score is not { } r) return;
        bool userIsFirst = r.team1Id == userTeam?.id;
        RefreshTeamResult(r, userTeam, userIsFirst);
        RefreshTeamResult(r, opponentTeam, !userIsFirst);
    }

    private static void RefreshTeamResult(Result r, Team? team, bool first)
    {
        if (team is null) return;
        int points = first ? r.currentSet?.team1Points ?? 0 : r.currentSet?.team2Points ?? 0;
        int sets = first ? r.team1Sets : r.team2Sets;
        if (team.pointsLabel is not null) team.pointsLabel.Text = points.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (team.setsLabel is not null) team.setsLabel.Text = sets.ToString(System.Globalization.CultureInfo.InvariantCulture);
        team.updateRotationLabel(r.GetChallengesLeft(team.id));
    }

    /// <summary>A match continued for the second time or later gives the other team a point at once.</summary>
    public void RestartPenalty()
    {
        if (opponentTeam is null || matchInfo is null) return;
        // The penalty point is the next point of the match: the restored winner is the one it
        // follows, and the record keeps him as the previous winner when the point is written.
        previousPointWinner = pointWinner;
        pointWinner = opponentTeam;
        state = State.END_OF_POINT;
        stateDuration = 0;
        HandleEndOfPointOnScreen(opponentTeam, false);
        StartRoutine(HandleEndOfPointOnDevice(opponentTeam, 0));
    }

    public void ShowResult() => RefreshResult();
}
