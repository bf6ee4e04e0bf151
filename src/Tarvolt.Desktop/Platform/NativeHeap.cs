using System.Runtime.InteropServices;

namespace Tarvolt.Desktop.Platform;

/// <summary>
/// The C library's heap, tuned for a game. By default glibc gives each thread that allocates an arena of its
/// own (up to eight a core), and an arena keeps what was freed in it: the threads that bake the font, open the
/// window and start the audio each leave a few megabytes behind that the rest of the run never reuses. Two
/// arenas serve these threads just as well, since none of them allocates much once the game runs.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMax = -8; // M_ARENA_MAX in glibc's malloc.h

    /// <summary>Caps the arenas on Linux with glibc; elsewhere (another C library, another system) does nothing.</summary>
    public static void UseFewArenas()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = SetOption(ArenaMax, 2);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl has no per-thread arenas, nor this call): its heap stays as it is.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
