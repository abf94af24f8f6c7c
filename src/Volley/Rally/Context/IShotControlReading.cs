namespace Volley.Rally;

/// <summary>
/// What the hit draws read of the power bar: its level once the user has released it, and
/// the factor that widens a scenario's angle range for the bar to span. The match scene's
/// "ShotControl" object carries the real bar; without one the draws read <see cref="ShotControlReading.Default"/>.
/// </summary>
public interface IShotControlReading
{
    /// <summary>The bar's level, 0 to 1.</summary>
    float current_level { get; }

    /// <summary>The level at which the bar adds no spin.</summary>
    float mid_level { get; }

    float GetExtraAngleCoef(float maxAngle);
}

public static class ShotControlReading
{
    public const string ObjectName = "ShotControl";

    /// <summary>A bar at rest: level 0, the standard widening factors.</summary>
    public static readonly IShotControlReading Default = new Idle();

    private sealed class Idle : IShotControlReading
    {
        public float current_level => 0f;
        public float mid_level => 0.5f;

        // Narrow (low) angle ranges are widened more, so a flat serve still has room to aim.
        public float GetExtraAngleCoef(float maxAngle) => maxAngle > 25f ? 1.0f : maxAngle > 15f ? 1.5f : 2.1f;
    }
}
