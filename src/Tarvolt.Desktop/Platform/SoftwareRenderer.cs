using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Tarvolt.Desktop.Platform;

/// <summary>
/// Mesa's software renderer (llvmpipe), which draws where there is no graphics card to speak of, tuned for
/// this game. Every other renderer ignores these settings.
/// <list type="bullet">
/// <item>Its ordinary shading only. Besides it, llvmpipe compiles a second, fixed-point form of simple shaders
/// for textured quads, and on a frame like ours (the road's full-window pictures scaled up, a few dozen
/// sprites and texts) that form costs more processor time than the ordinary one: a tenth more at 540 x 960,
/// a fifth at 1080 x 1920. Turning it off leaves the shading itself as it was, only worked out the ordinary
/// way.</item>
/// <item>At most <see cref="MaxDrawingThreads"/> drawing threads. It starts one a processor, and every one of
/// them costs processor time each frame whether or not it has pixels to draw: on a 15-processor machine,
/// eight took about a tenth less at 1080 x 1920, and still drew every frame in time. A portrait window on a
/// landscape screen never draws many more pixels than that.</item>
/// </list>
/// The settings are the game's own: a program the game starts (a browser for a link) gets the environment
/// without them, as the player left it.
/// </summary>
internal static partial class SoftwareRenderer
{
    /// <summary>The most drawing threads the renderer is given.</summary>
    public const int MaxDrawingThreads = 8;

    // The variables this process set itself: only ever written before any other thread of ours runs.
    private static string[] s_ours = [];

    /// <summary>
    /// Sets the renderer's variables, on Linux with glibc, leaving any the player set themselves. Called first
    /// thing, before any thread of ours runs and long before the window (and so the renderer) is made: setting
    /// the environment is safe only while nothing else reads it.
    /// </summary>
    public static void Tune()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var ours = new List<string>();
        try
        {
            foreach ((string name, string value) in Settings(Environment.GetEnvironmentVariable, Environment.ProcessorCount))
            {
                if (SetEnvironment(name, value, 0) == 0)
                {
                    ours.Add(name);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: the renderer keeps its own choices.
        }

        s_ours = [.. ours];
    }

    /// <summary>Takes the settings this process made for its renderer out of a program's environment before it starts.</summary>
    public static void LeaveOut(ProcessStartInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        foreach (string name in s_ours)
        {
            info.Environment.Remove(name);
        }
    }

    /// <summary>The variables to set, given the environment as it is and the processors this process may use.</summary>
    public static IEnumerable<(string Name, string Value)> Settings(Func<string, string?> environment, int processors)
    {
        ArgumentNullException.ThrowIfNull(environment);
        (string Name, string Value)[] wanted =
        [
            ("LP_PERF", "no_linear"),
            ("LP_NUM_THREADS", Math.Clamp(processors, 1, MaxDrawingThreads).ToString(CultureInfo.InvariantCulture)),
        ];
        return wanted.Where(setting => environment(setting.Name) == null);
    }

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);
}
