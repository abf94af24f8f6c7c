using System.Globalization;
using System.Numerics;
using Volley.Platform;
using Volley.Rally;

namespace Volley.DevScenes;

/// <summary>
/// The target boxes of one kind of hit laid on the court: one copy of the template button per
/// scenario, coloured in turn from the palette and captioned with its number and probability;
/// each is written to the log, then the total of the probabilities.
/// </summary>
public sealed class TestHitScenario : Component
{
    public const string SceneName = nameof(TestHitScenario);
    public const string CanvasName = "HitScenarioCanvas";
    public const string TemplateName = "Button";
    public const string TextName = "Text";

    private const float Margin = 0.02f;
    private const float LineSeconds = 100000f;

    public string type = "third_ball_spike_position_4";
    public Player.ActionSide actionSide = Player.ActionSide.ANY;
    public List<HitScenario> hitScenarios = new();
    public SceneObject? button;
    public int currentColor;

    public Rgba[] colors =
    [
        Colour(0f, 0f, 1f, 1f), Colour(1f, 1f, 1f, 1f), Colour(1f, 0f, 0f, 1f), Colour(0f, 1f, 0f, 1f),
        Colour(0.5f, 0.5f, 0.5f, 1f), Colour(1f, 0.92156863f, 0.015686275f, 1f), Colour(1f, 0f, 1f, 1f),
        Colour(0f, 0f, 0f, 0f), Colour(0f, 0f, 0f, 1f), Colour(1f, 1f, 1f, 1f),
    ];

    /// <summary>The copies made, one per scenario in the table's order.</summary>
    public List<SceneObject> Buttons { get; } = new();

    public static void Build(Scene scene)
    {
        DemoStage.Build(scene).SetPosition(4.5f, 1.5f, 0f);
        // The buttons' frame runs across the court the other way, as a canvas seen from the far end does.
        var canvas = scene.Create(CanvasName);
        canvas.LocalScale = new Vector3(-1f, 1f, 1f);
        var template = scene.Create(TemplateName, canvas);
        template.AddComponent(new WorldRect { Colour = new Rgba(255, 255, 255, 90) });
        var text = scene.Create(TextName, template);
        text.AddComponent(new TextLabel { SortingLayer = "UI", Size = 13, Colour = Rgba.Black });
        template.SetActive(false);
        var test = scene.Create(SceneName).AddComponent<TestHitScenario>();
        test.button = template;
    }

    private static Rgba Colour(float r, float g, float b, float a) => new ColorF(r, g, b, a).ToRgba();

    public override void Start()
    {
        ProbabilityCalculator.init();
        hitScenarios = ProbabilityCalculator.getHitScenariosForTypeAndActionSide(type, actionSide)?.ToList() ?? new List<HitScenario>();
        if (button is null) return;
        float total = 0f;
        int n = 1;
        foreach (var s in hitScenarios)
        {
            total += s.probability;
            var copy = Copy(button);
            var rect = copy.GetComponent<WorldRect>()!;
            rect.OffsetMin = new Vector2(-s.maxX - Margin, s.minY + Margin);
            rect.OffsetMax = new Vector2(-s.minX + Margin, s.maxY - Margin);
            copy.LocalRotation = 0f;
            if (copy.FindChild(TextName) is { } caption && caption.GetComponent<TextLabel>() is { } label)
            {
                label.Text = n + ") " + (s.probability * 100f).ToString("0.00", CultureInfo.InvariantCulture) + "%";
                caption.Position = rect.Centre();
            }
            Log.Debug(n + ". " + s + "(" + F(s.minX) + "," + F(s.maxX) + "),(" + F(s.minY) + "," + F(s.maxY) + ") probability: " + F(s.probability));
            rect.Colour = colors[currentColor];
            NextColor();
            Buttons.Add(copy);
            n++;
        }
        Log.Debug("TOTAL PROBABILITY: " + F(total));
    }

    /// <summary>Outlines a rectangle of the court in the current colour, then moves on to the next colour.</summary>
    public void DrawRect(float left, float top, float right, float bottom)
    {
        var lines = DebugLines.Of(Engine);
        var c = colors[currentColor];
        Vector3 a = new(left, top, 0f), b = new(right, top, 0f), d = new(right, bottom, 0f), e = new(left, bottom, 0f);
        lines.Draw(a, b, c, LineSeconds);
        lines.Draw(b, d, c, LineSeconds);
        lines.Draw(d, e, c, LineSeconds);
        lines.Draw(e, a, c, LineSeconds);
        NextColor();
    }

    private void NextColor() => currentColor = (currentColor + 1) % colors.Length;

    /// <summary>A shown copy of the template under the same parent, with its caption.</summary>
    private SceneObject Copy(SceneObject template)
    {
        var copy = Engine.CreateObject(template.Name + " " + (Buttons.Count + 1), template.Parent);
        copy.LocalPosition = template.LocalPosition;
        copy.LocalScale = template.LocalScale;
        var rect = template.GetComponent<WorldRect>()!;
        copy.AddComponent(new WorldRect { OffsetMin = rect.OffsetMin, OffsetMax = rect.OffsetMax, Colour = rect.Colour });
        if (template.FindChild(TextName)?.GetComponent<TextLabel>() is { } label)
        {
            var caption = Engine.CreateObject(TextName, copy);
            caption.AddComponent(new TextLabel { SortingLayer = label.SortingLayer, Size = label.Size, Colour = label.Colour });
        }
        return copy;
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
