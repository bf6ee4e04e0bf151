using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tarvolt.Desktop.Audio;
using Tarvolt.Desktop.Rendering;
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Platform;
using Tarvolt.Game.Art;
using Tarvolt.Game.Replays;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// Watching a replay in the window: from the command line (<c>--replay FILE</c>) or from WATCH in the table
/// of best runs, which leaves the game where it was and comes back to it. The replay plays in an engine of
/// its own at the recorded pace, with a REPLAY badge, speeds x1, x2 and x4 (the 1, 2 and 4 keys, Tab or the
/// badge's speed button) and STOP (the back key or the badge's STOP button).
/// </summary>
public sealed partial class DesktopHost
{
    private const double HoldLastPictureSeconds = 1.5;
    // Along the foot of the screen, where the banner would be: a replay shows no ads.
    private static readonly Rectangle BadgeBox = new(20f, 1190f, 230f, 64f);
    private static readonly Rectangle SpeedBox = new(262f, 1190f, 110f, 64f);
    private static readonly Rectangle StopBox = new(560f, 1190f, 140f, 64f);
    private static readonly Rectangle ProgressBar = new(20f, 1172f, 680f, 8f);

    private ReplayPace? _pace;

    /// <summary>The replay to watch instead of playing (<c>--replay</c>), read and checked before the window opened.</summary>
    public Replay? Replay { get; init; }

    /// <summary>The frame of the replay being watched now (tests read it); -1 when none.</summary>
    public int WatchedFrame => _pace?.Engine.Clock.FrameCount ?? -1;

    private sealed class WatchRequest : IReplayWatcher
    {
        public Replay? Pending { get; set; }

        public string? Watch(string path)
        {
            Replay? replay = ReplayRun.Load(path, out string error);
            if (replay == null)
            {
                return error;
            }

            Pending = replay;
            return null;
        }
    }

    /// <summary>Plays a replay in the window until it ends, STOP, or the window closes.</summary>
    private void Watch(Replay replay, GameEngine? live)
    {
        (GameAssets assets, TextWriterLog log, IAudioBackend audio, TextureCache textures) = _watchKit;
        ProcessState aside = ProcessState.TakeAside();
        PlatformServices services = ReplayPlayback.Platform(replay, log, audio, textures);
        GameEngine engine = ReplayPlayback.Start(replay, services);
        engine.RegisterScene(WindDownScene, static _ => { });
        textures.Attach(engine);
        FileStream? events = live == null ? RunSetup.OpenEvents(engine, _options.EventsFile) : null;
        try
        {
            ReplayPlayback.Install(engine, replay, assets);
            var pace = new ReplayPace(replay, engine);
            _pace = pace;
            log.Info("watching a replay: " + replay.Frames + " frames, score " + replay.Header.Score);
            WatchLoop(pace, live == null ? _options.Seconds : null);
            if (live == null && _options.ScreenshotFile != null)
            {
                SaveScreenshot(engine, _options.ScreenshotFile, log);
            }

            if (engine.Outside.OutOfStep != null)
            {
                log.Warn("the replay went another way than the run: " + engine.Outside.OutOfStep);
            }
        }
        finally
        {
            // Its scene goes (its sounds stop with it); the game the player left comes back as it was.
            if (live == null && engine.Outside.TapeEnded)
            {
                engine.NotifyQuit();
            }

            engine.Events.Dispose();
            events?.Dispose();
            engine.LoadScene(WindDownScene);
            engine.RunFrame(null, 1f / 60f);
            _pace = null;
            textures.Attach(live ?? engine);
            aside.PutBack();
        }
    }

    private const int WindDownScene = 99;

    private void WatchLoop(ReplayPace pace, double? seconds)
    {
        long started = Stopwatch.GetTimestamp();
        long last = started;
        double endedFor = 0d;
        bool wasDown = false;
        while (!Raylib.WindowShouldClose() && _hooks.Signals is not { QuitAsked: true })
        {
            long now = Stopwatch.GetTimestamp();
            double dt = Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            if (RaylibDevices.FullscreenToggled())
            {
                Raylib.ToggleBorderlessWindowed();
            }

            _box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameWidth, GameHeight);
            DeviceInput device = RaylibDevices.Read();
            bool click = device.MouseDown && !wasDown;
            wasDown = device.MouseDown;
            Vector2 at = _box.ToGame(device.Mouse);
            if (device.Back || (click && Raylib.CheckCollisionPointRec(at, StopBox)))
            {
                return;
            }

            if (Raylib.IsKeyPressed(KeyboardKey.One))
            {
                pace.SetSpeed(1);
            }
            else if (Raylib.IsKeyPressed(KeyboardKey.Two))
            {
                pace.SetSpeed(2);
            }
            else if (Raylib.IsKeyPressed(KeyboardKey.Four))
            {
                pace.SetSpeed(4);
            }
            else if (Raylib.IsKeyPressed(KeyboardKey.Tab) || (click && Raylib.CheckCollisionPointRec(at, SpeedBox)))
            {
                pace.NextSpeed();
            }

            pace.Advance(dt);
            DrawGame(pace.Engine);
            Present(null);
            _textures?.AfterFrame();
            AfterFrame?.Invoke(this);
            if (seconds != null && Stopwatch.GetElapsedTime(started).TotalSeconds >= seconds.Value)
            {
                return;
            }

            if (pace.Ended)
            {
                endedFor += dt;
                if (endedFor >= HoldLastPictureSeconds)
                {
                    return;
                }
            }
        }
    }

    /// <summary>The REPLAY badge, the speed and STOP, over the game, in game pixels.</summary>
    private void DrawReplayBadge()
    {
        if (_pace == null)
        {
            return;
        }

        var ink = new Color(242, 233, 216, 255);
        var amber = new Color(242, 165, 65, 255);
        var night = new Color(11, 19, 43, 220);
        Raylib.DrawRectangleRounded(BadgeBox, 0.3f, 6, night);
        Raylib.DrawCircle((int)BadgeBox.X + 30, (int)BadgeBox.Y + 32, 11f, new Color(230, 57, 70, 255));
        Raylib.DrawText(_pace.CatchingUp ? "REPLAY..." : "REPLAY", (int)BadgeBox.X + 52, (int)BadgeBox.Y + 16, 32, ink);
        Raylib.DrawRectangleRounded(SpeedBox, 0.3f, 6, night);
        Raylib.DrawText("x" + _pace.Speed, (int)SpeedBox.X + 30, (int)SpeedBox.Y + 16, 32, amber);
        Raylib.DrawRectangleRounded(StopBox, 0.3f, 6, night);
        Raylib.DrawText("STOP", (int)StopBox.X + 30, (int)StopBox.Y + 16, 32, ink);
        Rectangle bar = ProgressBar;
        Raylib.DrawRectangleRec(bar, night);
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, (float)(bar.Width * _pace.Progress), bar.Height), amber);
    }
}
