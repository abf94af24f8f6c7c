using Volley.Platform;

namespace Volley.Menus;

/// <summary>
/// The main panel's five screens side by side, snapping to one. The content's x position is
/// 480 for screen 1 and moves 240 to the left per screen, so the page dots can tell the screen
/// from it while a move is under way.
/// </summary>
public sealed class PageSnap : Component
{
    public const int Screens = 5;
    public const float ScreenWidth = 240f;
    private const float SnapSpeed = 12f;

    /// <summary>The screen shown when the scene opens (1-based).</summary>
    public int startingScreen = 2;

    public int CurrentScreen { get; private set; } = 2;
    public float ContentX { get; set; }

    public static float XOf(int screen) => 480f - ScreenWidth * (screen - 1);

    public override void Start()
    {
        CurrentScreen = Math.Clamp(startingScreen, 1, Screens);
        ContentX = XOf(CurrentScreen);
    }

    public void GoTo(int screen) => CurrentScreen = Math.Clamp(screen, 1, Screens);

    public void Next() => GoTo(CurrentScreen + 1);

    public void Previous() => GoTo(CurrentScreen - 1);

    public override void Update()
    {
        float target = XOf(CurrentScreen);
        float t = Math.Clamp(SnapSpeed * Engine.Clock.UnscaledDeltaTime, 0f, 1f);
        ContentX = MathF.Abs(target - ContentX) < 0.5f ? target : ContentX + (target - ContentX) * t;
    }
}

/// <summary>The five dots under the screens; the dot of the screen nearest the content's position is lit.</summary>
public sealed class MenuDots : Page
{
    public readonly bool[] dots = new bool[PageSnap.Screens];
    public int currentPosition = 2;
    public PageSnap? scrollPanel;
    public float xposition;

    public override void OnCreate() => SetPosition(currentPosition);

    public override void Update()
    {
        if (scrollPanel is null) return;
        xposition = scrollPanel.ContentX;
        int screen = ScreenAt(xposition);
        if (screen != currentPosition) SetPosition(screen);
    }

    public static int ScreenAt(float x) => x > 360 ? 1 : x > 120 ? 2 : x > -120 ? 3 : x > -360 ? 4 : 5;

    public void SetPosition(int p)
    {
        currentPosition = p;
        for (int i = 0; i < dots.Length; i++) dots[i] = i == p - 1;
        Changed();
    }
}
