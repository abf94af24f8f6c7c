using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Volley.Desktop.Input;
using Volley.Desktop.Rendering;
using Volley.Desktop.Sound;
using Volley.Desktop.Ui;
using Volley.Platform;
using NVector2 = System.Numerics.Vector2;

namespace Volley.Desktop;

/// <summary>
/// The window: 60 frames a second, each one frame of the engine, then the scene drawn.
/// With --frames the run ends after that many frames, saving the last one with --screenshot.
/// </summary>
public sealed class VolleyGame : Game
{
    public const float FrameSeconds = 1f / 60f;

    private readonly Engine _engine;
    private readonly LaunchOptions _options;
    private readonly string _scene;
    private readonly GraphicsDeviceManager _graphics;
    private readonly PointerMapper _pointer = new();
    private readonly CourtProjection _projection;
    private SpriteCatalogue? _sprites;
    private SceneRenderer? _renderer;
    private ScreenUiDrawer? _screenUi;
    private DebugGui.DebugGuiView? _debugGui;
    private SdlPointerEdges? _mouseEdges;
    private readonly List<PointerEvent> _edges = new();
    private MatchUi? _ui;
    private MyraHost? _pages;
    private UiFonts? _uiFonts;
    private bool _drawn;

    /// <summary>
    /// Frames presented so far, up to two. The first picture goes to a window surface that may
    /// still have the size the window was created with (the renderer takes the new size at the
    /// first swap), so part of it can be missing: the second frame is always drawn, and a
    /// screenshot is never taken of the first.
    /// </summary>
    private int _presented;
    private bool _escapeWasDown;
    private KeyboardState _lastKeyboard;
    private MouseState _lastMouse;
    private bool _touchesLast, _inputMoved, _drawnActive, _drawPending;
    private (int, int) _drawnSize;
    private int _framesRun;
    private long _frameStart;
    private long _frameAllocated;
    // Where the frame's time went, for --frame-times: the update's end, the draw's start and the swap's start.
    private long _updateEnd, _drawStart, _swapStart;
    private readonly List<(double Ms, long Bytes, bool Drawn, long DrawCalls, double Update, double Draw, double Swap)> _frameTimes = new();
    private bool _ending;
    private string? _statesPrinted;
    private string? _pagesPrinted;
    // Made once: a lambda made in each frame would allocate its delegate every frame.
    private readonly Action _runFrame, _drawScene;
    private float _frameSeconds;

    public VolleyGame(Engine engine, LaunchOptions options, string scene)
    {
        _engine = engine;
        _options = options;
        _scene = scene;
        var (width, height) = WindowLimits.Clamp(options.Width, options.Height);
        if ((width, height) != (options.Width, options.Height))
            Log.Debug($"Window: {options.Width}x{options.Height} is smaller than the smallest window, opening at {width}x{height}");
        _projection = new CourtProjection(width, height);
        _runFrame = () => _engine.Frame(_frameSeconds);
        _drawScene = () => _renderer!.Draw(_engine);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SupportedOrientations = DisplayOrientation.Portrait,
            // Repeatable runs go as fast as the machine draws; the engine still sees 1/60 s frames.
            SynchronizeWithVerticalRetrace = !options.FixedDt,
        };
        IsFixedTimeStep = !options.FixedDt;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60.0);
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Volley";
    }

    /// <summary>Set from another thread (a termination signal): the run ends after this frame, as with --frames.</summary>
    public volatile bool EndRequested;

    /// <summary>Set when saving the screenshot failed; the run then exits with an error.</summary>
    public string? ScreenshotError { get; private set; }

    protected override void Initialize()
    {
        Window.ClientSizeChanged += (_, _) => FitToWindow();
        WindowLimits.Apply(Window.Handle);
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _sprites = new SpriteCatalogue(GraphicsDevice);
        var faces = FontStack.LoadFaces();
        var fonts = faces.Count == 0 ? null : FontStack.Of(faces);
        _renderer = new SceneRenderer(GraphicsDevice, _sprites, fonts, _projection);
        Replay.ChallengeViews.Install(_engine, _renderer);
        _screenUi = new ScreenUiDrawer(GraphicsDevice);
        _renderer.ScreenUi += () => _screenUi.Draw(_engine, _projection.ScreenWidth, _projection.ScreenHeight);
        _debugGui = DebugGui.DebugGuiView.Install(_engine, _renderer);
        Volley.MatchFlow.CourtCamera.Main = _projection;
        _mouseEdges = SdlPointerEdges.TryInstall();
        Myra.MyraEnvironment.Game = this;
        _uiFonts = faces.Count == 0 ? null : new UiFonts(faces, GraphicsDevice);
        _ui = new MatchUi(GraphicsDevice, fonts, _uiFonts);
        var ui = _ui;
        _renderer.ScreenUi += () => ui.DrawBanner(_engine);
        if (_uiFonts is not null)
        {
            var pages = _pages = new MyraHost(this, _engine, _uiFonts) { InputHeld = () => ui.TakesPointer };
            _renderer.ScreenUi += () => pages.Draw(_projection.ScreenWidth, _projection.ScreenHeight);
        }
        _renderer.ScreenUi += () => ui.DrawPause(_engine);
        MonoGameAudio.Install();
        Volley.Data.GameData.Install();
        // The stored language from the first frame on, whichever scene opens first (a match opened with --scene has no menu before it).
        if (!Localisation.HasInstance) Localisation.Current.ChangeLanguage(Volley.Data.Settings.getLanguageType());
        FitToWindow();
        Guarded(() => _engine.Scenes.Load(_scene));
    }

    /// <summary>
    /// Runs a part of the frame in which scenes may load. A scene that fails to build is logged
    /// and the player lands on the main menu, which says what happened; only the menu itself
    /// failing leaves nothing to go back to and ends the run.
    /// </summary>
    private void Guarded(Action run)
    {
        try
        {
            run();
        }
        catch (SceneLoadException e) when (e.SceneName != Volley.Menus.SceneNames.Menu)
        {
            Log.Debug(e.ToString());
            PlayerNotices.Add(new PlayerNotices.Notice(PlayerNotices.SceneFailedTitle, PlayerNotices.SceneFailedText,
                (e.InnerException ?? e).Message));
            _engine.Scenes.Load(Volley.Menus.SceneNames.Menu);
        }
    }

    private void FitToWindow()
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var client = Window.ClientBounds;
        if (client.Width > 0 && client.Height > 0)
        {
            var (cw, ch) = WindowLimits.Enforce(Window.Handle, client.Width, client.Height);
            if (cw != w || ch != h)
            {
                _graphics.PreferredBackBufferWidth = w = cw;
                _graphics.PreferredBackBufferHeight = h = ch;
                _graphics.ApplyChanges();
            }
        }
        _projection.Resize(w, h);
        _engine.Input.ScreenWidth = w;
        _engine.Input.ScreenHeight = h;
    }

    protected override void Update(GameTime gameTime)
    {
        if (_ending) return;
        _frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _frameAllocated = GC.GetAllocatedBytesForCurrentThread();
        ReadInput();
        float seconds = _options.FixedDt ? FrameSeconds : (float)gameTime.ElapsedGameTime.TotalSeconds;
        _frameSeconds = seconds * _options.SlowMotion;
        Guarded(_runFrame);
        _framesRun++;
        if (_options.PrintStates) PrintStates();
        if (_engine.QuitRequested || ((_framesRun >= _options.Frames || EndRequested) && (_presented > 0 || _options.Screenshot is null)))
            _ending = true;
        bool pagesChanged = _pages?.Update(_inputMoved, _projection.ScreenWidth, _projection.ScreenHeight) ?? false;
        base.Update(gameTime);
        // Several updates may run before one draw; a change in any of them is drawn.
        _drawPending |= MustDraw(pagesChanged);
        _updateEnd = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>A page that nothing moved is on the screen already: nothing is drawn or presented.</summary>
    protected override bool BeginDraw()
    {
        if (_drawPending)
        {
            _drawStart = System.Diagnostics.Stopwatch.GetTimestamp();
            _idleTick = 0;
            return base.BeginDraw();
        }
        // Time still passes for the sprites: what the match drew is freed while a page sits idle.
        _sprites?.EndFrame();
        RecordFrame(drawn: false);
        SleepToNextTick();
        return false;
    }

    /// <summary>When the next undrawn frame is due, as a stopwatch timestamp; 0 after a drawn frame.</summary>
    private long _idleTick;

    /// <summary>
    /// A frame that drew nothing sleeps until the next one is due. The window's own pacing would
    /// wait the last millisecond or two of every frame in a busy loop, which is most of what an idle
    /// page costs; the frames keep their 60 Hz, so input and timed things are seen as before.
    /// The schedule is kept from frame to frame, a little behind the window's, so that the window
    /// never waits itself and never runs two updates to catch up.
    /// </summary>
    private void SleepToNextTick()
    {
        if (_options.FixedDt || _ending) return;
        long frame = (long)(TargetElapsedTime.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        // The first undrawn frame, or one that came late: the schedule starts again from now.
        _idleTick = _idleTick == 0 || now - _idleTick > frame ? now + frame : _idleTick + frame;
        long wait = _idleTick - now;
        if (wait <= 0) return;
        // Rounded up: waking a little after the frame is due costs nothing, waking before it would spin.
        Thread.Sleep((int)((wait * 1000 + System.Diagnostics.Stopwatch.Frequency - 1) / System.Diagnostics.Stopwatch.Frequency));
    }

    /// <summary>
    /// Whether this frame is drawn. A scene of pages alone is drawn only when something on it
    /// may have changed; anything in the world (a match, a demo) moves, and is drawn every frame.
    /// </summary>
    private bool MustDraw(bool pagesChanged)
    {
        var size = (Window.ClientBounds.Width, Window.ClientBounds.Height);
        bool windowChanged = size != _drawnSize || IsActive != _drawnActive;
        _drawnSize = size;
        _drawnActive = IsActive;
        return _ending || pagesChanged || windowChanged || _framesRun <= 1 || _presented < 2
            || _renderer!.HasWorld(_engine) || _screenUi!.HasImages(_engine)
            || Volley.Platform.DebugGui.Of(_engine).Items.Count > 0;
    }

    /// <summary>
    /// With --print-states: one line whenever the match's state or the user team's state
    /// changes, and one whenever the shown pages change.
    /// </summary>
    private void PrintStates()
    {
        var shown = string.Join(',', Volley.Menus.PagePointer.Shown(_engine).Select(p => ((Component)p).SceneObject.Name));
        if (shown != _pagesPrinted)
        {
            _pagesPrinted = shown;
            Console.WriteLine("pages " + shown);
        }
        PrintScreens();
        var match = _engine.FindComponent<Volley.MatchFlow.Match>();
        var states = match is null ? null : $"state match={match.state} team={match.userTeam?.state.ToString() ?? "none"}";
        if (states is null || states == _statesPrinted) return;
        _statesPrinted = states;
        Console.WriteLine(states);
    }

    /// <summary>
    /// With --print-states: a line <c>scene NAME</c> when another scene is on, and <c>pause shown</c>
    /// or <c>pause hidden</c>, <c>replay shown</c> or <c>replay hidden</c> as those panels open and close.
    /// </summary>
    private void PrintScreens()
    {
        var scene = _engine.Scenes.Active?.Name;
        if (scene is not null && scene != _scenePrinted)
        {
            _scenePrinted = scene;
            Console.WriteLine("scene " + scene);
        }
        var pause = _engine.FindComponent<Volley.MatchFlow.Presentation.Pause>();
        PrintShown("pause", pause?.PausePanel is { ActiveInHierarchy: true }, ref _pausePrinted);
        var replay = _engine.FindComponent<Volley.MatchFlow.ChallengeManager>();
        PrintShown("replay", replay is { IsActive: true }, ref _replayPrinted);
    }

    private static void PrintShown(string what, bool shown, ref bool printed)
    {
        if (shown == printed) return;
        printed = shown;
        Console.WriteLine(what + (shown ? " shown" : " hidden"));
    }

    private string? _scenePrinted;
    private bool _pausePrinted, _replayPrinted;

    private void ReadInput()
    {
        var keyboard = Keyboard.GetState();
        var mouseNow = Mouse.GetState();
        var touches = TouchPanel.GetState();
        _inputMoved = keyboard != _lastKeyboard || mouseNow != _lastMouse || touches.Count > 0 || _touchesLast;
        _lastKeyboard = keyboard;
        _lastMouse = mouseNow;
        _touchesLast = touches.Count > 0;
        bool escape = keyboard.IsKeyDown(Keys.Escape);
        if (escape && !_escapeWasDown && IsActive) _engine.Input.PressBack();
        _escapeWasDown = escape;

        var mouse = Mouse.GetState();
        var bounds = GraphicsDevice.Viewport.Bounds;
        bool leftDown = mouse.LeftButton == ButtonState.Pressed;
        var at = new NVector2(mouse.X, mouse.Y);
        // While the pause panel's widgets hold the pointer, clicks do not reach the court.
        bool overWidgets = (_ui?.TakesPointer ?? false) || Volley.Menus.PagePointer.Taken(_engine);
        if (_mouseEdges is { } edges)
        {
            _edges.Clear();
            edges.Drain(_edges);
            if (!overWidgets) _pointer.Mouse(_edges, leftDown, at, _engine.Input);
        }
        else _pointer.Mouse(leftDown, at, IsActive && !overWidgets && bounds.Contains(mouse.X, mouse.Y), _engine.Input);
        _pointer.Touches(touches, _engine.Input);
    }

    protected override void Draw(GameTime gameTime)
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (pp.BackBufferWidth != _projection.ScreenWidth || pp.BackBufferHeight != _projection.ScreenHeight) FitToWindow();
        var camera = _engine.FindComponent<Camera>();
        _projection.View(camera);
        _renderer!.Background = camera is { IsActiveAndEnabled: true } c
            ? new Color(c.backgroundColor.R, c.backgroundColor.G, c.backgroundColor.B)
            : SceneRenderer.Hall;
        if (_pages is { } pages && Ui.Pages.WindowFill.Take(pages.Root, _renderer.HasWorld(_engine), Covers(pages.Style.Canvas, pp)) is { } fill)
            _renderer.Background = fill;
        // The widgets run their click handlers while they draw, and a click may load a scene.
        Guarded(_drawScene);
        base.Draw(gameTime);
        if (_options.PrintTexts) PrintTexts();
        if (!_drawn)
        {
            // The first picture, widgets laid out: from here on a press lands on what it shows.
            _drawn = true;
            Log.Debug($"Window: the first frame is drawn at {pp.BackBufferWidth}x{pp.BackBufferHeight}");
        }
        if (!_ending) return;
        if (_options.Screenshot is { } path) SaveScreenshot(path);
        if (_options.PrintTexts) Console.WriteLine("texts end");
        Exit();
    }

    /// <summary>Whether the pages' canvas reaches every pixel of the window (a banner's strip or a rounding may leave an edge).</summary>
    private static bool Covers(UiCanvas canvas, PresentationParameters pp) =>
        canvas.Width * canvas.Scale >= pp.BackBufferWidth - 0.01f && canvas.Height * canvas.Scale >= pp.BackBufferHeight - 0.01f;

    /// <summary>A "texts" line, then the report's lines, on every frame whose texts or places differ from the last one's.</summary>
    private void PrintTexts()
    {
        var lines = TextReport.Describe(_pages?.Root).Concat(_ui?.DescribeTexts() ?? []).ToList();
        if (lines.SequenceEqual(_textsPrinted)) return;
        _textsPrinted = lines;
        Console.WriteLine(FormattableString.Invariant($"texts frame={_framesRun} count={lines.Count}"));
        foreach (var line in lines) Console.WriteLine(line);
    }

    private List<string> _textsPrinted = [];

    /// <summary>A frame ends once it is on the screen: the buffer swap is part of what it costs.</summary>
    protected override void EndDraw()
    {
        long drawCalls = GraphicsDevice.Metrics.DrawCount;
        GraphicsDevice.Metrics = default;
        _swapStart = System.Diagnostics.Stopwatch.GetTimestamp();
        base.EndDraw();
        _drawPending = false;
        if (_presented < 2) _presented++;
        RecordFrame(drawn: true, drawCalls);
        if (_ending && _options.FrameTimes is { } times) WriteFrameTimes(times);
    }

    private void RecordFrame(bool drawn, long drawCalls = 0)
    {
        if (_options.FrameTimes is null || _frameStart == 0) return;
        long end = System.Diagnostics.Stopwatch.GetTimestamp();
        double Ms(long from, long to) => drawn && from != 0 && to >= from ? System.Diagnostics.Stopwatch.GetElapsedTime(from, to).TotalMilliseconds : 0;
        _frameTimes.Add((System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart, end).TotalMilliseconds,
            GC.GetAllocatedBytesForCurrentThread() - _frameAllocated, drawn, drawCalls,
            System.Diagnostics.Stopwatch.GetElapsedTime(_frameStart, _updateEnd == 0 ? end : _updateEnd).TotalMilliseconds,
            Ms(_drawStart, _swapStart), Ms(_swapStart, end)));
        _frameStart = _updateEnd = _drawStart = _swapStart = 0;
    }

    private void WriteFrameTimes(string path)
    {
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        try
        {
            File.WriteAllLines(path, _frameTimes.Select(t =>
                t.Ms.ToString("0.000", invariant) + " " + t.Bytes.ToString(invariant) + " " + (t.Drawn ? "1" : "0") + " " + t.DrawCalls.ToString(invariant)
                + " " + t.Update.ToString("0.000", invariant) + " " + t.Draw.ToString("0.000", invariant) + " " + t.Swap.ToString("0.000", invariant)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug("Frame times not written: " + e.Message);
        }
    }

    private void SaveScreenshot(string path)
    {
        try
        {
            Screenshot.Save(GraphicsDevice, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            ScreenshotError = $"cannot save the screenshot to \"{path}\": {e.Message}";
        }
    }

    protected override void UnloadContent()
    {
        if (Audio.Output is IDisposable audio) audio.Dispose();
        Audio.Output = Audio.Muted;
        _mouseEdges?.Dispose();
        _screenUi?.Dispose();
        _ui?.Dispose();
        _uiFonts?.Dispose();
        _debugGui?.Dispose();
        _sprites?.Dispose();
        base.UnloadContent();
    }
}
