using System.Diagnostics;
using Tarvolt.Desktop.Cli;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Desktop.Hosting;

/// <summary>The parts of starting a run that the window and the headless host share.</summary>
public static class RunSetup
{
    public const string LogFileName = "tarvolt.log";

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
        return options.Seed ?? (DateTime.UtcNow.Ticks ^ Stopwatch.GetTimestamp() ^ ((long)Environment.ProcessId << 32));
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
