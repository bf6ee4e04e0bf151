using System.Runtime.InteropServices;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// Asks the X server itself whether a window could open, before the window library tries: that library
/// carries on after a failed start and crashes in its first drawing call, so it must not be asked blind.
/// Checks that libX11 loads, the display answers, it offers GLX, and an OpenGL library is installed.
/// </summary>
public static unsafe class X11Probe
{
    /// <summary>Null when a window can open; otherwise what is missing, in a few words.</summary>
    public static string? Check()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out IntPtr x11) && !NativeLibrary.TryLoad("libX11.so", out x11))
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }

        try
        {
            var open = (delegate* unmanaged[Cdecl]<sbyte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged[Cdecl]<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var query = (delegate* unmanaged[Cdecl]<IntPtr, sbyte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            IntPtr display = open(null);
            if (display == IntPtr.Zero)
            {
                return "the X display does not answer";
            }

            int opcode;
            int firstEvent;
            int firstError;
            int hasGlx;
            fixed (byte* name = "GLX\0"u8)
            {
                hasGlx = query(display, (sbyte*)name, &opcode, &firstEvent, &firstError);
            }

            close(display);
            if (hasGlx == 0)
            {
                return "the X display offers no OpenGL (GLX)";
            }
        }
        catch (EntryPointNotFoundException)
        {
            return "the X11 client library is incomplete";
        }
        finally
        {
            NativeLibrary.Free(x11);
        }

        if (!CanLoad("libGLX.so.0") && !CanLoad("libGL.so.1"))
        {
            return "no OpenGL library (libGL.so.1) is installed";
        }

        return null;
    }

    private static bool CanLoad(string name)
    {
        if (!NativeLibrary.TryLoad(name, out IntPtr handle))
        {
            return false;
        }

        NativeLibrary.Free(handle);
        return true;
    }
}
