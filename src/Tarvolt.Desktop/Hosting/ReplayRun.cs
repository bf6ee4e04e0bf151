using Tarvolt.Desktop.Audio;
using Tarvolt.Desktop.Cli;
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Replay;
using Tarvolt.Game.Art;
using Tarvolt.Game.Replays;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// <c>--replay FILE</c>: reads and checks the file before anything plays (a bad one is one line on stderr and
/// exit code 65), then, headless, plays every recorded frame on the recorded steps and ends as the run ended.
/// Nothing is written but the events log asked for: no save file, no log file, no replay.
/// </summary>
public static class ReplayRun
{
    /// <summary>Larger than any replay the game writes; a bigger file is not read at all.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    /// <summary>Reads and checks a replay file; null (and the reason in <paramref name="error"/>) when it cannot be played.</summary>
    public static Replay? Load(string path, out string error)
    {
        ArgumentNullException.ThrowIfNull(path);
        error = string.Empty;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = "no such file";
                return null;
            }

            // A pipe or a device reports no length: it is refused here, before it is opened (and waited on).
            if (info.Length < 16 || info.Length > MaxFileBytes)
            {
                error = info.Length < 16 ? "not a Tarvolt replay" : "the file is larger than any replay";
                return null;
            }

            byte[] bytes = File.ReadAllBytes(path);
            return ReplayFile.Read(bytes);
        }
        catch (ReplayFormatException ex)
        {
            error = ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = "cannot read it: " + ex.Message;
        }

        return null;
    }

    /// <summary>The one line a refused replay prints.</summary>
    public static string Refusal(string path, string error) => "tarvolt: cannot play the replay " + LogText.Printable(path) + ": " + error;

    public static int Headless(DesktopOptions options, GameAssets assets, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        Replay? replay = Load(options.ReplayFile!, out string error);
        if (replay == null)
        {
            stderr.WriteLine(Refusal(options.ReplayFile!, error));
            return ExitCodes.BadReplay;
        }

        var log = new TextWriterLog(stderr) { QuietConsole = true };

        // With --mixdown, the sound of the run as its player heard it, on the replay's clock.
        using MixdownWriter? mixdown = options.MixdownFile != null ? new MixdownWriter(options.MixdownFile) : null;
        IAudioBackend audio = mixdown != null ? mixdown.Audio : new RecordingAudioBackend(() => 0d) { Capacity = 64 };
        PlatformServices services = ReplayPlayback.Platform(replay, log, audio);
        GameEngine engine = ReplayPlayback.Start(replay, services);
        using FileStream? events = RunSetup.OpenEvents(engine, options.EventsFile);
        assets.Ready.GetAwaiter().GetResult();
        ReplayPlayback.Install(engine, replay, assets);
        var host = new HeadlessHost(engine, replay.Start.FirstStep);
        while (!engine.Outside.TapeEnded && engine.Outside.OutOfStep == null)
        {
            host.RunFrame();
            mixdown?.RenderTo(engine.Clock.RealTime);
        }

        engine.NotifyQuit();
        engine.Events.Dispose();
        if (engine.Outside.OutOfStep != null)
        {
            stderr.WriteLine("tarvolt: the replay went another way than the run: " + engine.Outside.OutOfStep);
            return ExitCodes.BadReplay;
        }

        ReplayHeader h = replay.Header;
        stdout.WriteLine("replay: " + replay.Frames + " frames, score " + h.Score + ", ended: " + h.Ended);
        return ExitCodes.Ok;
    }
}
