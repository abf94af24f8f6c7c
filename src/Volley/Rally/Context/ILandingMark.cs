using System.Numerics;

namespace Volley.Rally;

/// <summary>The landing mark as the ball sees it: it judges the exact landing point and shows the result.</summary>
public interface ILandingMark
{
    /// <summary>The displayed (and judged) landing point for an exact one.</summary>
    Vector3 GetFloorHitLocation(Vector3 ballHitLocation);

    void Show(Vector3 location);
}
