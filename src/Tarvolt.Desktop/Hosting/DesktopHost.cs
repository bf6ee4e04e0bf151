using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tarvolt.Desktop.Audio;
using Tarvolt.Desktop.Cli;
using Tarvolt.Desktop.Platform;
using Tarvolt.Desktop.Rendering;
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Diagnostics;
using Tarvolt.Engine.Input;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;
using Tarvolt.Game;
using Tarvolt.Game.Art;
using Tarvolt.Game.Replays;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Settings;
using Rect = Raylib_cs.Rectangle;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// The desktop window. The game draws into a portrait texture of its reference size, shown scaled and
/// letterboxed in a resizable window; the mouse is mapped back through the letterbox. One frame: read the
/// devices into the input state, run the engine's frame (which draws through <see cref="RaylibRenderer"/>),
/// show the texture (the audio device pulls its sound from the mixer on its own thread). The measured frame time (at most 0.1 s) is the next step.
/// Closing the window or the game's quit request ends the loop with the quit notification; losing and
/// regaining focus are pause notifications.
/// </summary>
public sealed partial class DesktopHost
{
    public const int GameWidth = 720;
    public const int GameHeight = 1280;
    private const float MaxStep = 0.1f;

    private readonly DesktopOptions _options;
    private readonly DesktopHooks _hooks;
    private readonly DesktopInput _input = new();
    private readonly Action<GameEngine> _draw;
    private Letterbox _box;
    private readonly WatchRequest _watch = new();
    private (GameAssets Assets, TextWriterLog Log, IAudioBackend Audio, TextureCache Textures) _watchKit;
    private RaylibRenderer? _renderer;
    private TextureCache? _textures;
    private Task<Tarvolt.Engine.Graphics.Picture[]>? _icon;
    private IScreenOverlay? _overlay;
    private int _vsync = -1;
    private string? _screenshotError;
    private int _targetFps = int.MinValue;
    private PlayerSettings? _settings;
    private int _settingsRevision = -1;

    public DesktopHost(DesktopOptions options, DesktopHooks? hooks = null)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _hooks = hooks ?? DesktopHooks.None;
        _draw = DrawGame;
    }

    /// <summary>The steering and pause keys; a new set takes effect at the next frame.</summary>
    public KeyBindings Bindings { get; set; } = new();

    /// <summary>The running engine (for a probe in tests); null outside <see cref="Run"/>.</summary>
    public GameEngine? Engine { get; private set; }

    /// <summary>Called after every frame with the engine (tests move the mouse or read the state here).</summary>
    public Action<DesktopHost>? AfterFrame { get; set; }

    /// <summary>
    /// Bytes the frame thread allocated during the last frame, from reading the devices to showing the
    /// picture (the bench and tests watch this stay at 0 once the pictures are uploaded).
    /// </summary>
    public long LastFrameAllocatedBytes { get; private set; }

    /// <summary>Pictures uploaded and cached now.</summary>
    public int TextureCount => _textures?.Count ?? 0;

    /// <summary>The mouse in game pixels as of the last frame.</summary>
    public Vector2 MouseInGame => _input.MouseInGame;

    /// <summary>Opens the window, installs the game, runs until closed; returns the exit code.</summary>
    public int Run(Action<GameContext> install, GameAssets assets, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(install);
        ArgumentNullException.ThrowIfNull(assets);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);

        // A pose plays on a fresh device, so its picture never depends on (or changes) the player's save.
        // Watching a replay takes no data folder of the player's: a fresh one, removed after.
        using DataFolder folder = Replay != null
            ? DataFolder.Claim(null, "tarvolt-replay-")
            : DataFolder.Claim(_options.DataDir, _options.Pose != null ? "tarvolt-pose-" : null);
        return Run(install, assets, folder.Path, stdout, stderr);
    }

    private int Run(Action<GameContext> install, GameAssets assets, string dataFolder, TextWriter stdout, TextWriter stderr)
    {
        // Watching a replay writes nothing, not even the log file.
        using TextWriterLog log = Replay != null ? new TextWriterLog(stderr) { QuietConsole = true } : RunSetup.CreateLog(dataFolder, stderr);
        RaylibLogRoute.Install(log);

        // The font's glyphs are rasterised on a worker while the window opens; only the upload waits for it.
        Task<FontBake?> fontBake = Task.Run(() => FontBake.FindAndBake(GameFont.BakedSize, GameFont.BakedCodepoints));

        // So is the window's icon; the window takes it as soon as it is painted.
        _icon = Task.Run(WindowIcon.Paint);
        if (!OpenWindow())
        {
            stderr.WriteLine(NoDisplayCheck.WindowFailedMessage);
            return ExitCodes.NoDisplay;
        }

        try
        {
            // The window is alive while the glyphs are made: closing it (or a quit signal) is heard at once.
            while (!fontBake.Wait(15))
            {
                if (ClosedWhileStarting(log))
                {
                    return ExitCode();
                }
            }

            using var font = GameFont.Load(fontBake.Result);
            log.Info("font: " + font.Source);
            using var textures = new TextureCache();
            _renderer = new RaylibRenderer(textures, font, GameWidth, GameHeight);
            _textures = textures;
            AlsaQuiet.Install();
            Raylib.InitAudioDevice();
            try
            {
                return RunGame(install, assets, dataFolder, log, textures, stdout);
            }
            finally
            {
                // On a machine without sound there is no device to close (and the library would warn so).
                if (Raylib.IsAudioDeviceReady())
                {
                    Raylib.CloseAudioDevice();
                }
            }
        }
        finally
        {
            Engine = null;
            _textures = null;
            _renderer = null;
            Raylib.CloseWindow();
        }
    }

    /// <summary>Runs the game in the open window; returns the exit code (a quit signal's, or 0).</summary>
    private int RunGame(Action<GameContext> install, GameAssets assets, string dataFolder, TextWriterLog log, TextureCache textures, TextWriter stdout)
    {
        using RaylibAudioBackend? device = Raylib.IsAudioDeviceReady() ? new RaylibAudioBackend() : null;
        var clock = new Clock();
        IAudioBackend audio = device != null ? device : new RecordingAudioBackend(() => clock.RealTime) { Capacity = 64 };
        if (device == null)
        {
            log.Info("no sound device: the game runs silent");
        }

        _watchKit = (assets, log, audio, textures);
        if (Replay != null)
        {
            Watch(Replay, null);
            return ExitCode();
        }

        long seed = RunSetup.SeedFor(_options);
        log.Info("seed " + seed + ", data folder " + dataFolder);
        using var http = new HttpClientService();
        var services = new PlatformServices
        {
            Files = new DiskFileSystem(dataFolder),
            Log = log,
            Random = new SeededRandom(seed),
            Audio = audio,
            Urls = new UrlOpener(log),
            Clipboard = new RaylibClipboard(),
            Http = http,
            Assets = textures,
        };
        _overlay = _hooks.Services?.Invoke(services, _options, headless: false);
        var engine = new GameEngine(services, clock);
        RunRecorder recorder = RunRecorder.Attach(engine, ReplayShelf.In(dataFolder), _options.Game, seed, static () => DateTimeOffset.UtcNow);
        services.Register<IReplayWatcher>(_watch);
        using EventLog events = engine.Events;
        Engine = engine;
        textures.Attach(engine);
        engine.Input.SetScreenSize(GameWidth, GameHeight);
        RunSetup.OpenEvents(engine, _options.EventsFile);
        // The menu's pictures are all the first frame needs (a failure to paint them stops the start here).
        if (!WaitForAssets(assets.Painting.Menu, log))
        {
            // Closed (or signalled) before the game had started: nothing of the player's was loaded, so
            // nothing is saved.
            return ExitCode();
        }

        var context = new GameContext(engine, _options.Game, assets);
        install(context);
        _settings = context.Settings;
        Action<GameEngine>? autoplay = _options.Autoplay ? _hooks.Autoplay?.Invoke(engine, _options) : RunSetup.PoseStep(_options);
        if (_options.Autoplay && autoplay == null)
        {
            log.Warn("--autoplay: no autoplay driver is built into this program");
        }

        RaylibLogRoute.Quieten();
        // Steady play: from 8 s after the first frame (past the menu and the countdown), or half a shorter run.
        var stats = new FrameStats { SteadyAfterSeconds = Math.Min(8d, (_options.EffectiveSeconds ?? 16d) / 2d) };
        Loop(engine, autoplay, stats, assets.Painting);
        engine.NotifyQuit();
        recorder.Flush();
        if (_options.ScreenshotFile != null)
        {
            SaveScreenshot(engine, _options.ScreenshotFile, log);
        }

        if (_options.FrameStats)
        {
            stats.WriteReport(stdout, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }

        return ExitCode();
    }

    // A quit signal's code; otherwise a screenshot that was asked for and not written makes the run a failure.
    private int ExitCode()
    {
        if (_hooks.Signals is { QuitAsked: true } signals)
        {
            return signals.ExitCode;
        }

        return _screenshotError == null ? ExitCodes.Ok : ExitCodes.Failure;
    }

    /// <summary>
    /// Waits for the game's pictures and sounds while the window stays alive: it is cleared and its events
    /// are read every frame, so closing it (or a quit signal) is heard at once. False when that happened.
    /// </summary>
    private bool WaitForAssets(Task prepared, TextWriterLog log)
    {
        while (true)
        {
            // Asked before the scenes are built, too: a window closed while the font went up is gone at once.
            SetIconOnceItIsPainted(wait: false);
            if (ClosedWhileStarting(log))
            {
                return false;
            }

            if (prepared.Wait(15))
            {
                break;
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            Raylib.EndDrawing();
        }

        prepared.GetAwaiter().GetResult();
        SetIconOnceItIsPainted(wait: true);
        return true;
    }

    private bool ClosedWhileStarting(TextWriterLog log)
    {
        Raylib.PollInputEvents();
        if (Raylib.WindowShouldClose() || _hooks.Signals is { QuitAsked: true })
        {
            log.Info("closed while starting");
            return true;
        }

        return false;
    }

    // The icon is the small picture painted beside the game's: waiting for it after those costs nothing.
    private void SetIconOnceItIsPainted(bool wait)
    {
        if (_icon == null || (!wait && !_icon.IsCompleted))
        {
            return;
        }

        WindowIcon.Set(_icon.GetAwaiter().GetResult());
        _icon = null;
    }

    private bool OpenWindow()
    {
        bool sized = _options.WindowWidth != null && _options.WindowHeight != null;
        int width = _options.WindowWidth ?? WindowSizing.PreferredWidth;
        int height = _options.WindowHeight ?? WindowSizing.PreferredHeight;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        _vsync = 1;
        Raylib.InitWindow(width, height, "Tarvolt");
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        if (!sized)
        {
            int monitor = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(monitor);
            int mh = Raylib.GetMonitorHeight(monitor);
            (int w, int h) = WindowSizing.DefaultSize(mw, mh);
            if (w != width || h != height)
            {
                Raylib.SetWindowSize(w, h);
            }

            if (mw > 0 && mh > 0)
            {
                Vector2 origin = Raylib.GetMonitorPosition(monitor);
                Raylib.SetWindowPosition((int)origin.X + ((mw - w) / 2), (int)origin.Y + ((mh - h) / 2));
            }
        }

        Raylib.SetWindowMinSize(90, 160);
        Raylib.SetExitKey(KeyboardKey.Null);
        return true;
    }

    private void Loop(GameEngine engine, Action<GameEngine>? autoplay, FrameStats stats, ArtPainting painting)
    {
        double? seconds = _options.EffectiveSeconds;
        bool focused = Raylib.IsWindowFocused();
        float step = 1f / 60f;
        long frameStart = Stopwatch.GetTimestamp();
        while (!Raylib.WindowShouldClose())
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            if (RaylibDevices.FullscreenToggled())
            {
                ToggleFullscreen();
            }

            ApplySettings();

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                engine.NotifyPause(!focused);
            }

            ApplyPacing(engine.Pacing);
            Letterbox box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameWidth, GameHeight);
            DeviceInput device = RaylibDevices.Read(Bindings);
            if (_overlay != null)
            {
                _overlay.HandleInput(new OverlayInput(box.ToGame(device.Mouse), device.MouseDown, box.Contains(device.Mouse), device.Back, (device.Nav & NavKey.Submit) != 0));
                if (_overlay.IsShowing)
                {
                    // The overlay has the input: the game sees no finger, no pointer, no keys.
                    device = new DeviceInput { Mouse = new Vector2(-1e5f, -1e5f) };
                }
            }

            _input.Apply(device, box, engine.Input);
            autoplay?.Invoke(engine);
            _box = box;
            engine.RunFrame(_draw, step);
            Present(null);
            if (stats.FirstFrameMs == null)
            {
                // The first frame is shown: the race's pictures and the sounds are made from now on.
                painting.GoOn();
            }

            stats.MarkFirstFrame();
            stats.RecordPictures(_renderer!.PicturesDrawn);
            _textures?.AfterFrame();
            LastFrameAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            AfterFrame?.Invoke(this);
            if (_watch.Pending is Replay replay)
            {
                // WATCH: the game waits where it is while the replay plays, and goes on as if no time had passed.
                _watch.Pending = null;
                Watch(replay, engine);
                frameStart = Stopwatch.GetTimestamp();
                continue;
            }

            long now = Stopwatch.GetTimestamp();
            double ms = Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds;
            frameStart = now;
            stats.Record(ms);

            // The measured step on a 0.1 ms grid: a replay keeps it in a byte or two.
            step = (float)(Math.Max(1d, Math.Round(Math.Min(ms, MaxStep * 1000d) * 10d)) / 10_000d);
            if (engine.QuitRequested || _hooks.Signals is { QuitAsked: true } || (seconds != null && engine.Clock.RealTime >= seconds.Value))
            {
                break;
            }
        }
    }

    // F11 and Alt+Enter change the setting, so the settings panel and the next start follow; without
    // settings they switch the window alone.
    private void ToggleFullscreen()
    {
        if (_settings == null)
        {
            Raylib.ToggleBorderlessWindowed();
            return;
        }

        _settings.Set(_settings.Current with { Fullscreen = !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) });
    }

    // The player's keys and the window's mode follow the settings as they change.
    private void ApplySettings()
    {
        if (_settings == null || _settings.Revision == _settingsRevision)
        {
            return;
        }

        _settingsRevision = _settings.Revision;
        GameSettings s = _settings.Current;
        Bindings = KeyBindings.From(s);
        if (s.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>
    /// Draws the frame straight into the window at the window's own resolution: the game's 720 x 1280 layout is
    /// scaled and moved onto the letterbox, and clipped to it, so nothing is drawn twice and text and pictures
    /// are as sharp as the window allows. The bars stay black.
    /// </summary>
    private void DrawGame(GameEngine engine)
    {
        Raylib.BeginDrawing();

        // The bars are cleared black; the letterbox itself is cleared (where it shows) by the renderer.
        if (_box.X > 0f || _box.Y > 0f || _box.Width < Raylib.GetScreenWidth() || _box.Height < Raylib.GetScreenHeight())
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
        }

        Raylib.BeginScissorMode((int)_box.X, (int)_box.Y, (int)_box.Width, (int)_box.Height);
        Rlgl.PushMatrix();
        try
        {
            Rlgl.Translatef(_box.X, _box.Y, 0f);
            Rlgl.Scalef(_box.Scale, _box.Height / GameHeight, 1f);
            _renderer!.Draw(engine);
            _overlay?.Draw(_renderer);
            DrawReplayBadge();
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
            Raylib.EndScissorMode();
        }
    }

    /// <summary>Shows the frame drawn by <see cref="DrawGame"/>; with a path, saves the window's picture first.</summary>
    private void Present(string? screenshotPath)
    {
        if (screenshotPath != null)
        {
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            _screenshotError = WritePng(image, screenshotPath);
            Raylib.UnloadImage(image);
        }

        Raylib.EndDrawing();
    }

    private void SaveScreenshot(GameEngine engine, string path, TextWriterLog log)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full) ?? ".");

            // The engine still holds the last frame: draw it once more and read the window back.
            _screenshotError = "nothing was read back from the window";
            _box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameWidth, GameHeight);
            DrawGame(engine);
            Present(full);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _screenshotError = ex.Message;
        }

        if (_screenshotError != null)
        {
            log.Warn("screenshot not written to " + path + ": " + _screenshotError);
        }
    }

    /// <summary>Encodes the picture as PNG and writes it; null when every byte reached the file, else why not.</summary>
    private static unsafe string? WritePng(Image image, string path)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8)
        {
            png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }

        if (png == null || size <= 0)
        {
            return "the picture could not be encoded";
        }

        try
        {
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            file.Write(new ReadOnlySpan<byte>(png, size));
            file.Flush(flushToDisk: false);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    private void ApplyPacing(FramePacing pacing)
    {
        int vsync = pacing.VSyncCount > 0 ? 1 : 0;
        if (vsync != _vsync)
        {
            if (vsync > 0)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }

            _vsync = vsync;
        }

        if (pacing.TargetFrameRate != _targetFps)
        {
            _targetFps = pacing.TargetFrameRate;
            Raylib.SetTargetFPS(Math.Max(0, _targetFps));
        }
    }
}
