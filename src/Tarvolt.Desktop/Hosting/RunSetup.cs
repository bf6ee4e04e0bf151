using System.Diagnostics;
using Tarvolt.Desktop.Cli;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Platform;
using Tarvolt.Game.Autoplay;

namespace Tarvolt.Desktop.Hosting;

/// <summary>The parts of starting a run that the window and the headless host share.</summary>
public static class RunSetup
{
    public const string LogFileName = "tarvolt.log";

    /// <summary>The seed of a pose run that was given none.</summary>
    public const long PoseSeed = 1;

    /// <summary>How long a pose is held before a run without <c>--seconds</c> ends.</summary>
    public const double PoseHoldSeconds = 0.5;

    /// <summary>Stderr plus <c>tarvolt.log</c> in the data folder; info lines go to the file only.</summary>
    public static TextWriterLog CreateLog(string dataFolder, TextWriter console) =>
        new(console, Path.Combine(dataFolder, LogFileName)) { QuietConsole = true };

    /// <summary>
    /// The given seed, or one from the clock: the one place the wall clock may seed anything, and it is
    /// logged so that the race can be run again.
    /// </summary>
    public static long SeedFor(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Seed is long seed)
        {
            return seed;
        }

        // A pose is the same picture on every run.
        return options.Pose != null ? PoseSeed : DateTime.UtcNow.Ticks ^ Stopwatch.GetTimestamp() ^ ((long)Environment.ProcessId << 32);
    }

    /// <summary>Removes a temporary data folder; one that cannot be removed is left behind.</summary>
    public static void TryDeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// The step the pose director runs before every frame, or null when no pose was asked for. Without
    /// <c>--seconds</c> the run ends <see cref="PoseHoldSeconds"/> after the pose is struck, as closing the
    /// window would: the screenshot is then the pose, however fast the machine got there.
    /// </summary>
    public static Action<GameEngine>? PoseStep(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.Pose == null)
        {
            return null;
        }

        var director = new PoseDirector(options.Pose);
        bool holdThenQuit = options.Seconds == null;
        double quitAt = double.PositiveInfinity;
        return engine =>
        {
            director.BeforeFrame(engine);
            if (director.Struck && double.IsPositiveInfinity(quitAt))
            {
                quitAt = engine.Clock.RealTime + PoseHoldSeconds;
                engine.Log.Info("pose " + options.Pose + " struck at " + engine.Clock.RealTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s");
            }

            if (holdThenQuit && director.Struck)
            {
                if (engine.Clock.RealTime >= quitAt)
                {
                    engine.RequestQuit();
                }
            }
        };
    }

    /// <summary>
    /// Points the engine's events log at the file, creating its folder; null when no file was asked for.
    /// The log owns the stream from then on. A file that cannot be written is an <see cref="IOException"/>.
    /// </summary>
    public static FileStream? OpenEvents(GameEngine engine, string? path)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (path == null)
        {
            return null;
        }

        try
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            engine.Events.WriteTo(stream);
            return stream;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new IOException("cannot write the events log " + path + ": " + ex.Message, ex);
        }
    }
}
