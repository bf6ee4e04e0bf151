using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;
using Tarvolt.Game;
using Tarvolt.Game.Autoplay;
using Tarvolt.Game.Replays;
using Tarvolt.Game.Services.Ads;
using Tarvolt.Simulated.Ads;

namespace Tarvolt.Desktop.Tests.Replays;

/// <summary>
/// A game recorded as the program records one: the simulated ad network delivering on its own threads, the
/// autoplay driver (or the test) at the input, a step that changes from frame to frame as the window's
/// measured steps do, every run's replay written to the shelf in a temporary data folder.
/// </summary>
internal sealed class RecordedGame : IDisposable
{
    private readonly List<string> _events = new();
    private int _dated;

    public RecordedGame(long seed, GameOptions? options = null, bool autoplay = true, AutoplayEnd end = AutoplayEnd.Replay)
    {
        Data = new TempFolder();
        Log = new MemoryLog();
        Options = options ?? new GameOptions();
        var clock = new Clock(StepOf(0));
        Services = HeadlessPlatform.Create(Data.Path, clock, seed, Log);
        SimulatedAdNetwork network = SimulatedAdNetwork.Create(Options.AdsMode == "off" ? "on" : Options.AdsMode, new Random((int)seed))!;
        // Every load fills: which of the loads racing on the network's threads draws a no-fill would be luck,
        // and a failed reload is never tried again.
        network.FillRate = 1.0;
        network.MinLoadDelay = TimeSpan.FromMilliseconds(1);
        network.MaxLoadDelay = TimeSpan.FromMilliseconds(30);
        Services.Register<IAdNetwork>(network);
        Engine = new GameEngine(Services, clock);
        Shelf = ReplayShelf.In(Data.Path);
        Recorder = RunRecorder.Attach(Engine, Shelf, Options, seed, () => new DateTimeOffset(2026, 12, 24, 12, 0, 0, TimeSpan.Zero).AddMinutes(_dated++));
        Engine.Events.AddListener(_events.Add);
        TarvoltGame.Install(new GameContext(Engine, Options, TestAssets.Shared));
        Host = new HeadlessHost(Engine, StepOf(0));
        Driver = autoplay ? new AutoplayDriver(Engine, end) : null;
        Host.BeforeFrame = e =>
        {
            if (Driving)
            {
                Driver?.BeforeFrame(e);
            }

            if (HandsOff)
            {
                e.Input.ClearTouches();
            }
        };
    }

    public TempFolder Data { get; }

    public MemoryLog Log { get; }

    public GameOptions Options { get; }

    public PlatformServices Services { get; }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public ReplayShelf Shelf { get; }

    public RunRecorder Recorder { get; }

    public AutoplayDriver? Driver { get; }

    /// <summary>The autoplay driver has the input (when there is one).</summary>
    public bool Driving { get; set; } = true;

    /// <summary>Nobody steers: the driver still presses the buttons, the car goes straight on.</summary>
    public bool HandsOff { get; set; }

    public IReadOnlyList<string> Events => _events;

    /// <summary>15 to 19.9 ms on the window's 0.1 ms grid, with now and then a step off the grid.</summary>
    public static float StepOf(int frame) => frame % 97 == 13 ? 1f / 61f : (float)((150 + (frame * 37 % 50)) / 10_000d);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step = StepOf(Engine.Clock.FrameCount);
            Host.RunFrame();
        }
    }

    /// <summary>Runs until an event line holding every one of <paramref name="parts"/> has been written.</summary>
    public bool RunUntilEvent(double maxSeconds, params string[] parts) =>
        RunUntil(() => _events.Exists(e => Array.TrueForAll(parts, p => e.Contains(p, StringComparison.Ordinal))), maxSeconds);

    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double until = Engine.Clock.RealTime + maxSeconds;
        while (Engine.Clock.RealTime < until && !Engine.QuitRequested)
        {
            if (condition())
            {
                return true;
            }

            RunFrames(1);
        }

        return condition();
    }

    /// <summary>Ends the program as closing the window does, and waits for the replays to be written.</summary>
    public void Quit()
    {
        Engine.NotifyQuit();
        Recorder.Flush();
    }

    /// <summary>Every object of a game goes, so its controllers give their places back for the next game.</summary>
    public static void EndGame(GameEngine engine)
    {
        foreach (SceneObject obj in engine.FindAll<Component>().Select(c => c.SceneObject).Distinct().ToList())
        {
            engine.Destroy(obj);
        }
    }

    public void Dispose()
    {
        EndGame(Engine);
        Data.Dispose();
    }
}
