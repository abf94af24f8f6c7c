using System.Numerics;
using Volley.Platform;

namespace Volley.MatchFlow;

/// <summary>
/// An image of the match's screen UI (the power bar, the back buttons): a rectangle hung from
/// a point of the screen, sized in pixels of a 960-pixel-high reference screen so it keeps its
/// shape on any window. The window draws it; touches on it never reach the court.
/// </summary>
public sealed class ScreenImage : Component
{
    public const float ReferenceHeight = 960f;

    public enum Look
    {
        Panel,
        BackButton,
        BarFrame,
        BarFill,
    }

    /// <summary>The screen point the rectangle hangs from: (0, 0) top left, (1, 1) bottom right.</summary>
    public Vector2 Anchor;
    /// <summary>From the anchor to the rectangle's top-left corner, in reference pixels.</summary>
    public Vector2 Offset;
    public Vector2 Size;
    public Look look;
    public Rgba colour = Rgba.White;
    /// <summary>0 to 1; multiplies the colour's own alpha.</summary>
    public float alpha = 1f;
    /// <summary>How much of the image is shown, filling upwards from the bottom: 0 to 1.</summary>
    public float fillAmount = 1f;
    public bool visible = true;

    /// <summary>Called when a press and its release both land on the image.</summary>
    public Action? Clicked;

    public (Vector2 TopLeft, Vector2 Size) ScreenRect(int width, int height)
    {
        float scale = height / ReferenceHeight;
        var topLeft = new Vector2(Anchor.X * width, Anchor.Y * height) + Offset * scale;
        return (topLeft, Size * scale);
    }

    public bool Contains(Vector2 screen, int width, int height)
    {
        var (tl, size) = ScreenRect(width, height);
        return screen.X >= tl.X && screen.Y >= tl.Y && screen.X <= tl.X + size.X && screen.Y <= tl.Y + size.Y;
    }

    private bool Shown => visible && IsActiveAndEnabled;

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

    /// <summary>Whether a screen point lies on the match's UI: a shown screen image or a shown challenge button.</summary>
    public static bool IsPointerOver(Engine engine, Vector2 screen)
    {
        if (At(engine, screen) is not null) return true;
        int w = engine.Input.ScreenWidth, h = engine.Input.ScreenHeight;
        foreach (var obj in engine.Objects)
            if (obj.ActiveInHierarchy && obj.GetComponent<ChallengeButton>() is { IsActiveAndEnabled: true } button
                && button.Area(w, h).Contains(screen, w, h))
                return true;
        return false;
    }
}

/// <summary>Turns a press and release on the same screen image into its click.</summary>
public sealed class ScreenUiInput : Component
{
    private ScreenImage? _pressed;

    public override void Update()
    {
        foreach (var e in Engine.Input.Events)
        {
            if (e.Phase == PointerPhase.Down) _pressed = ScreenImage.At(Engine, e.Position);
            else if (e.Phase == PointerPhase.Up)
            {
                var pressed = _pressed;
                _pressed = null;
                if (pressed is { IsAlive: true } && ReferenceEquals(ScreenImage.At(Engine, e.Position), pressed)) pressed.Clicked?.Invoke();
            }
        }
    }
}
