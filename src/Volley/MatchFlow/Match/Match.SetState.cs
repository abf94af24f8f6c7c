/*
 * Moves a match from event to event by giving each team the rally state that fits: one serves,
 * attacks or falls back while the other receives or defends. SetState picks the case, and helpers
 * such as FirstBall, Block and Defends work out the roles from who hit the ball and which half it
 * is heading for. Between points StartsPoint turns the rotation after a side-out and saves the
 * record before either team enters its starting state. Most cases then store the new state and
 * restart its clock, but end events are handed to HandleEndEvent instead.
 */
using Volley.Competition;
using Volley.Rally;
using TS = Volley.Rally.Team.State;

namespace Volley.MatchFlow;

public partial class Match
{
    /// <summary>
    /// Turns one match event into the match's new state: statistics and hints first, then
    /// the teams' rally states, then the state itself. A team may post an event from inside
    /// its own state change; that event is handled at once and its state then overwritten.
    /// </summary>
    public virtual void SetState(State newState, Notification notification)
    {
        // Covers both end states. Net and pancake reports arriving then return early, so they
        // neither reach a team nor replace the end state.
        bool pointOver = state is State.END_OF_POINT or State.END_OF_MATCH;
        switch (newState)
        {
            case State.START_OF_MATCH:
                StartOfMatch();
                break;
            case State.USER_TEAM_STARTS_POINT:
                // Rotation and libero are settled first, so both teams enter their starting states
                // with the line-up of the new point.
                StartsPoint(userServes: true);
                SetTeam(userTeam, TS.START_OF_POINT_SERVING, notification);
                SetTeam(opponentTeam, TS.START_OF_POINT_RECEIVING_SERVE, notification);
                if (IsMultiplayer) messagesHandler!.InitAllTouches();
                break;
            case State.COMPUTER_TEAM_STARTS_POINT:
                if (IsMultiplayer)
                {
                    // The touches are initialised before readiness is sent, so whatever the ready
                    // message sets off finds them prepared.
                    messagesHandler!.InitAllTouches();
                    messagesHandler.SendPlayerReady();
                }
                StartsPoint(userServes: false);
                SetTeam(opponentTeam, TS.START_OF_POINT_SERVING, notification);
                SetTeam(userTeam, TS.START_OF_POINT_RECEIVING_SERVE, notification);
                break;
            case State.USER_TEAM_SERVING:
                hintManager?.RemoveHints(Hint.HintType.OPPONENT_FIELD);
                SetTeam(userTeam, TS.SERVING, notification);
                break;
            case State.COMPUTER_TEAM_SERVING:
                SetTeam(opponentTeam, TS.SERVING, notification);
                break;
            case State.USER_TEAM_SERVED:
                // Restarted at the serve, so time spent waiting for the server does not count
                // towards the point.
                pointDuration = 0;
                Defends(userTeam, notification);
                break;
            case State.COMPUTER_TEAM_SERVED:
                pointDuration = 0;
                Defends(opponentTeam, notification);
                break;
            case State.USER_TEAM_HIT_FIRST_BALL:
                FirstBall(userTeam, opponentTeam, notification);
                break;
            case State.COMPUTER_TEAM_HIT_FIRST_BALL:
                FirstBall(opponentTeam, userTeam, notification);
                break;
            case State.USER_TEAM_HIT_SECOND_BALL:
                hintManager?.RemoveAttackHints();
                SetTeam(userTeam, TS.ATTACK_SECOND_BALL, notification);
                SetTeam(opponentTeam, TS.PREPARING_DEFENCE_FROM_SPECIFIC_ZONE, notification);
                break;
            case State.COMPUTER_TEAM_HIT_SECOND_BALL:
                hintManager?.RemoveBlockHints();
                hintManager?.RemoveBallDestinationHint();
                SetTeam(opponentTeam, TS.ATTACK_SECOND_BALL, notification);
                SetTeam(userTeam, TS.PREPARING_DEFENCE_FROM_SPECIFIC_ZONE, notification);
                break;
            case State.USER_TEAM_HIT_THIRD_BALL:
                AttackAttempt();
                Defends(userTeam, notification);
                break;
            case State.COMPUTER_TEAM_HIT_THIRD_BALL:
                AttackAttempt();
                Defends(opponentTeam, notification);
                break;
            case State.USER_TEAM_BLOCK:
                Block(userTeam, notification);
                break;
            case State.COMPUTER_TEAM_BLOCK:
                Block(opponentTeam, notification);
                break;
            case State.NET_COLLISION_BOUNCES_BACK:
                // After the floor contact a net report would overwrite the point's end and stall the match.
                if (pointOver) return;
                // The last team to touch the ball is given the state it already has, which lets it
                // handle the new notification. A team in PREPARING_BASIC_DEFENCE is left alone,
                // and only the match state changes.
                if (ball?.lastTouchedBy?.team is { } toucher && toucher.state != TS.PREPARING_BASIC_DEFENCE)
                    SetTeam(toucher, toucher.state, notification);
                break;
            case State.NET_COLLISION_TIPS_OVER:
                if (pointOver) return;
                // The ball drops on the far side of whoever touched it last, so that team's
                // opponent must defend. With no last touch no team changes, yet the match state
                // still advances.
                SetTeam(ball?.lastTouchedBy?.team?.opponent, TS.DEFENCING_SHOT, notification);
                break;
            case State.END_OF_POINT:
            case State.END_OF_MATCH:
                HandleEndEvent(newState, notification);
                // Leaves before the common tail, so state and stateDuration are here whatever
                // HandleEndEvent makes of them.
                return;
            case State.USER_CHOSE_DEFENCE_ZONE:
                hintManager?.RemoveBlockHints();
                SetTeam(userTeam, TS.USER_CHOSE_DEFENCE_ZONE, notification);
                break;
            case State.USER_CHOSE_ATTACK_ZONE:
                SetTeam(userTeam, TS.USER_CHOSE_ATTACK_ZONE, notification);
                break;
            case State.USER_CHOSE_ATTACK_DESTINATION:
                hintManager?.RemoveHints(Hint.HintType.OPPONENT_FIELD);
                SetTeam(userTeam, TS.USER_CHOSE_ATTACK_DESTINATION, notification);
                break;
            case State.USER_TEAM_PANCAKE:
                if (pointOver) return;
                SetTeam(userTeam, TS.PANCAKE, notification);
                break;
            case State.COMPUTER_TEAM_PANCAKE:
                if (pointOver) return;
                SetTeam(opponentTeam, TS.PANCAKE, notification);
                break;
            case State.USER_TEAM_HIT_BALL_OVER_THE_NET:
                Defends(userTeam, notification);
                break;
            case State.COMPUTER_TEAM_HIT_BALL_OVER_THE_NET:
                Defends(opponentTeam, notification);
                break;
            case State.USER_TEAM_ATTACK_ZONE_DETERMINED:
                hintManager?.RemoveAttackHints();
                // Only hints are affected. Returning keeps the current state and its running
                // clock, so the rally goes on undisturbed.
                return;
            case State.USER_TEAM_GOES_TO_QUICKSET:
                // Only the defending side reacts; the team going to the quick set keeps its state.
                SetTeam(opponentTeam, TS.PREPARING_DEFENCE_FROM_QUICK_SET, notification);
                break;
            case State.COMPUTER_TEAM_GOES_TO_QUICKSET:
                SetTeam(userTeam, TS.PREPARING_DEFENCE_FROM_QUICK_SET, notification);
                break;
            case State.MULTIPLAYER_CHOSE_DEFENCE_ZONE:
                SetTeam(opponentTeam, TS.MULTIPLAYER_CHOSE_DEFENCE_ZONE, notification);
                break;
            case State.MULTIPLAYER_CHOSE_ATTACK_ZONE:
                SetTeam(opponentTeam, TS.MULTIPLAYER_CHOSE_ATTACK_ZONE, notification);
                break;
            case State.MULTIPLAYER_CHOSE_ATTACK_DESTINATION:
                SetTeam(opponentTeam, TS.MULTIPLAYER_CHOSE_ATTACK_DESTINATION, notification);
                break;
        }
        // IsBlockChoiceMoment reads the state together with its age, so the two must change
        // together. An event without a case of its own also ends up here.
        stateDuration = 0;
        state = newState;
    }

    /// <summary>
    /// A missing team is skipped silently, so the match state can advance without it.
    /// </summary>
    private static void SetTeam(Team? team, TS teamState, Notification notification) => team?.SetState(teamState, notification);

    /// <summary>The hitting team prepares its basic defence while the other defends the shot.</summary>
    private static void Defends(Team? hitter, Notification notification)
    {
        // The hitter changes first, so an event posted from inside its change is handled before
        // the opponent starts defending. A null hitter leaves both teams unchanged.
        SetTeam(hitter, TS.PREPARING_BASIC_DEFENCE, notification);
        SetTeam(hitter?.opponent, TS.DEFENCING_SHOT, notification);
    }

    private int MatchId => matchInfo?.matchId ?? 0;

    private void AddStat(StatEvent statEvent, Player? player) => statManager?.AddStatEvent(MatchId, statEvent, player, 1);

    /// <summary>
    /// Compares only the destination's Y with the net at 9: 9.1 belongs to the UP side, exactly 9
    /// to the other. A ball landing out beyond the back line still counts for that half. An unknown
    /// team or destination gives false, which FirstBall takes as staying with the hitter and Block
    /// as going over.
    /// </summary>
    private bool BallGoesTo(Team? team)
    {
        if (team is null || ball?.destination is not { } d) return false;
        return team.side == Court.Side.UP ? d.vector.Y > 9f : d.vector.Y <= 9f;
    }

    private void StartOfMatch()
    {
        if (userTeam is not null) statManager?.HandleMatchStart(MatchId, userTeam);
        if (opponentTeam is not null) statManager?.HandleMatchStart(MatchId, opponentTeam);
        sound?.SetVolume(0);
        RefreshResult();
        // The existence check keeps a continued match from being inserted twice, and tutorials are
        // not recorded here. The first server is stored as the first team.
        if (!RallySettings.Current.IsTutorial && statManager is { } stats && !stats.MatchExistsInDB(MatchId)
            && whoIsServingFirst is { } first)
        {
            stats.InsertMatchInfo(MatchId, first.id, first.opponent?.id ?? 0, type, matchInfo?.pointsInSet ?? 0, matchInfo?.nrOfSets ?? 0);
        }
        matchInfo?.Save();
    }

    private void StartsPoint(bool userServes)
    {
        if (ball is not null) ball.lastTouchedBy = null;
        ForgetFiredTriggers();
        // A side-out: if A won the point before and B the latest one, B rotates; A followed by A
        // turns nobody. While either winner is still unknown, nobody turns.
        if (previousPointWinner is not null && !ReferenceEquals(previousPointWinner, pointWinner) && pointWinner is not null)
        {
            pointWinner.ChangeRotation();
            if (matchInfo is not null)
            {
                // The record counts rotations from one lower, so rotation 1 is saved as 0. The
                // field is chosen by who serves, which relies on the point winner being the
                // serving team.
                if (userServes) matchInfo.userTeamCurrentRotation = pointWinner.currentRotationNr - 1;
                else matchInfo.opponentTeamCurrentRotation = pointWinner.currentRotationNr - 1;
                // The record now holds the turned rotation: mark the side-out as spent, so a match
                // continued from this save does not turn the server a second time.
                matchInfo.previousPointWinner = matchInfo.pointWinner;
                matchInfo.Save();
            }
        }
        if (pointWinner is not null)
        {
            // Runs after any rotation, so the check sees the turned line-up, and also when nobody
            // turned. The serving team is checked first.
            bool libero = matchInfo?.useLibero ?? false;
            var (a, b) = userServes ? (userTeam, opponentTeam) : (opponentTeam, userTeam);
            a?.currentRotation?.CheckLibero(pointWinner, libero);
            b?.currentRotation?.CheckLibero(pointWinner, libero);
        }
        // Must follow the comparison above, or no side-out would be noticed. The two stay equal
        // until the other team wins a point.
        previousPointWinner = pointWinner;
        hintManager?.RemoveBallDestinationHint();
        if (userServes) hintManager?.AddHint(Hint.HintType.OPPONENT_FIELD, null, 0);
    }

    /// <summary>
    /// The ball's, the landing mark's and the players' animators keep every trigger fired since they were last
    /// cleared; kept over a whole match the record grows without end, so each point starts it anew.
    /// </summary>
    private void ForgetFiredTriggers()
    {
        ball?.anim?.ClearFiredTriggers();
        (ball?.floorHit as FloorHit)?.anim?.ClearFiredTriggers();
        ForgetFiredTriggers(userTeam);
        ForgetFiredTriggers(opponentTeam);
    }

    private static void ForgetFiredTriggers(Team? team)
    {
        if (team?.players is not { } players) return;
        foreach (var player in players) player.anim?.ClearFiredTriggers();
    }

    private void FirstBall(Team? hitter, Team? other, Notification notification)
    {
        // Only the first ball after a serve is a reception: a dig is neither its attempt nor its error.
        bool reception = other?.lastTouchedByState is (int)PlayerStateID.GROUNDSERVE or (int)PlayerStateID.SPIKESERVE;
        if (reception) AddStat(StatEvent.RECEPTION_ATTEMPT, ball?.lastTouchedBy);
        // A ball not heading for the other half lets the hitter build an attack, and the other
        // team keeps its state.
        if (!BallGoesTo(other))
        {
            if (ReferenceEquals(hitter, userTeam))
            {
                hintManager?.RemoveBallDestinationHint();
                hintManager?.AddHint(Hint.HintType.OPPONENT_FIELD, null, 0);
            }
            SetTeam(hitter, TS.ATTACK_FIRST_BALL, notification);
            return;
        }
        // The first ball went straight over the net.
        if (!ReferenceEquals(hitter, userTeam))
        {
            // These hints belong to the user's defence, so they go only when the opponent sends
            // the ball over.
            hintManager?.RemoveBlockHints();
            hintManager?.RemoveBallDestinationHint();
        }
        if (reception) AddStat(StatEvent.RECEPTION_ERROR, ball?.lastTouchedBy);
        SetTeam(hitter, TS.PREPARING_BASIC_DEFENCE, notification);
        SetTeam(other, TS.DEFENCING_SHOT, notification);
    }

    private void AttackAttempt()
    {
        // A third ball played in another way, such as a plain pass over the net, is not an attack
        // attempt.
        if (ball?.lastTouchedByState is (int)PlayerStateID.SPIKE or (int)PlayerStateID.QUICKSET or (int)PlayerStateID.SETTERDUMP)
            AddStat(StatEvent.ATTACK_ATTEMPT, ball.lastTouchedBy);
    }

    private void Block(Team? blocker, Notification notification)
    {
        // With an UP blocker, a destination of Y 7 means the ball went back over, so the opponent
        // must defend it. At Y 11 it falls behind the block, and only the blocking team changes
        // state, to defend its own half.
        if (!BallGoesTo(blocker))
        {
            SetTeam(blocker, TS.PREPARING_BASIC_DEFENCE, notification);
            SetTeam(blocker?.opponent, TS.DEFENCING_SHOT, notification);
        }
        else SetTeam(blocker, TS.DEFENCING_SHOT, notification);
    }
}
