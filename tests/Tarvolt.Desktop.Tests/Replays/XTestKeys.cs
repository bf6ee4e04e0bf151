using System.Runtime.InteropServices;

namespace Tarvolt.Desktop.Tests.Replays;

/// <summary>
/// Presses keys and the mouse on the X display as a player would (the XTest extension): the events go
/// through the X server and the window library like real ones. Null when the display has no XTest.
/// </summary>
internal sealed unsafe class XTestKeys : IDisposable
{
    public const uint Left = 0xFF51;
    public const uint Right = 0xFF53;
    public const uint Escape = 0xFF1B;
    public const uint Return = 0xFF0D;

    private readonly IntPtr _x11;
    private readonly IntPtr _xtst;
    private readonly IntPtr _display;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, uint, int, ulong, int> _key;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, uint, int, ulong, int> _button;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int, ulong, int> _motion;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, ulong, byte> _keycode;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _flush;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _close;

    private XTestKeys(IntPtr x11, IntPtr xtst, IntPtr display)
    {
        _x11 = x11;
        _xtst = xtst;
        _display = display;
        _key = (delegate* unmanaged[Cdecl]<IntPtr, uint, int, ulong, int>)NativeLibrary.GetExport(xtst, "XTestFakeKeyEvent");
        _button = (delegate* unmanaged[Cdecl]<IntPtr, uint, int, ulong, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
        _motion = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, ulong, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent");
        _keycode = (delegate* unmanaged[Cdecl]<IntPtr, ulong, byte>)NativeLibrary.GetExport(x11, "XKeysymToKeycode");
        _flush = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XFlush");
        _close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
    }

    public static XTestKeys? Open()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11) || !NativeLibrary.TryLoad("libXtst.so.6", out IntPtr xtst))
        {
            return null;
        }

        var open = (delegate* unmanaged[Cdecl]<sbyte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        IntPtr display = open(null);
        return display == IntPtr.Zero ? null : new XTestKeys(x11, xtst, display);
    }

    public void Key(uint keysym, bool down)
    {
        _key(_display, _keycode(_display, keysym), down ? 1 : 0, 0);
        _flush(_display);
    }

    /// <summary>Moves the pointer to a point of the screen and presses or lets go of the left button there.</summary>
    public void Mouse(int screenX, int screenY, bool down)
    {
        _motion(_display, -1, screenX, screenY, 0);
        _button(_display, 1, down ? 1 : 0, 0);
        _flush(_display);
    }

    public void Dispose()
    {
        _close(_display);
        NativeLibrary.Free(_xtst);
        NativeLibrary.Free(_x11);
    }
}
