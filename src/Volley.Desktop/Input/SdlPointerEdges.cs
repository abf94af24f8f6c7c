using System.Runtime.InteropServices;
using Volley.Platform;
using NVector2 = System.Numerics.Vector2;

namespace Volley.Desktop.Input;

/// <summary>
/// The left mouse button's presses and releases as SDL delivers them, kept until the next
/// frame reads them. MonoGame only polls the button once a frame, so a click whose press and
/// release both fall between two frames would never be seen; SDL's event watch sees both.
/// </summary>
internal sealed class SdlPointerEdges : IDisposable
{
    private const uint MouseButtonDown = 0x401, MouseButtonUp = 0x402;
    private const byte LeftButton = 1;
    /// <summary>SDL's id of mouse events it makes up from touches; touches come through the touch panel.</summary>
    private const uint TouchMouseId = 0xFFFFFFFF;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    private const string Library = "libSDL2-2.0.so.0";

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(EventFilter filter, IntPtr userData);

    private readonly object _gate = new();
    private readonly List<PointerEvent> _pending = new();
    // Kept in a field: SDL holds only the native pointer, the collector must not take the delegate.
    private readonly EventFilter _filter;
    private bool _installed;

    private SdlPointerEdges() => _filter = OnEvent;

    /// <summary>Watches SDL's events; null where SDL cannot be reached (the caller then polls).</summary>
    public static SdlPointerEdges? TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var edges = new SdlPointerEdges();
        try
        {
            SDL_AddEventWatch(edges._filter, IntPtr.Zero);
            edges._installed = true;
            return edges;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug("Input: SDL's event watch is not available, the mouse is polled once a frame: " + e.Message);
            return null;
        }
    }

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state,
    // clicks, padding (1 byte each), x, y (4 bytes each).
    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if (type is not (MouseButtonDown or MouseButtonUp)) return 1;
        if ((uint)Marshal.ReadInt32(sdlEvent, 12) == TouchMouseId || Marshal.ReadByte(sdlEvent, 16) != LeftButton) return 1;
        var at = new NVector2(Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24));
        lock (_gate) _pending.Add(new PointerEvent(type == MouseButtonDown ? PointerPhase.Down : PointerPhase.Up, at));
        return 1;
    }

    /// <summary>The edges since the last call, in the order they happened.</summary>
    public void Drain(List<PointerEvent> into)
    {
        lock (_gate)
        {
            into.AddRange(_pending);
            _pending.Clear();
        }
    }

    public void Dispose()
    {
        if (!_installed) return;
        _installed = false;
        SDL_DelEventWatch(_filter, IntPtr.Zero);
    }
}
