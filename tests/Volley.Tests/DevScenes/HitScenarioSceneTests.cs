/*
 * Runs the hit scenario scene through DevSceneRun and compares what it built with
 * ProbabilityCalculator's list for the same type and side. The first test walks the scenarios and
 * the scene's buttons in step by index, so both must keep the same order, and it creates its
 * LogRecorder before the scene runs so that the lines are caught. The second calls DrawRect
 * directly and reads the engine's live debug lines.
 */
using System.Globalization;
using System.Numerics;
using Volley.DevScenes;
using Volley.Platform;
using Volley.Rally;
using Volley.Tests.Support;

namespace Volley.Tests.DevScenes;

public class HitScenarioSceneTests
{
    /// <summary>
    /// The order matters: entry i must be the colour the scene uses while currentColor is i. White
    /// stands at both 1 and 9, so a mix-up of those two would not show.
    /// </summary>
    private static readonly Rgba[] Palette =
    [
        new(0, 0, 255), new(255, 255, 255), new(255, 0, 0), new(0, 255, 0), new(128, 128, 128),
        new(255, 235, 4), new(255, 0, 255), new(0, 0, 0, 0), new(0, 0, 0), new(255, 255, 255),
    ];

    [Fact]
    public void Every_scenario_gets_a_coloured_captioned_button_over_its_box_and_the_total_is_logged()
    {
        using var log = new LogRecorder();
        var run = new DevSceneRun(TestHitScenario.SceneName).Run(1);
        var test = run.Get<TestHitScenario>(TestHitScenario.SceneName);
        var scenarios = ProbabilityCalculator.getHitScenariosForTypeAndActionSide("third_ball_spike_position_4", Player.ActionSide.ANY)!;
        // With ten scenarios or fewer the palette would never wrap, and the modulo checks below
        // would prove nothing.
        Assert.True(scenarios.Count > 10, "the type has more scenarios than colours");
        Assert.Equal(scenarios, test.hitScenarios);
        Assert.Equal(scenarios.Count, test.Buttons.Count);
        Assert.False(test.button!.ActiveSelf);

        for (int i = 0; i < scenarios.Count; i++)
        {
            var s = scenarios[i];
            var copy = test.Buttons[i];
            Assert.Same(test.button.Parent, copy.Parent);
            Assert.True(copy.ActiveInHierarchy);
            var rect = copy.GetComponent<WorldRect>()!;
            // Back on the court the x mirror undoes itself: the box, 0.02 wider across and 0.02 shorter along.
            var c = rect.Corners();
            Assert.Equal(s.minX - 0.02f, c.Min(p => p.X), 4);
            Assert.Equal(s.maxX + 0.02f, c.Max(p => p.X), 4);
            Assert.Equal(s.minY + 0.02f, c.Min(p => p.Y), 4);
            Assert.Equal(s.maxY - 0.02f, c.Max(p => p.Y), 4);
            // The eleventh starts the palette again at blue.
            Assert.Equal(Palette[i % Palette.Length], rect.Colour);
            var caption = copy.FindChild(TestHitScenario.TextName)!;
            Assert.Equal($"{i + 1}) {(s.probability * 100f).ToString("0.00", CultureInfo.InvariantCulture)}%", caption.GetComponent<TextLabel>()!.Text);
            Assert.True(Vector3.Distance(rect.Centre(), caption.Position) < 1e-4f);
            Assert.Contains(log.Lines, l => l.StartsWith($"{i + 1}. {s}(", StringComparison.Ordinal) && l.EndsWith(
                " probability: " + s.probability.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }
        // One colour step per button: 13 scenarios, for example, would leave the index at 13 % 10
        // = 3.
        Assert.Equal(scenarios.Count % Palette.Length, test.currentColor);
        var total = Assert.Single(log.Lines, l => l.StartsWith("TOTAL PROBABILITY: ", StringComparison.Ordinal));
        Assert.Equal(1f, float.Parse(total["TOTAL PROBABILITY: ".Length..], CultureInfo.InvariantCulture), 3);
    }

    [Fact]
    public void Drawing_a_rectangle_outlines_it_in_the_current_colour_for_good_and_moves_the_colour_on()
    {
        var run = new DevSceneRun(TestHitScenario.SceneName).Run(1);
        var test = run.Get<TestHitScenario>(TestHitScenario.SceneName);
        // Starting on the last entry tests the wrap: the rectangle takes colour 9 and the index
        // goes on to 0, not 10.
        test.currentColor = 9;
        test.DrawRect(1f, 10f, 4f, 14f);
        var lines = DebugLines.Of(run.Engine).Live;
        Assert.Equal(4, lines.Count);
        Assert.All(lines, l => Assert.Equal(Palette[9], l.Colour));
        // The arguments run x, y, x, y. Four lines have eight ends, and Distinct brings their x
        // values down to the two edges, 1 and 4.
        Assert.Equal(new[] { 1f, 4f }, lines.SelectMany(l => new[] { l.From.X, l.To.X }).Distinct().Order());
        Assert.Equal(new[] { 10f, 14f }, lines.SelectMany(l => new[] { l.From.Y, l.To.Y }).Distinct().Order());
        Assert.Equal(0, test.currentColor);
        // Still four after five seconds: the lines neither expire nor pile up.
        run.RunSeconds(5f);
        Assert.Equal(4, DebugLines.Of(run.Engine).Live.Count);
    }
}
