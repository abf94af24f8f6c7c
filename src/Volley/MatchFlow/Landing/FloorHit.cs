using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.MatchFlow;

/// <summary>
/// The landing mark. At the ball's first floor contact it gives the point to show and to
/// judge: a ball a hair outside a line's outer edge is moved onto the line, and with
/// line-call challenges on it is a line judge's call, slightly off everywhere and, near a
/// line, sometimes wrong. Its draws use the platform generator, never the rally table.
/// </summary>
public sealed class FloorHit : Component, ILandingMark
{
    public const string ObjectName = "FloorHit";
    public const string SpriteDefault = "landing_mark";
    public const string SpriteWithChallenge = "landing_mark.challenge";
    public static readonly Vector3 Parked = new(100f, 100f, 0f);

    public string floorHitWithChallenge = SpriteWithChallenge;
    public Animator? anim;
    public float isAroundLIneTreshold = 0.3f;

    /// <summary>The generator of the judge's calls; the platform's shared one unless a test gives its own.</summary>
    public SeededRandom Random { get; set; } = SeededRandom.Shared;

    private const float ResetDelay = 2f;

    // The wait before the mark goes off court, counted in scaled game time each frame as a
    // routine's wait would be, without a new routine at every landing.
    private bool _resetPending;
    private double _resetLeft;

    public override void OnCreate()
    {
        SceneObject.Position = Parked;
        anim = SceneObject.GetComponent<Animator>();
        if (!MatchSettings.ChallengeUse()) return;
        if (SceneObject.GetComponent<SpriteRenderer>() is { } sprite) sprite.SpriteKey = floorHitWithChallenge;
        SceneObject.LocalScale = new Vector3(0.1f, 0.1f, 0.1f);
    }

    public Vector3 GetFloorHitLocation(Vector3 ballHitLocation)
    {
        float x = ballHitLocation.X, y = ballHitLocation.Y, z = ballHitLocation.Z;
        if (x > -0.101f && x < -0.099f) x = -0.0999f;
        else if (x > 9.099f && x < 9.101f) x = 9.0999f;
        if (y > -0.1001f && y < -0.099f) y = -0.0999f;
        else if (y > 18.099f && y < 18.101f) y = 18.0999f;

        if (!MatchSettings.ChallengeUse()) return new Vector3(x, y, z);
        var snapped = new Vector3(x, y, z);
        if (IsEligibleForChangingOutcome(snapped) && Random.NextFloat(0f, 1f) < Constants.challengeErrorPercent)
            return ChangePointOutcome(snapped);
        float d1 = Random.NextFloat(-Constants.ballFloorHitRandomWhenUsingChallenge, Constants.ballFloorHitRandomWhenUsingChallenge);
        float d2 = Random.NextFloat(-Constants.ballFloorHitRandomWhenUsingChallenge, Constants.ballFloorHitRandomWhenUsingChallenge);
        return new Vector3(x + d1, y + d2, z);
    }

    public void Show(Vector3 location)
    {
        SceneObject.Position = location;
        anim?.SetTrigger("FadeAway");
        _resetPending = true;
        _resetLeft = ResetDelay;
    }

    public override void Update()
    {
        if (!_resetPending) return;
        _resetLeft -= Engine.Clock.DeltaTime;
        if (_resetLeft > 1e-9) return;
        _resetPending = false;
        Reset();
    }

    public void Reset() => SceneObject.Position = Parked;

    public void OnAnimationEnd() { }

    /// <summary>Within the threshold of a side or end line (the net line does not count).</summary>
    public bool IsAroundLine(Vector3 p)
    {
        float t = isAroundLIneTreshold;
        bool nearSide = (MathF.Abs(p.X) <= t || MathF.Abs(p.X - 9f) <= t) && p.Y >= -t && p.Y <= 18f + t;
        bool nearEnd = (MathF.Abs(p.Y) <= t || MathF.Abs(p.Y - 18f) <= t) && p.X >= -t && p.X <= 9f + t;
        return nearSide || nearEnd;
    }

    /// <summary>In the band along a line where a judge can get the call wrong.</summary>
    public static bool IsEligibleForChangingOutcome(Vector3 p)
    {
        bool sideBand = (p.X >= -0.2f && p.X <= 0.05f || p.X >= 8.95f && p.X <= 9.2f) && p.Y >= -0.2f && p.Y <= 18.2f;
        bool endBand = (p.Y >= -0.2f && p.Y <= 0.05f || p.Y >= 17.95f && p.Y <= 18.2f) && p.X >= -0.2f && p.X <= 9.2f;
        return sideBand || endBand;
    }

    /// <summary>A wrong call: one coordinate moves to the other side of the line's outer edge, x before y.</summary>
    public Vector3 ChangePointOutcome(Vector3 bl)
    {
        float x = bl.X, y = bl.Y;
        if (x >= -0.2f && x < -0.1f) x = Random.NextFloat(-0.09f, 0f);
        else if (x >= -0.1f && x <= 0.05f) x = Random.NextFloat(-0.2f, -0.11f);
        else if (x >= 8.95f && x <= 9.1f) x = Random.NextFloat(9.11f, 9.2f);
        else if (x > 9.1f && x <= 9.2f) x = Random.NextFloat(9f, 9.09f);
        else if (y >= -0.2f && y < -0.1f) y = Random.NextFloat(-0.09f, 0f);
        else if (y >= -0.1f && y <= 0.05f) y = Random.NextFloat(-0.2f, -0.11f);
        else if (y >= 17.95f && y <= 18.1f) y = Random.NextFloat(18.11f, 18.2f);
        else if (y > 18.1f && y <= 18.2f) y = Random.NextFloat(18f, 18.09f);
        return new Vector3(x, y, bl.Z);
    }
}
