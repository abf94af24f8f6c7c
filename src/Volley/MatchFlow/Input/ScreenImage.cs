using System.Numerics;
using Volley.Menus;
using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>
/// Where a screen image sits: a rectangle hung from a point of the screen ((0, 0) top left,
/// (1, 1) bottom right), its offset and size in pixels of the 540 x 960 design, scaled as the
/// pages are so it keeps its shape and its size beside them on any window, plus an optional
/// share of the screen for panels laid out in fractions.
/// </summary>
public readonly record struct ScreenPlace(Vector2 Anchor, Vector2 Offset, Vector2 Size)
{
    public const float ReferenceHeight = ScreenScaling.DesignHeight;
    public const float ReferenceWidth = ScreenScaling.DesignWidth;

    /// <summary>A share of the screen's width and height added to the size.</summary>
    public Vector2 Stretch { get; init; }

    /// <summary>A rectangle given as fractions of the screen's width and height.</summary>
    public static ScreenPlace Share(float x, float y, float width, float height) =>
        new(new Vector2(x, y), Vector2.Zero, Vector2.Zero) { Stretch = new Vector2(width, height) };

    /// <summary>
    /// A rectangle given as fractions of the 540 x 960 design, that design scaled as the pages
    /// are and centred on the window: a portrait panel keeps its shape on a landscape window.
    /// </summary>
    public static ScreenPlace OfDesign(float x, float y, float width, float height)
    {
        var design = new Vector2(ReferenceWidth, ReferenceHeight);
        return new ScreenPlace(new Vector2(0.5f, 0.5f), (new Vector2(x, y) - new Vector2(0.5f, 0.5f)) * design, new Vector2(width, height) * design);
    }

    public (Vector2 TopLeft, Vector2 Size) InPixels(int width, int height)
    {
        float scale = ScreenScaling.CanvasScale(width, height);
        var screen = new Vector2(width, height);
        return (Anchor * screen + Offset * scale, Stretch * screen + Size * scale);
    }

    public bool Contains(Vector2 screen, int width, int height)
    {
        if (width <= 0 || height <= 0) return false;
        var (tl, size) = InPixels(width, height);
        return screen.X >= tl.X && screen.Y >= tl.Y && screen.X <= tl.X + size.X && screen.Y <= tl.Y + size.Y;
    }
}

/// <summary>
/// An image of the match's screen UI (the power bar, the back buttons, the challenge buttons,
/// the replay's OK button). Touches on a shown image never reach the court; a press and its
/// release on it click it, or the press alone where <see cref="ClickOnPress"/> says so.
/// </summary>
public sealed class ScreenImage : Component
{
    public const float ReferenceHeight = ScreenPlace.ReferenceHeight;

    public enum Look
    {
        Panel,
        BackButton,
        BarFrame,
        BarFill,
        /// <summary>Nothing drawn with the screen UI: its owner draws it in a layer of its own.</summary>
        None,
    }

    public ScreenPlace Place;
    public Look look;
    public Rgba colour = Rgba.White;
    /// <summary>0 to 1; multiplies the colour's own alpha.</summary>
    public float alpha = 1f;
    /// <summary>How much of the image is shown, filling upwards from the bottom: 0 to 1.</summary>
    public float fillAmount = 1f;
    public bool visible = true;
    /// <summary>A press alone clicks the image; otherwise the release must land on it too.</summary>
    public bool ClickOnPress;

    public Action? Clicked;

    private bool _pressed;

    public (Vector2 TopLeft, Vector2 Size) ScreenRect(int width, int height) => Place.InPixels(width, height);

    public bool Contains(Vector2 screen, int width, int height) => Place.Contains(screen, width, height);

    private bool Shown => visible && IsActiveAndEnabled;

    public override void Update()
    {
        foreach (var e in Engine.Input.Events)
        {
            if (e.Phase == PointerPhase.Down)
            {
                bool hit = ReferenceEquals(At(Engine, e.Position), this);
                _pressed = hit && !ClickOnPress;
                if (hit && ClickOnPress) Clicked?.Invoke();
            }
            else if (e.Phase == PointerPhase.Up && _pressed)
            {
                _pressed = false;
                if (ReferenceEquals(At(Engine, e.Position), this)) Clicked?.Invoke();
            }
            if (!IsAlive) return;
        }
    }

    /// <summary>The shown image under a screen point, the last made on top; null over the court.</summary>
    public static ScreenImage? At(Engine engine, Vector2 screen)
    {
        ScreenImage? found = null;
        foreach (var obj in engine.Objects)
        {
            if (!obj.ActiveInHierarchy) continue;
            if (obj.GetComponent<ScreenImage>() is { Shown: true } image
                && image.Contains(screen, engine.Input.ScreenWidth, engine.Input.ScreenHeight))
                found = image;
        }
        return found;
    }

    /// <summary>Whether a screen point lies on the match's UI.</summary>
    public static bool IsPointerOver(Engine engine, Vector2 screen) => At(engine, screen) is not null;
}
