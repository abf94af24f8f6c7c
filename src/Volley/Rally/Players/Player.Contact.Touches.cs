using System.Numerics;
using Volley.MatchFlow;
using Volley.Platform;

namespace Volley.Rally;

public partial class Player
{
    private const int PancakeSecondBallData = (int)Attack.AttackType.UNORGANIZED_ATTACK;
    private const float NonSetterAngleBelow = 80f;
    private const float BadReceptionMaxRadius = 8f;
    private const float BadReceptionSidewaysDivisor = 16f;
    private const float BadReceptionBackwardDivisor = 5f;
    private const float QuickSetSpin = 1f;
    private const float MinQuickSetTime = 0.1f;
    private const float SpikeMaxAngle = 85f;
    private const float SetQualityRadiusCoef = 0.6f;
    private const float BumpOverFromY = 7f;
    private static readonly Vector2 PerfectReception = new(Constants.perfectXForGoodReception, Constants.perfectYForGoodReception);

    /// <summary>The second touch: a dive, a setter dump over the net, or the set to the team's attack.</summary>
    private void PlaySecondTouch()
    {
        var t = team!;
        var b = ball!;
        if (StateID() == PlayerStateID.PANCAKE)
        {
            b.Hit(HitLocation(HitScenario.TYPE_PANCAKE), this);
            Touched(Sound.Melody.BALL_SET, IsMatchUserTeam, Event.USER_TEAM_HIT_SECOND_BALL, Event.COMPUTER_TEAM_HIT_SECOND_BALL, Boxed(PancakeSecondBallData));
            return;
        }

        var attack = t.attack;
        var type = attack?.GetAttackType();
        var dest = t.GetSecondBallDestination(attack, this);
        if (type == Attack.AttackType.ZONE2_SETTER)
        {
            if (TakeChosenDestination() is { } chosen)
                dest = HitScenario.GetUserSelectedDestinationByUsingHitScenarios(chosen, HitScenario.TYPE_SECOND_BALL_SETTER_ATTACK, this, true, false);
            dest ??= NoSetTarget(HitScenario.TYPE_SECOND_BALL_SETTER_ATTACK, attack);
            b.Hit(dest, this, true);
            Touched(Sound.Melody.BALL_SET, IsMatchUserTeam, Event.USER_TEAM_HIT_THIRD_BALL, Event.COMPUTER_TEAM_HIT_THIRD_BALL, Boxed((int)Attack.AttackType.ZONE2_SETTER));
            return;
        }

        dest ??= NoSetTarget(ZoneFourSet(t), attack);
        if (!ReferenceEquals(t.currentRotation?.GetSetter(), this) && dest.ballAngle < NonSetterAngleBelow)
            dest.ballAngle += RandomGenerator.GetRange(0f, Constants.playerSetShotAddedAngleForNonSetter, this, false);
        if (!t.IsGoodReception()) PullBackAfterBadReception(dest);

        var quickHitter = t.currentRotation?.GetQuickHitter();
        if (type is Attack.AttackType.ZONE3_QUICKSET or Attack.AttackType.ZONE3_ALMA
            && quickHitter?.State() is PlayerStateQuickSet run)
        {
            float time = type == Attack.AttackType.ZONE3_QUICKSET ? run.remainingTimeForQuickSet : run.remainingTimeForAlma;
            // A late set leaves the hitter no time; the shortest flight keeps the ball going forward.
            if (!(time > 0f)) time = MinQuickSetTime;
            b.Hit(dest, time, QuickSetSpin, this);
        }
        else
        {
            b.Hit(dest, this, true);
        }
        int data = (int)(type ?? Attack.AttackType.UNORGANIZED_ATTACK);
        Touched(Sound.Melody.BALL_SET, t.isUserTeam, Event.USER_TEAM_HIT_SECOND_BALL, Event.COMPUTER_TEAM_HIT_SECOND_BALL, Boxed(data));
    }

    /// <summary>A set off a bad reception drifts sideways and back toward his own end line. Three draws.</summary>
    private void PullBackAfterBadReception(CourtPoint dest)
    {
        var q = InSideFrame(ball!.Position);
        float r = MathF.Min(Vector2.Distance(new Vector2(q.X, q.Y), PerfectReception), BadReceptionMaxRadius);
        float a = RandomGenerator.GetRange(0f, r, this, false);
        float b = RandomGenerator.GetRange(0f, r, this, false);
        float c = RandomGenerator.GetRange(0f, 1f, this, false);
        float sideways = b / BadReceptionSidewaysDivisor;
        if (c > 0.5f) sideways = -sideways;
        float backward = a / BadReceptionBackwardDivisor;
        if (team!.side == Court.Side.UP)
        {
            dest.vector.X += sideways;
            dest.vector.Y += backward;
        }
        else
        {
            dest.vector.X -= sideways;
            dest.vector.Y -= backward;
        }
    }

    /// <summary>The third touch: a dive, a spike, a quick attack or a ball bumped over.</summary>
    private void PlayThirdTouch()
    {
        var b = ball!;
        switch (State())
        {
            case { ID: PlayerStateID.PANCAKE }:
                b.Hit(HitLocation(HitScenario.TYPE_PANCAKE), this);
                sound?.Play(Sound.Melody.BALL_BLOCK);
                break;
            case { ID: PlayerStateID.SPIKE }:
            {
                var dest = AttackDestination(SpikeType(), true);
                ImproveAngleAfterBadSet(dest);
                b.Hit(dest, this);
                sound?.Play(Sound.Melody.BALL_SPIKE);
                break;
            }
            case PlayerStateQuickSet run:
            {
                var type = run.goesToAlma ? HitScenario.TYPE_THIRD_BALL_QUICK_SET_ALMA : HitScenario.TYPE_THIRD_BALL_QUICK_SET;
                var dest = AttackDestination(type, true);
                // A quick attack off a poor set has no more control than a spike off one.
                ImproveAngleAfterBadSet(dest);
                b.Hit(dest, this);
                sound?.Play(Sound.Melody.BALL_SPIKE);
                break;
            }
            default:
            {
                var dest = TakeChosenDestination() is { } chosen
                    ? HitScenario.GetUserSelectedDestinationByUsingHitScenarios(chosen, HitScenario.TYPE_THIRD_BALL_BUMP, this, false, false)
                    : ProbabilityCalculator.GetHitLocationOrFirst(HitScenario.TYPE_THIRD_BALL_BUMP, this, false, true, false);
                if (Y() > BumpOverFromY)
                    dest.ballAngle = Constants.playerBumpShotInsteadOfSpikeMinAngle
                        + (Constants.playerBumpShotInsteadOfSpikeMaxAngle - Constants.playerBumpShotInsteadOfSpikeMinAngle) * RandomGenerator.GetRange(0f, 1f, this, false);
                b.Hit(dest, this);
                sound?.Play(Sound.Melody.BALL_BUMP);
                break;
            }
        }
        Post(team!.isUserTeam, Event.USER_TEAM_HIT_THIRD_BALL, Event.COMPUTER_TEAM_HIT_THIRD_BALL, null);
    }

    /// <summary>
    /// An attack's target: the chosen point completed by the scenarios, or the hitter's own
    /// draw, steeper by up to 20 degrees for a hitter whose user chose no point.
    /// </summary>
    private CourtPoint AttackDestination(string type, bool addExtraAngle)
    {
        if (TakeChosenDestination() is { } chosen)
            return HitScenario.GetUserSelectedDestinationByUsingHitScenarios(chosen, type, this, addExtraAngle, false);
        var dest = ProbabilityCalculator.GetHitLocationOrFirst(type, this, addExtraAngle, true, false);
        if (IsMatchUserTeam || RallySettings.Current.IsMultiplayer)
            dest.ballAngle = UnaimedAttackAngle(dest.ballAngle, RandomGenerator.GetRange(0f, 1f, this, false));
        return dest;
    }

    /// <summary>
    /// An attack the user did not aim rises by up to 20 degrees, to at most 85; the cap limits
    /// the raise only, so an angle the scenario already put above 85 stays as it was.
    /// </summary>
    internal static float UnaimedAttackAngle(float angle, float draw) =>
        MathF.Max(angle, MathF.Min(angle + Constants.playerMaxAngleIncreaseWhenUserDidntSelectLocation * draw, SpikeMaxAngle));

    /// <summary>A set that missed the setter's box makes the spike loopier the farther off it was. One draw.</summary>
    private void ImproveAngleAfterBadSet(CourtPoint dest)
    {
        var s = InSideFrame(ball!.previousHitLocation.vector);
        if (s.X >= 1.15f && s.X <= 2.95f && s.Y >= 7.15f && s.Y <= 9.24f) return;
        float r = SetQualityRadiusCoef * Vector2.Distance(new Vector2(s.X, s.Y), PerfectReception);
        dest.ballAngle += RandomGenerator.GetRange(0f, r, this, false);
    }

    /// <summary>The spike scenario of the zone the rotation has him attacking from.</summary>
    private string SpikeType()
    {
        int zone = 0;
        if (team?.currentRotation is { } rotation)
            foreach (var (z, attacker) in rotation.attackerFromZone)
                if (ReferenceEquals(attacker, this)) { zone = z; break; }
        return zone switch
        {
            1 => HitScenario.TYPE_THIRD_BALL_SPIKE_POSITION_1,
            2 => HitScenario.TYPE_THIRD_BALL_SPIKE_POSITION_2,
            4 => HitScenario.TYPE_THIRD_BALL_SPIKE_POSITION_4,
            _ => HitScenario.TYPE_THIRD_BALL_SPIKE_POSITION_6,
        };
    }

    /// <summary>The first touch: a block, a dive, or a reception toward the setter.</summary>
    private void PlayFirstTouch()
    {
        var b = ball!;
        var id = StateID();
        if (id == PlayerStateID.BLOCK)
        {
            b.Hit(HitLocation(HitScenario.TYPE_BLOCK), this);
            Touched(Sound.Melody.BALL_BLOCK, team!.isUserTeam, Event.USER_TEAM_BLOCK, Event.COMPUTER_TEAM_BLOCK, null);
            return;
        }
        if (id == PlayerStateID.PANCAKE)
        {
            b.Hit(HitLocation(HitScenario.TYPE_PANCAKE), this);
            sound?.Play(Sound.Melody.BALL_SET);
        }
        else
        {
            var cp = ReceptionDestination();
            b.Hit(cp, this);
            sound?.Play(Sound.Melody.BALL_BUMP);
        }
        Post(IsMatchUserTeam, Event.USER_TEAM_HIT_FIRST_BALL, Event.COMPUTER_TEAM_HIT_FIRST_BALL, null);
    }

    /// <summary>
    /// A reception's target. One that lands in front of the setter's area flies higher: the
    /// farther from the setter, the more time he needs to get there; one near the receiver
    /// himself must rise steeply.
    /// </summary>
    private CourtPoint ReceptionDestination()
    {
        bool hard = (team!.match?.PointDuration ?? 0f) > 2f && ball!.HSpeed() > 5f;
        var cp = ProbabilityCalculator.GetHitLocationOrFirst(hard ? HitScenario.TYPE_FIRST_BALL_HARD_RECEPTION : HitScenario.TYPE_FIRST_BALL, this, false, false, false);
        var q = InSideFrame(cp.vector);
        if (!(q.X > 0f && q.X < 6f && q.Y > 6f && q.Y < 9f) || team.f_setter is not { } rosterSetter) return cp;
        var target = new Vector3(q.X, q.Y, 0f);
        float e = Vector3.Distance(rosterSetter.LocalPosition, target);
        cp.ballAngle += e > 4f ? 12f : e * e;
        if (cp.ballAngle > 88f)
        {
            cp.ballAngle = 88f;
        }
        else
        {
            float f = Vector3.Distance(LocalPosition, target);
            cp.ballAngle = MathF.Max(cp.ballAngle, 89.5f - 2.3f * f * f);
        }
        return cp;
    }

    /// <summary>
    /// The point the user (or the other device's user) chose for this touch, scattered for
    /// his precision; the choice is used up.
    /// </summary>
    private CourtPoint? TakeChosenDestination()
    {
        var t = team!;
        if (t.userSelectedAttackDestination is { } mine)
        {
            t.userSelectedAttackDestination = null;
            return ProbabilityCalculator.GetRandomLocationAroundPoint(mine, this, false);
        }
        if (t.oppSelectedAttackDestination is { } theirs)
        {
            t.oppSelectedAttackDestination = null;
            return ProbabilityCalculator.GetRandomLocationAroundPoint(theirs, this, false);
        }
        return null;
    }

    private CourtPoint HitLocation(string type) => ProbabilityCalculator.GetHitLocationOrFirst(type, this, false, false, false);

    /// <summary>The zone-4 set for the team's zone-4 attacker's hand: where a set goes when nothing better is open.</summary>
    private static string ZoneFourSet(Team t) =>
        t.currentRotation?.GetAttacker(4) is { lefty: true }
            ? HitScenario.TYPE_SECOND_BALL_TO_ATTACK_ZONE_4_LEFT_HAND
            : HitScenario.TYPE_SECOND_BALL_TO_ATTACK_ZONE_4_RIGHT_HAND;

    /// <summary>An attack without a set target of its own (none chosen, or a dump by a player not dumping) still plays the ball.</summary>
    private CourtPoint NoSetTarget(string type, Attack? attack)
    {
        Log.Debug("No set target for " + (attack?.ToString() ?? "no attack") + " of" + randomToString() + "; using " + type);
        return HitLocation(type);
    }

    private void Touched(Sound.Melody melody, bool user, string userEvent, string computerEvent, object? data)
    {
        sound?.Play(melody);
        Post(user, userEvent, computerEvent, data);
    }

    // The attack types a set posts, boxed once each: a boxed number cannot change, so one serves every set.
    private static readonly object[] BoxedNumbers = Enumerable.Range(0, 64).Select(static i => (object)i).ToArray();

    private static object Boxed(int value) => (uint)value < (uint)BoxedNumbers.Length ? BoxedNumbers[value] : value;

    private static void Post(bool user, string userEvent, string computerEvent, object? data) =>
        NotificationCenter.Instance().PostNotification(null, user ? userEvent : computerEvent, data);
}
