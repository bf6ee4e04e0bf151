using System.Runtime.InteropServices;

namespace Tarvolt.Desktop.Platform;

/// <summary>
/// Mesa's software renderer (llvmpipe), which draws where there is no graphics card to speak of, tuned for
/// this game. Besides its ordinary shading it compiles a second, fixed-point form of simple shaders for
/// textured quads, and on a frame like ours (the road's full-window pictures scaled up, a few dozen sprites
/// and texts) that form costs more processor time than the ordinary one: a tenth more at 540 x 960, a fifth
/// at 1080 x 1920. Turning it off leaves the shading itself as it was, only worked out the ordinary way, and
/// every other renderer ignores the setting.
/// </summary>
internal static partial class SoftwareRenderer
{
    private const string Variable = "LP_PERF";

    /// <summary>
    /// Asks llvmpipe for its ordinary shading only, on Linux with glibc, unless the player set the variable
    /// themselves. Called first thing, before any thread of ours runs and long before the window (and so the
    /// renderer) is made: setting the environment is safe only while nothing else reads it.
    /// </summary>
    public static void PreferOrdinaryShading()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(Variable) != null)
        {
            return;
        }

        try
        {
            _ = SetEnvironment(Variable, "no_linear", 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: the renderer keeps its own choice.
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
