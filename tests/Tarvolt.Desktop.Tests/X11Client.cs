using System.Runtime.InteropServices;
using System.Text;

namespace Tarvolt.Desktop.Tests;

/// <summary>
/// A small X11 client for the window tests: finds a top-level window by its title, asks it to close as a
/// window manager would (WM_DELETE_WINDOW), reads a window property such as the icon, and types keys into
/// a window through the XTEST extension, as a keyboard would.
/// </summary>
internal sealed unsafe class X11Client : IDisposable
{
    private const int ClientMessage = 33;
    private readonly IntPtr _lib;
    private readonly IntPtr _display;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, sbyte*, int, IntPtr> _internAtom;
    private IntPtr _xtest;

    public X11Client()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out _lib))
        {
            throw new InvalidOperationException("libX11.so.6 is not installed");
        }

        var open = (delegate* unmanaged[Cdecl]<sbyte*, IntPtr>)Export("XOpenDisplay");
        _internAtom = (delegate* unmanaged[Cdecl]<IntPtr, sbyte*, int, IntPtr>)Export("XInternAtom");
        _display = open(null);
        if (_display == IntPtr.Zero)
        {
            throw new InvalidOperationException("the X display does not answer");
        }

        // Xlib's own handler ends the whole process on a protocol error (a window that went away between two
        // calls, a focus asked for a window not yet shown): the tests look again instead.
        var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)Export("XSetErrorHandler");
        setHandler(&IgnoreError);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static int IgnoreError(IntPtr display, IntPtr error) => 0;

    /// <summary>The top-level window that a process opened (its _NET_WM_PID), or 0.</summary>
    public IntPtr FindWindowOf(int processId)
    {
        foreach (IntPtr w in TopLevelWindows())
        {
            long[] pid = ReadCardinals(w, "_NET_WM_PID");
            if (pid.Length == 1 && pid[0] == processId)
            {
                return w;
            }
        }

        return IntPtr.Zero;
    }

    /// <summary>The first top-level window with that title, or 0.</summary>
    public IntPtr FindWindow(string title)
    {
        foreach (IntPtr w in TopLevelWindows())
        {
            if (Title(w) == title)
            {
                return w;
            }
        }

        return IntPtr.Zero;
    }

    private string? Title(IntPtr window)
    {
        var fetchName = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, sbyte**, int>)Export("XFetchName");
        var free = (delegate* unmanaged[Cdecl]<void*, int>)Export("XFree");
        sbyte* name = null;
        if (fetchName(_display, window, &name) == 0 || name == null)
        {
            return null;
        }

        string found = new(name);
        free(name);
        return found;
    }

    private List<IntPtr> TopLevelWindows()
    {
        var root = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)Export("XDefaultRootWindow");
        var query = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr*, IntPtr*, IntPtr**, uint*, int>)Export("XQueryTree");
        var free = (delegate* unmanaged[Cdecl]<void*, int>)Export("XFree");
        var list = new List<IntPtr>();
        IntPtr rootReturn;
        IntPtr parent;
        IntPtr* children;
        uint count;
        if (query(_display, root(_display), &rootReturn, &parent, &children, &count) == 0)
        {
            return list;
        }

        for (uint i = 0; i < count; i++)
        {
            list.Add(children[i]);
        }

        if (children != null)
        {
            free(children);
        }

        return list;
    }

    /// <summary>Asks the window to close, as the window manager's close button would.</summary>
    public void RequestClose(IntPtr window)
    {
        var send = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, long, byte*, int>)Export("XSendEvent");
        var flush = (delegate* unmanaged[Cdecl]<IntPtr, int>)Export("XFlush");
        byte* ev = stackalloc byte[192];
        new Span<byte>(ev, 192).Clear();
        *(int*)ev = ClientMessage;
        *(IntPtr*)(ev + 24) = _display;
        *(IntPtr*)(ev + 32) = window;
        *(IntPtr*)(ev + 40) = Atom("WM_PROTOCOLS");
        *(int*)(ev + 48) = 32;
        *(IntPtr*)(ev + 56) = Atom("WM_DELETE_WINDOW");
        send(_display, window, 0, 0, ev);
        flush(_display);
    }

    /// <summary>A property of 32-bit items (as longs), or an empty array when it is not set.</summary>
    public long[] ReadCardinals(IntPtr window, string property)
    {
        var get = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, long, long, int, IntPtr, IntPtr*, int*, ulong*, ulong*, byte**, int>)Export("XGetWindowProperty");
        var free = (delegate* unmanaged[Cdecl]<void*, int>)Export("XFree");
        IntPtr actualType;
        int actualFormat;
        ulong items;
        ulong after;
        byte* data;
        int status = get(_display, window, Atom(property), 0, 1 << 24, 0, IntPtr.Zero, &actualType, &actualFormat, &items, &after, &data);
        if (status != 0 || data == null)
        {
            return [];
        }

        try
        {
            // Format 32 comes back as C longs, 8 bytes each here.
            var result = new long[items];
            for (ulong i = 0; i < items; i++)
            {
                result[i] = ((long*)data)[i];
            }

            return actualFormat == 32 ? result : [];
        }
        finally
        {
            free(data);
        }
    }

    /// <summary>Gives the window the keyboard focus (there is no window manager under Xvfb to do it).</summary>
    public void FocusWindow(IntPtr window)
    {
        var setFocus = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, IntPtr, int>)Export("XSetInputFocus");
        var flush = (delegate* unmanaged[Cdecl]<IntPtr, int>)Export("XFlush");
        const int revertToParent = 2;
        setFocus(_display, window, revertToParent, IntPtr.Zero);
        flush(_display);
    }

    /// <summary>
    /// Presses and releases one key, named as X names it ("Return", "Escape", "Left", "p"), holding it down
    /// for <paramref name="holdMs"/> so that a game reading the keyboard once a frame sees it.
    /// </summary>
    public void TypeKey(string keysym, int holdMs = 80)
    {
        KeyEvent(keysym, press: true);
        Thread.Sleep(holdMs);
        KeyEvent(keysym, press: false);
    }

    private void KeyEvent(string keysym, bool press)
    {
        if (_xtest == IntPtr.Zero && !NativeLibrary.TryLoad("libXtst.so.6", out _xtest))
        {
            throw new InvalidOperationException("libXtst.so.6 (the XTEST client library) is not installed");
        }

        var toKeysym = (delegate* unmanaged[Cdecl]<sbyte*, IntPtr>)Export("XStringToKeysym");
        var toKeycode = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, byte>)Export("XKeysymToKeycode");
        var fake = (delegate* unmanaged[Cdecl]<IntPtr, uint, int, ulong, int>)NativeLibrary.GetExport(_xtest, "XTestFakeKeyEvent");
        var flush = (delegate* unmanaged[Cdecl]<IntPtr, int>)Export("XFlush");
        byte[] name = Encoding.ASCII.GetBytes(keysym + "\0");
        IntPtr sym;
        fixed (byte* n = name)
        {
            sym = toKeysym((sbyte*)n);
        }

        byte code = toKeycode(_display, sym);
        if (code == 0)
        {
            throw new InvalidOperationException("no key code for " + keysym);
        }

        fake(_display, code, press ? 1 : 0, 0);
        flush(_display);
    }

    public void Dispose()
    {
        // The display first: closing it calls back into the XTEST library, which must still be loaded.
        var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)Export("XCloseDisplay");
        close(_display);
        if (_xtest != IntPtr.Zero)
        {
            NativeLibrary.Free(_xtest);
        }

        NativeLibrary.Free(_lib);
    }

    private IntPtr Atom(string name)
    {
        byte[] bytes = Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes)
        {
            return _internAtom(_display, (sbyte*)p, 0);
        }
    }

    private IntPtr Export(string name) => NativeLibrary.GetExport(_lib, name);
}
