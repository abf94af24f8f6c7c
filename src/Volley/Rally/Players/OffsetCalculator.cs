using System.Numerics;

namespace Volley.Rally;

/// <summary>
/// Where a player must stand so that the ball meets the contact point of his state: a
/// point to his right and ahead of him. Every point here is in the team's side frame.
/// </summary>
public static class OffsetCalculator
{
    private const float Epsilon = 0.00001f;

    public static SidePoint GetLocationWithOffset(Vector3 playerLocation, SidePoint ballDestination, Ball ball,
        float offsetX, float offsetY, PlayerMove.RotationType rotationType, Court.Side side) =>
        new(LocationWithOffset(playerLocation, ballDestination, ball, offsetX, offsetY, rotationType, side));

    /// <summary>The place of <see cref="GetLocationWithOffset"/> alone (its point has heading 0), without a new point.</summary>
    public static Vector3 LocationWithOffset(Vector3 playerLocation, SidePoint ballDestination, Ball ball,
        float offsetX, float offsetY, PlayerMove.RotationType rotationType, Court.Side side) =>
        rotationType == PlayerMove.RotationType.RUN_TOWARD_BALL
            ? LocationWhenRunningTowardBall(playerLocation, ballDestination.vector, offsetX, offsetY)
            : LocationWhileKeepingHeading(ballDestination, ball, offsetX, offsetY, side);

    /// <summary>
    /// The point where a player running straight from <paramref name="p"/> stops so that,
    /// facing along his run, the ball point lies <paramref name="ox"/> to his right and
    /// <paramref name="oy"/> ahead.
    /// </summary>
    public static SidePoint GetLocationWithOffsetWhenRunningTowardBall(Vector3 p, SidePoint b, float ox, float oy) =>
        new(LocationWhenRunningTowardBall(p, b.vector, ox, oy));

    /// <summary>The place of the side-point overload as a plain vector, for a ball point known only as its side-frame vector.</summary>
    internal static Vector3 LocationWhenRunningTowardBall(Vector3 p, Vector3 b, float ox, float oy)
    {
        if (oy < 0) throw new NotImplementedException("Offset Y < 0 not implemented");
        if (ox == 0 && oy == 0) return new Vector3(b.X, b.Y, 0f);

        var target = new Vector3(b.X, b.Y, 0f);
        var toTarget = target - p;
        float d = toTarget.Length();
        var u = d <= Epsilon ? Vector3.Zero : toTarget / d;
        // A player nearer the point than his side offset cannot put it beside him by running
        // at it; he stops where he is rather than at the square root of a negative number.
        float run = MathF.Sqrt(MathF.Max(0f, d * d - ox * ox)) - oy;
        var along = u * run;
        float turn = -MathF.Atan2(ox, d);
        var (sin, cos) = MathF.SinCos(turn);
        var turned = new Vector3(along.X * cos - along.Y * sin, along.X * sin + along.Y * cos, along.Z);
        return p + turned;
    }

    /// <summary>
    /// The point from which a player keeping his heading meets the ball coming in along its
    /// flight line: shifted sideways across the line and back along it by the offsets.
    /// </summary>
    public static SidePoint GetLocationWithOffsetWhileKeepingHeading(SidePoint b, Ball ball, float ox, float oy, Court.Side side) =>
        new(LocationWhileKeepingHeading(b, ball, ox, oy, side));

    private static Vector3 LocationWhileKeepingHeading(SidePoint b, Ball ball, float ox, float oy, Court.Side side)
    {
        var bp = ball.Position;
        if (side == Court.Side.UP) bp = new Vector3(9f - bp.X, 18f - bp.Y, bp.Z);
        float dx = b.vector.X - bp.X;
        float dy = b.vector.Y - bp.Y;
        float dz = b.vector.Z - bp.Z;
        float flat = MathF.Sqrt(dx * dx + dy * dy);
        float full = MathF.Sqrt(dx * dx + dy * dy + dz * dz);
        var n = flat <= Epsilon ? Vector2.Zero : new Vector2(dy, -dx) / flat;
        var u = full <= Epsilon ? Vector2.Zero : new Vector2(dx, dy) / full;
        return new Vector3(b.vector.X - n.X * ox + u.X * oy, b.vector.Y - n.Y * ox + u.Y * oy, 0f);
    }

    /// <summary>The contact point of a player standing at a point with a heading, heading 0.</summary>
    public static SidePoint GetOffsetPoint2(Vector3 point, float heading, float ox, float oy) =>
        new(OffsetPoint(point, heading, ox, oy));

    /// <summary>The contact point without a new object, for per-step callers.</summary>
    public static Vector3 OffsetPoint(Vector3 point, float heading, float ox, float oy)
    {
        var (sin, cos) = MathF.SinCos(heading * SidePoint.DegToRad);
        var facing = new Vector3(-sin, cos, 0f);
        var right = new Vector3(-cos, -sin, 0f);
        return point + ox * right + oy * facing;
    }
}
