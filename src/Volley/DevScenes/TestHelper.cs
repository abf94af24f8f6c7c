using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>Loads the hit scenarios for a scene that plays hits without a match to load them.</summary>
public sealed class TestHelper : Component
{
    public override void OnCreate() => ProbabilityCalculator.init();
}
