using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>A plain landing mark for demonstrations: shows the exact point, off the court when idle.</summary>
public sealed class DemoLandingMark : Component, ILandingMark
{
    public static readonly Vector3 Parked = new(100, 100, 0);

    public override void OnCreate() => SceneObject.Position = Parked;

    public Vector3 GetFloorHitLocation(Vector3 ballHitLocation) => ballHitLocation;

    public void Show(Vector3 location) => SceneObject.Position = location;

    public void Hide() => SceneObject.Position = Parked;
}
