using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tarvolt.Desktop.Audio;

/// <summary>
/// Keeps the ALSA library from printing its own errors to the console when the machine has no sound card:
/// the audio device check already reports that in one line of our log.
/// </summary>
public static unsafe class AlsaQuiet
{
    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out IntPtr alsa))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            // The library stays loaded: the handler is called from it for as long as the process runs.
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
        }
    }

    // ALSA's handler takes a printf format and more arguments; ignoring them all is safe for a C callee.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}
