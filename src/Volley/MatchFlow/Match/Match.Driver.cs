using System.Collections;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

public partial class Match
{
    /// <summary>Seconds the computer waits at the start of its point before it serves.</summary>
    public const float ComputerServeDelay = Constants.matchComputerTeamServingTime;

    /// <summary>See <see cref="RallyStep.UserTeamFirstOnEqualIds"/>: set on the master of a network match.</summary>
    public bool userTeamFirstOnEqualIds;

    /// <summary>The match is stepped first in the rally's fixed order, never by the engine's loop.</summary>
    public override bool SteppedByEngine => false;

    /// <summary>The link waits for the other machine at this rally step: nothing of the rally moves in it.</summary>
    public bool HeldByLink => IsMultiplayer && messagesHandler?.HoldsStep == true;

    /// <summary>The match's part of one physics step: link, own timers and transitions, both teams, the frame.</summary>
    public void PhysicsStep()
    {
        if (IsMultiplayer)
        {
            messagesHandler!.ProcessMessages();
            if (!messagesHandler.isMatchReady || messagesHandler.HoldsStep) return;
        }
        FixedUpdateInternal();
        var (first, second) = RallyStep.TeamOrder(userTeam, opponentTeam, userTeamFirstOnEqualIds);
        first?.FixedUpdateExternal();
        second?.FixedUpdateExternal();
        currFrame++;
    }

    public void FixedUpdateInternal()
    {
        const float dt = GameClock.FixedDeltaTime;
        bool replayOpen = state == State.COMPUTER_TEAM_STARTS_POINT && challengeManager is { IsActive: true };
        if (!replayOpen)
        {
            stateDuration += dt;
            pointDuration += dt;
        }

        if (state == State.START_OF_MATCH)
        {
            var name = ReferenceEquals(userTeam, whoIsServingFirst) ? Event.USER_TEAM_STARTS_POINT : Event.COMPUTER_TEAM_STARTS_POINT;
            NotificationCenter.Instance().PostNotification(this, name);
        }

        if (!IsMultiplayer && state == State.COMPUTER_TEAM_STARTS_POINT && stateDuration >= ComputerServeDelay)
            NotificationCenter.Instance().PostNotification(this, Event.COMPUTER_TEAM_SERVING, getComputerTeamServeDestination());

        if (IsMultiplayer) WithdrawLateChoices();

        if (state == State.END_OF_POINT) EndOfPointStep();
    }

    /// <summary>A touch takes effect some steps later on both machines: a choice too close to the ball's arrival is withdrawn.</summary>
    private void WithdrawLateChoices()
    {
        double limit = 9 * (double)GameClock.FixedDeltaTime;
        double remaining = ball?.remainingTravelingTime ?? double.MaxValue;
        if (remaining >= limit || hintManager is null) return;
        if (state is State.COMPUTER_TEAM_GOES_TO_QUICKSET or State.COMPUTER_TEAM_HIT_FIRST_BALL)
        {
            hintManager.RemoveBlockHints();
            hintManager.RemoveBallDestinationHint();
        }
        if (userTeam?.state == Team.State.ATTACK_FIRST_BALL) hintManager.RemoveAttackChoiceHints();
        if (userTeam?.state == Team.State.ATTACK_SECOND_BALL) hintManager.RemoveBallDestinationHint();
    }

    /// <summary>The computer's serve target: a seeded draw on the server's own counter.</summary>
    public CourtPoint getComputerTeamServeDestination()
    {
        var server = opponentTeam?.currentRotation?.GetServer();
        if (server is null)
        {
            Log.Debug("No server in the computer's rotation; serving to the middle of the other half");
            return new CourtPoint(new System.Numerics.Vector3(4.5f, opponentTeam?.side == Court.Side.UP ? 4.5f : 13.5f, 0f), 20f);
        }
        return ProbabilityCalculator.GetHitLocationOrFirst(ServeScenarioType(server), server, true, true, false);
    }

    /// <summary>The multiplayer serve countdown.</summary>
    public Routine StartServeTimer(int seconds) => StartRoutine(ServeTimer(seconds));

    private static readonly Rgba White = new(255, 255, 255);
    private static readonly Rgba Yellow = new(255, 235, 4);
    private static readonly Rgba Red = new(255, 0, 0);

    private IEnumerator ServeTimer(int seconds)
    {
        ServeTimePanel?.SetActive(true);
        int count = seconds;
        WriteCountdown(count, White);
        if (count <= 0) yield break;
        while (true)
        {
            yield return new WaitForSeconds(1f);
            if (state != State.USER_TEAM_STARTS_POINT || pointSeed != long.MaxValue)
            {
                ServeTimePanel?.SetActive(false);
                yield break;
            }
            count--;
            if (count > 0)
            {
                WriteCountdown(count, count >= 3 ? Yellow : Red);
                continue;
            }
            WriteCountdown(0, Red);
            if (state == State.USER_TEAM_STARTS_POINT && pointSeed == long.MaxValue)
            {
                messagesHandler?.SendEndOfPoen();
                hintManager?.Clear();
            }
            yield return new WaitForSeconds(0.3f);
            ServeTimePanel?.SetActive(false);
            yield break;
        }
    }

    private void WriteCountdown(int count, Rgba tint)
    {
        if (ServeTimeText is not null) ServeTimeText.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ServeImage is not null) ServeImage.Tint = tint;
    }
}
