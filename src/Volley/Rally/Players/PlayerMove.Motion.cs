/*
 * Runs one player's locomotion for a physics step: measure the way to the destination, turn, move,
 * then ask for RUN or IDLE to match the result. The steps share fields, so their order matters:
 * Rotate and Move use the distance measured first, and Move accelerates according to the rotating
 * flag Rotate has just set. SetDestinationUnconditional resets the braking, top-speed and
 * previous-distance fields for each new run. The current state supplies the speed limits and
 * decides whether he may turn or move at all.
 */
using System.Numerics;
using Volley.Platform;

namespace Volley.Rally;

public partial class PlayerMove
{
    private const float DirectionEpsilon = 0.00001f;

    /// <summary>One physics step of locomotion; the team's play calls it after the player's contact step.</summary>
    public void FixedUpdateExternal()
    {
        var p = Owner;
        var destination = p.DesiredLocation();
        if (destination is not null)
        {
            remainingDistance = destination.vector - Position;
            remainingDistanceMagnitude = remainingDistance.Length();
            // Dividing by a zero length would put NaN into his position, so on the spot the
            // direction is zero.
            remainingDistanceNormalized = remainingDistanceMagnitude <= DirectionEpsilon
                ? Vector3.Zero
                : remainingDistance / remainingDistanceMagnitude;
            Rotate(destination);
            Move();
            // Stored after Move, so that CheckBraking compares this step's distance with the one
            // before.
            previousRemainingDistance = remainingDistanceMagnitude;
        }
        else
        {
            speed = 0f;
        }

        // Only RUN and IDLE are swapped here; any other state keeps running whatever the speed. A
        // standing player who is still turning stays in RUN.
        var id = p.StateID();
        if (MathF.Abs(speed) < 0.001f && !rotating && id == PlayerStateID.RUN) p.SetDesiredState(Transition.IDLE);
        else if (speed > 0f && id == PlayerStateID.IDLE) p.SetDesiredState(Transition.RUN);
    }

    private void Rotate(SidePoint destination)
    {
        var state = Owner.State();
        if (state is null || !state.canRotate)
        {
            rotating = false;
            return;
        }
        switch (rotationType)
        {
            case RotationType.KEEP_DESTINATION_HEADING:
                TurnToward(destination.headingVector);
                break;
            case RotationType.RUN_TOWARD_BALL:
                // Far off he faces the way he runs; close in he takes the destination's heading,
                // so he arrives already turned.
                TurnToward(remainingDistanceMagnitude > Constants.playerDestinationHeadingTreshold
                    ? remainingDistance
                    : destination.headingVector);
                break;
            default:
                // No rule for this type: he keeps facing as he is.
                rotating = false;
                break;
        }
    }

    private void TurnToward(Vector3 v)
    {
        float current = Heading();
        // Heading 0 looks along +Y while Atan2 counts from +X, hence the 90 degrees: (0, 1) gives
        // 0 and (1, 0) gives -90, which is heading 270.
        angle = MathF.Atan2(v.Y, v.X) * 57.29578f - 90f;
        angleDiff = MathF.Abs(FoldedDifference(current, angle));
        if (angleDiff < Constants.playerHeadingTreshold)
        {
            rotating = false;
            return;
        }
        rotating = true;
        q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * SidePoint.DegToRad);
        var now = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, current * SidePoint.DegToRad);
        if (MathF.Abs(Quaternion.Dot(now, q)) > 0.999999f) return;
        // A turn about one axis, interpolated spherically, moves along the shorter arc.
        float fraction = MathF.Min(1f, minRotateangle / angleDiff + additionRotate);
        // With the defaults 4 and 0.04 a step covers 4 degrees plus 4% of what is left. From 350
        // to 30 the difference is 40, the fraction 0.14, the turn 5.6, so he faces 355.6.
        SceneObject.LocalRotation = NormalizeHeading(current + SignedDifference(current, angle) * fraction);
    }

    /// <summary>The turn from one heading to another, in (-180, 180].</summary>
    internal static float SignedDifference(float from, float to)
    {
        // The remainder keeps its sign, so both ends need folding: 350 to 10 gives -340, then 20.
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>The angle between two headings, folded into [0, 180].</summary>
    internal static float FoldedDifference(float a, float b) => MathF.Abs(SignedDifference(a, b));

    private void Move()
    {
        var state = Owner.State();
        if (state is null || !state.canMove) return;
        const float dt = GameClock.FixedDeltaTime;

        if (remainingDistanceMagnitude < Constants.playerDestinationReachedTreshold)
        {
            speed = 0f;
            return;
        }
        // The slow-down while turning lasts as long as the turn.
        rotationCoef = rotating ? Constants.playerRotatingDecreaseCoef : 1f;

        // Braking latches: once set he no longer accelerates until a new destination clears it.
        if (!braking)
        {
            if (speed < state.maxSpeed)
            {
                // Turning scales only the gain in speed; speed he already has is kept.
                speed += state.acceleration * rotationCoef * dt;
                if (speed >= state.maxSpeed)
                {
                    speed = state.maxSpeed;
                    maxSpeedReached = true;
                }
            }
            Translate(dt);
            // Checked after the translation, so deceleration begins on the next step.
            if (CheckBraking(state)) braking = true;
            return;
        }

        if (speed > 0f)
        {
            speed -= state.decelaration * dt;
            if (speed < 0f)
            {
                speed = 0f;
                return;
            }
            Translate(dt);
        }
    }

    private void Translate(float dt) =>
        SceneObject.LocalPosition = Position + remainingDistanceNormalized * speed * dt;

    /// <summary>Whether he must start braking to stop on the spot (the dive brakes itself).</summary>
    public bool CheckBraking(FSMPlayerState state)
    {
        if (state.stateID == PlayerStateID.PANCAKE) return false;
        float remaining = remainingDistanceMagnitude;
        if (maxSpeedReached && remaining < state.brakingDistance) return true;
        // Stopping distance v²/2a: at speed 4 and deceleration 8 he needs 1, so he brakes once 1
        // or less remains.
        if (speed * speed / (2f * state.decelaration) >= remaining) return true;
        if (remaining > 0f && remaining < Constants.playerDestinationReachedTreshold) return true;
        // A growing distance means he has run past the point; a previous distance of 0 marks a run
        // with no step yet.
        return previousRemainingDistance > 0 && previousRemainingDistance < remaining;
    }
}
