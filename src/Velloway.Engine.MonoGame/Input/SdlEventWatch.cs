using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Velloway.Engine.MonoGame;

/// <summary>
/// Listens to the mouse events of the SDL library the window runs on, as SDL queues them: every motion, button
/// press and release and wheel turn reaches <see cref="MouseEvent"/> in order, however many fall inside one frame.
/// The position is in window pixels, y down.
///
/// Lifecycle: <see cref="Start"/> adds the watch once the window exists; <see cref="Dispose"/> removes it.
/// </summary>
internal sealed class SdlEventWatch : IDisposable
{
    private const string Library = "SDL2";
    private const int MouseMotion = 0x400;
    private const int MouseButtonDown = 0x401;
    private const int MouseButtonUp = 0x402;
    private const int MouseWheel = 0x403;
    private const int WheelFlipped = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userData, IntPtr sdlEvent);

    private readonly EventFilter _filter;
    private bool _started;

    static SdlEventWatch() => NativeLibrary.SetDllImportResolver(typeof(SdlEventWatch).Assembly, Resolve);

    public SdlEventWatch() => _filter = OnEvent;

    /// <summary>Raised for each mouse event: kind, button (for presses and releases), window position, wheel notches.</summary>
    public event Action<InputEventKind, PointerButtons, Vector2, float>? MouseEvent;

    /// <summary>
    /// Lets the click that gives the window the focus through as a click: SDL drops a press that comes within a few
    /// milliseconds of the focus otherwise, so the first click on a window that had no focus (Play, say) did nothing.
    /// </summary>
    public static void PassFocusClicks() => _ = SDL_SetHint("SDL_MOUSE_FOCUS_CLICKTHROUGH", "1");

    public void Start()
    {
        if (_started) return;
        SDL_AddEventWatch(_filter, IntPtr.Zero);
        _started = true;
    }

    public void Dispose()
    {
        if (!_started) return;
        _started = false;
        SDL_DelEventWatch(_filter, IntPtr.Zero);
    }

    private int OnEvent(IntPtr userData, IntPtr e)
    {
        var type = Marshal.ReadInt32(e, 0);
        switch (type)
        {
            case MouseMotion:
                MouseEvent?.Invoke(InputEventKind.PointerMove, PointerButtons.None, ReadPosition(e), 0f);
                break;
            case MouseButtonDown:
            case MouseButtonUp:
                var button = Marshal.ReadByte(e, 16) switch
                {
                    1 => PointerButtons.Primary,
                    2 => PointerButtons.Middle,
                    3 => PointerButtons.Secondary,
                    _ => PointerButtons.None,
                };
                if (button != PointerButtons.None)
                    MouseEvent?.Invoke(type == MouseButtonDown ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, button, ReadPosition(e), 0f);
                break;
            case MouseWheel:
                float notches = Marshal.ReadInt32(e, 20);
                if (Marshal.ReadInt32(e, 24) == WheelFlipped) notches = -notches;
                if (notches != 0f) MouseEvent?.Invoke(InputEventKind.Wheel, PointerButtons.None, default, notches);
                break;
        }
        return 1;
    }

    // Motion and button events keep x and y at the same offsets.
    private static Vector2 ReadPosition(IntPtr e) => new(Marshal.ReadInt32(e, 20), Marshal.ReadInt32(e, 24));

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Library) return IntPtr.Zero;
        string[] candidates = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (var candidate in candidates)
            if (NativeLibrary.TryLoad(candidate, assembly, path, out var handle)) return handle;
        return IntPtr.Zero;
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(EventFilter filter, IntPtr userData);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_SetHint([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value);
}
