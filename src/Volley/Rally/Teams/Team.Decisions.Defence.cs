using System.Numerics;
using Volley.MatchFlow;
using static Volley.Rally.MovingPattern.PatternType;

namespace Volley.Rally;

/// <summary>Defending: the hints, who receives and how, letting a ball go out, the defence formations and the dive's helper.</summary>
public partial class Team
{
    internal const float ReceiverLookAhead = 0.6f;
    internal const float NoPlayerDistance = 100f;
    internal const float PancakeHelperSearchDistance = 20f;

    private void DefendShot()
    {
        attack = null;
        userSelectedAttack = null;
        ShowDefenceHints();

        var b = SceneBall;
        var ballDestAtHeight = BallAtBumpHeight(b);
        DetermineReceiver(ballDestAtHeight);

        // Nobody can go for the ball (no one free, or it never comes down through 1 m): let it go.
        if (receiver is not { } r || ballDestAtHeight is null || b is null) return;
        if (LetsBallGoOut(b, r)) return;

        r.receptionType = DetermineReceptionType(r, ballDestAtHeight);
        r.GoToReceivingLocation(ballDestAtHeight, r.receptionType);
        nextHitter = r;
        Formation.MovePlayers(DEFENCING_SHOT, false);
    }

    // The receiver's run is worked out from this point and keeps nothing of it: one per team will do.
    private readonly SidePoint ballAtBumpHeight = new(0f, 0f, 0f);

    /// <summary>The ball's point at bump height, as <see cref="Ball.GetBallDestinationOnDesiredHeight"/> gives it, in the team's kept point.</summary>
    private SidePoint? BallAtBumpHeight(Ball? b)
    {
        if (b is null || !b.TryBallPointAtHeight(Constants.playerBumpShotZ, side, out var v)) return null;
        ballAtBumpHeight.Set(v, SidePoint.ZeroHeadingOn(side));
        return ballAtBumpHeight;
    }

    private void ShowDefenceHints()
    {
        if (Hints is not { } hints) return;
        if (IsMatchUserTeam())
        {
            hints.RemoveBlockHints();
            hints.RemoveBlockChoiceHints();
            hints.RemoveAttackHints();
            hints.RemoveAttackChoiceHints();
            var zones = currentRotation?.attackerFromZone;
            if (zones is null) return;
            if (zones.ContainsKey(1)) hints.AddHint(Hint.HintType.ZONE1_ATTACK, null, 0f);
            if (zones.ContainsKey(2)) hints.AddHint(Hint.HintType.ZONE2_ATTACK, null, 0f);
            if (zones.ContainsKey(4)) hints.AddHint(Hint.HintType.ZONE4_ATTACK, null, 0f);
            if (zones.ContainsKey(6)) hints.AddHint(Hint.HintType.ZONE6_ATTACK, null, 0f);
        }
        else
        {
            hints.RemoveAttackChoiceHints();
            hints.RemoveAttackHints();
            hints.RemoveBlockHints();
            hints.RemoveBlockChoiceHints();
            hints.RemoveHints(Hint.HintType.OPPONENT_FIELD);
            hints.AddHint(Hint.HintType.ZONE2_BLOCK, null, 0f);
            hints.AddHint(Hint.HintType.ZONE3_BLOCK, null, 0f);
            hints.AddHint(Hint.HintType.ZONE4_BLOCK, null, 0f);
        }
    }

    /// <summary>How far out a ball from the other side may land and still be played by this receiver.</summary>
    public float BallOutTolerance(Player receiverOfBall)
    {
        bool generous = IsMatchUserTeam() || RallySettings.Current.IsMultiplayer;
        float basic = generous ? Constants.playerUserTeamBallOutTreshold : Constants.playerComputerTeamBallOutTreshold;
        return basic + (Constants.playerMaxPrecision - receiverOfBall.precision) * Constants.playerBallOutPrecisionDistanceCoef;
    }

    /// <summary>True when the ball comes from the other side and will land out by more than the tolerance.</summary>
    private bool LetsBallGoOut(Ball b, Player receiverOfBall)
    {
        if (b.lastTouchedBy?.team is not { } toucherTeam || ReferenceEquals(toucherTeam, this)) return false;
        if (b.destination is not { } dest) return false;
        var p = SidePoint.VectorFromCourt(dest.vector, side);
        if (p.Z > 0f && b.TryBallPointAtHeight(0f, side, out var onTheFloor)) p = onTheFloor;
        float tolerance = BallOutTolerance(receiverOfBall);
        return p.X < -tolerance || p.X > Constants.courtInnerWidth + tolerance || p.Y < -tolerance;
    }

    /// <summary>The free player whose reach, just ahead of him, is nearest where the ball comes down; the setter waits out the serve.</summary>
    public void DetermineReceiver(SidePoint? ballDestAtHeight)
    {
        receiver = null;
        if (ballDestAtHeight is null || currentRotation is not { } rotation) return;
        float best = NoPlayerDistance;
        bool serveStillComing = (match?.PointDuration ?? 0f) < Constants.matchPointDurationForSetterToReceiveBalls;
        var target = ballDestAtHeight.vector;
        foreach (var (_, p) in rotation.activePlayers)
        {
            if (serveStillComing && ReferenceEquals(p, f_setter)) continue;
            if (!StandsOrRuns(p)) continue;
            var reach = p.LocalPosition + ReceiverLookAhead * SidePoint.HeadingToVector(p.Heading());
            float dx = target.X - reach.X, dy = target.Y - reach.Y;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d < best)
            {
                best = d;
                receiver = p;
            }
        }
    }

    /// <summary>A plain bump, or, for a fast ball just beside him, a hard reception to that side half the time.</summary>
    public ReceptionType DetermineReceptionType(Player player, SidePoint ballDestAtHeight)
    {
        if (SceneBall is not { } b || b.HSpeed() <= HardReceptionMinSpeed) return ReceptionType.BUMP;

        // The point in his own frame: b ahead of him, a to his left.
        var d = ballDestAtHeight.vector - player.LocalPosition;
        float h = player.Heading();
        var (sin, cos) = MathF.SinCos(h * SidePoint.DegToRad);
        float a = d.X * cos + d.Y * sin;
        float ahead = -d.X * sin + d.Y * cos;
        float across = MathF.Abs(a);
        if (!(across > 0.2f && across < 0.7f && ahead > -1.1f && ahead < 0.6f)) return ReceptionType.BUMP;

        if (RandomGenerator.GetRange(0f, 1f, this, false) >= 0.5f) return ReceptionType.BUMP;

        float towardBall = player.move?.GetHeadingTowardBall()
                           ?? PlayerMove.HeadingFromTo(player.LocalPosition, SidePoint.VectorFromCourt(b.Position, side));
        float e = SignedAngle(towardBall - h);
        if (e < HardReceptionMaxAngle) return a > 0f ? ReceptionType.HARD_RECEPTION_LEFT : ReceptionType.HARD_RECEPTION_RIGHT;
        return ReceptionType.BUMP;
    }

    internal const float HardReceptionMinSpeed = 5f;
    internal const float HardReceptionMaxAngle = 25f;

    /// <summary>An angle in degrees taken into (−180, 180].</summary>
    internal static float SignedAngle(float degrees)
    {
        float e = degrees % 360f;
        if (e > 180f) e -= 360f;
        else if (e <= -180f) e += 360f;
        return e;
    }

    private void PrepareDefenceAgainst(Attack.AttackType? type)
    {
        MovingPattern.PatternType? pattern = type switch
        {
            Attack.AttackType.ZONE1 or Attack.AttackType.ZONE2 => PREPARING_DEFENCE_FROM_ZONE_2_ATTACK,
            Attack.AttackType.ZONE3_QUICKSET => PREPARING_DEFENCE_FROM_ZONE_3_ATTACK,
            Attack.AttackType.ZONE3_ALMA => PREPARING_DEFENCE_FROM_ZONE_3_ALMA_ATTACK,
            Attack.AttackType.ZONE4 => PREPARING_DEFENCE_FROM_ZONE_4_ATTACK,
            Attack.AttackType.ZONE6 => PREPARING_DEFENCE_FROM_ZONE_6_ATTACK,
            _ => null,
        };
        if (pattern is { } n) Formation.MovePlayers(n, true);

        if (type == Attack.AttackType.ZONE3_QUICKSET && opponent?.currentRotation?.GetQuickHitter() is { } theirs)
        {
            float x = theirs.DesiredLocation()?.vector.X ?? theirs.X();
            BlockQuickHitterAt(x);
        }
    }

    /// <summary>Our quick hitter stands at the net across from theirs, given in their side frame, shifted to his hitting hand.</summary>
    private void BlockQuickHitterAt(float theirX)
    {
        if (currentRotation?.GetQuickHitter() is not { } ours) return;
        bool theirsLefty = opponent?.currentRotation?.GetQuickHitter()?.lefty ?? false;
        float x = Constants.courtInnerWidth - theirX
                  + (theirsLefty ? Constants.playerBlockDefaultXCorrectionLeft : Constants.playerBlockDefaultXCorrectionRight);
        var place = ours.FreePlace();
        place.Set(new Vector3(x, Constants.playerBlockDefaultYLocation, 0f), 0f);
        ours.SetDesiredDestination(place);
    }

    private void ChooseDefenceZone(int? zone)
    {
        switch (zone)
        {
            case 1 or 2: userSelectedDefenceZone = 4; break;
            case 3 or 6: userSelectedDefenceZone = 3; break;
            case 4 or 5: userSelectedDefenceZone = 2; break;
        }
    }

    /// <summary>After a dive the nearest teammate comes to play the ball the diver saves, beside the diver's spot.</summary>
    private void ChoosePancakeHelper()
    {
        pancakeHelper = null;
        if (currentRotation is not { } rotation || SceneBall?.destination is not { } dest) return;
        float best = PancakeHelperSearchDistance;
        foreach (var (_, p) in rotation.activePlayers)
        {
            if (ReferenceEquals(p, nextHitter)) continue;
            float d = CourtDistance(p, dest);
            if (d < best)
            {
                best = d;
                pancakeHelper = p;
            }
        }
        if (pancakeHelper is not { } helper || best < Constants.playerPancakeMinHelpDistance) return;
        // Without a diver to stand beside, the helper stays where he is.
        if (nextHitter is not { } diver) return;

        float h1 = HeadingTowardBall(diver);
        float h2 = HeadingTowardBall(helper);
        float d12 = h1 > 0f && h1 < 180f ? h2 - h1 : h1 - h2;
        float offset = d12 >= 0f && d12 < 180f ? -90f : 90f;
        var beside = diver.DesiredLocation() ?? new SidePoint(diver.LocalPosition);
        helper.SetDesiredDestination(GetPointWithDistanceAndHeading(beside, Constants.playerPancakeHelperDistance, h2 + offset));
    }

    private float HeadingTowardBall(Player p) =>
        p.move?.GetHeadingTowardBall()
        ?? PlayerMove.HeadingFromTo(p.LocalPosition, SidePoint.VectorFromCourt(SceneBall!.Position, side));

    /// <summary>A side point at a distance from another along a heading, standing still.</summary>
    public SidePoint GetPointWithDistanceAndHeading(SidePoint original, float distance, float heading)
    {
        var (sin, cos) = MathF.SinCos(heading * SidePoint.DegToRad);
        return new SidePoint(original.vector.X + distance * sin, original.vector.Y + distance * cos, 0f, 0f);
    }
}
