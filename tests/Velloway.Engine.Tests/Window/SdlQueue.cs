using System.Runtime.InteropServices;

namespace Velloway.Engine.Tests.Window;

/// <summary>Puts events into SDL's own queue, as the operating system would, and opens windows off-screen.</summary>
internal static class SdlQueue
{
    private const int MouseMotion = 0x400;
    private const int MouseButtonDown = 0x401;
    private const int MouseButtonUp = 0x402;
    private const int Quit = 0x100;
    private const int KeyDown = 0x300;
    private const int KeyUp = 0x301;

    /// <summary>Makes SDL open its windows without a display and OpenAL stay silent, unless the caller chose otherwise.</summary>
    public static void UseOffscreenDriver()
    {
        if (Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") is null) setenv("SDL_VIDEODRIVER", "offscreen", 0);
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") is null) setenv("ALSOFT_DRIVERS", "null", 0);
    }

    /// <summary>Moves the pointer to a window position (pixels, y down).</summary>
    public static void MouseMove(int x, int y) => Push(e =>
    {
        Marshal.WriteInt32(e, 0, MouseMotion);
        Marshal.WriteInt32(e, 20, x);
        Marshal.WriteInt32(e, 24, y);
    });

    /// <summary>Presses or releases the left button at a window position (pixels, y down).</summary>
    public static void LeftButton(bool down, int x, int y) => Push(e =>
    {
        Marshal.WriteInt32(e, 0, down ? MouseButtonDown : MouseButtonUp);
        Marshal.WriteByte(e, 16, 1);
        Marshal.WriteByte(e, 17, down ? (byte)1 : (byte)0);
        Marshal.WriteByte(e, 18, 1);
        Marshal.WriteInt32(e, 20, x);
        Marshal.WriteInt32(e, 24, y);
    });

    /// <summary>Presses or releases a key by its SDL scan code and key code.</summary>
    public static void Key(bool down, int scanCode, int keyCode) => Push(e =>
    {
        Marshal.WriteInt32(e, 0, down ? KeyDown : KeyUp);
        Marshal.WriteByte(e, 12, down ? (byte)1 : (byte)0);
        Marshal.WriteInt32(e, 16, scanCode);
        Marshal.WriteInt32(e, 20, keyCode);
    });

    /// <summary>Asks the application to end, as the window's close button does.</summary>
    public static void CloseButton() => Push(e => Marshal.WriteInt32(e, 0, Quit));

    private static void Push(Action<IntPtr> fill)
    {
        var e = Marshal.AllocHGlobal(64);
        try
        {
            for (var i = 0; i < 64; i++) Marshal.WriteByte(e, i, 0);
            fill(e);
            if (SDL_PushEvent(e) < 0) throw new InvalidOperationException("SDL refused the event.");
        }
        finally
        {
            Marshal.FreeHGlobal(e);
        }
    }

    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_PushEvent(IntPtr sdlEvent);

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int setenv(string name, string value, int overwrite);
}
