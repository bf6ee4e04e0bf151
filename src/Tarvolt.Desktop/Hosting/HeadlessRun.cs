/*
 * Plays the game without a window by wiring services, engine and host together, then stepping
 * frames in a plain loop. A replay request is handed to ReplayRun before any folder is claimed.
 * Otherwise one clock is shared by the platform services and the engine, and the game is installed
 * only once its assets are ready. After the loop the engine is told to quit, the recorder is
 * flushed and the event output is closed, in that order.
 */
using System.Diagnostics;
using Tarvolt.Desktop.Audio;
using Tarvolt.Desktop.Cli;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;
using Tarvolt.Game;
using Tarvolt.Game.Art;
using Tarvolt.Game.Replays;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// <c>--headless</c>: the engine's headless host on the fixed step, no window, no drawing, a recorded audio
/// device (or, with <c>--mixdown</c>, the game's mixer writing a WAV file on the game's clock), for the
/// given seconds of game time (10 unless told) or until the game asks to quit. Without <c>--data-dir</c> it plays in a fresh temporary folder, so a test run never touches the player's save.
/// </summary>
public static class HeadlessRun
{
    public static int Run(DesktopOptions options, Action<GameContext> install, DesktopHooks hooks, GameAssets assets, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(install);
        ArgumentNullException.ThrowIfNull(hooks);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(stdout);
        if (options.ReplayFile != null)
        {
            return ReplayRun.Headless(options, assets, stdout, stderr);
        }

        using DataFolder folder = DataFolder.Claim(options.DataDir, "tarvolt-headless-");
        string dataFolder = folder.Path;
        {
            using TextWriterLog log = RunSetup.CreateLog(dataFolder, stderr);
            long seed = RunSetup.SeedFor(options);
            log.Info("headless run, seed " + seed + ", data folder " + dataFolder);
            using var http = new HttpClientService();
            var clock = new Clock(options.Step);
            using MixdownWriter? mixdown = options.MixdownFile != null ? new MixdownWriter(options.MixdownFile) : null;
            PlatformServices services = HeadlessPlatform.Create(dataFolder, clock, seed, log, http, mixdown?.Audio);
            // Runs before the engine is built from these services, so the hook can still act on
            // them first.
            hooks.Services?.Invoke(services, options, headless: true);
            var engine = new GameEngine(services, clock);
            RunRecorder recorder = RunRecorder.Attach(engine, ReplayShelf.In(dataFolder), options.Game, seed, static () => DateTimeOffset.UtcNow);
            using FileStream? events = RunSetup.OpenEvents(engine, options.EventsFile);
            // Blocks this thread until loading ends; a failed load throws here, before the game is
            // installed.
            assets.Ready.GetAwaiter().GetResult();
            install(new GameContext(engine, options.Game, assets));
            var host = new HeadlessHost(engine, options.Step)
            {
                BeforeFrame = options.Autoplay ? hooks.Autoplay?.Invoke(engine, options) : RunSetup.PoseStep(options),
            };
            if (options.Autoplay && host.BeforeFrame == null)
            {
                log.Warn("--autoplay: no autoplay driver is built into this program");
            }

            var stats = new FrameStats();
            // Game time becomes a frame count: 10 seconds at a step of 0.02 gives 500. Rounding
            // keeps a quotient just under a whole number from losing a frame.
            long frames = (long)Math.Round(options.EffectiveSeconds!.Value / options.Step);
            QuitSignals? signals = hooks.Signals;
            // Quit requests are checked only between frames, so a frame under way always finishes.
            for (long i = 0; i < frames && !engine.QuitRequested && signals is not { QuitAsked: true }; i++)
            {
                long start = Stopwatch.GetTimestamp();
                host.RunFrame();
                // Rendered after the frame has run, up to the engine clock's time, and inside the
                // measured frame time.
                mixdown?.RenderTo(engine.Clock.RealTime);
                stats.Record(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                stats.MarkFirstFrame();
            }

            engine.NotifyQuit();
            recorder.Flush();
            // Disposed by hand while the events stream is still open, since that closes only when
            // the scope ends.
            engine.Events.Dispose();
            if (options.FrameStats)
            {
                stats.WriteReport(stdout, 0, 0);
            }

            // A signal's own exit code wins; running out of frames or a quit from the game both
            // return Ok.
            return signals is { QuitAsked: true } ? signals.ExitCode : ExitCodes.Ok;
        }
    }
}
