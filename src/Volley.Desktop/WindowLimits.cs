using System.Runtime.InteropServices;
using Volley.Platform;

namespace Volley.Desktop;

/// <summary>
/// The smallest window the pages stay usable in: as narrow as a 360 x 640 phone, as low as a
/// 960 x 540 landscape screen. The window itself refuses smaller sizes, so no drag can make one.
/// </summary>
public static class WindowLimits
{
    public const int MinimumWidth = 360;
    public const int MinimumHeight = 540;

    private const string Library = "libSDL2-2.0.so.0";

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowMinimumSize(IntPtr window, int minWidth, int minHeight);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowSize(IntPtr window, int width, int height);

    /// <summary>A requested size raised to the smallest window, each side on its own.</summary>
    public static (int Width, int Height) Clamp(int width, int height) =>
        (Math.Max(width, MinimumWidth), Math.Max(height, MinimumHeight));

    /// <summary>Tells the window manager the smallest client size.</summary>
    public static void Apply(IntPtr sdlWindow) => Call(sdlWindow, w => SDL_SetWindowMinimumSize(w, MinimumWidth, MinimumHeight));

    /// <summary>
    /// The client size the game draws at: a window made smaller all the same (a display with no
    /// window manager does not keep to the hint) is sized back up to the smallest window.
    /// </summary>
    public static (int Width, int Height) Enforce(IntPtr sdlWindow, int width, int height)
    {
        var size = Clamp(width, height);
        if (size != (width, height)) Call(sdlWindow, w => SDL_SetWindowSize(w, size.Width, size.Height));
        return size;
    }

    private static void Call(IntPtr sdlWindow, Action<IntPtr> call)
    {
        if (sdlWindow == IntPtr.Zero) return;
        try
        {
            call(sdlWindow);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug("Window: the window's size limits cannot be set, the game draws at the smallest size instead: " + e.Message);
        }
    }
}
