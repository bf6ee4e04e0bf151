using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;
using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Services;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Tests.Fixtures;

/// <summary>
/// A fresh application on the headless host: a temp data folder, a seeded random source, recorded audio and
/// links, captured events. Starts in the scene asked for (the race by default) at the course and level given.
/// The game's run state and published controllers belong to the thread that starts it, so it is run and ended
/// on that thread only (a test that awaits part-way would go on elsewhere): anything else throws.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    private readonly List<string> _events = new();
    private readonly bool _ownsDataDir;
    private readonly int _thread = Environment.CurrentManagedThreadId;

    /// <param name="dataDir">An earlier fixture's data folder, for a restart of the application on the same
    /// device; that fixture keeps the folder and removes it.</param>
    public GameFixture(int scene = TarvoltGame.RaceScene, long seed = 1, GameOptions? options = null, Action<GameFixture>? beforeStart = null, string? dataDir = null, IHttpService? http = null, bool quietTraffic = false, FeedLimits? limits = null, Func<IFileSystem, IFileSystem>? files = null, GameAssets? assets = null)
    {
        _ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "tarvolt-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Log = new MemoryLog();
        var clock = new Clock();
        Services = HeadlessPlatform.Create(DataDir, clock, seed, Log, http);
        if (files != null)
        {
            // The data folder as the test wants it seen (one whose save file cannot be read, say).
            PlatformServices made = Services;
            Services = new PlatformServices
            {
                Files = files(made.Files),
                Log = made.Log,
                Random = made.Random,
                Audio = made.Audio,
                Urls = made.Urls,
                Clipboard = made.Clipboard,
                Http = made.Http,
            };
            Services.Register(made.Get<RecordingUrlOpener>()!);
        }

        Engine = new GameEngine(Services, clock);
        Context = new GameContext(Engine, options ?? new GameOptions(), assets ?? TestAssets.Shared) { Limits = limits ?? FeedLimits.Default };
        Engine.Events.AddListener(_events.Add);
        Host = new HeadlessHost(Engine);
        if (quietTraffic)
        {
            // Each race scene gets empty traffic lists as soon as it is built, before its first frame.
            Engine.Events.AddListener(line =>
            {
                if (line.Contains("\"event\":\"scene\",\"index\":1", StringComparison.Ordinal) && Context.Race != null)
                {
                    Context.Race.Traffic.coursesEnemy = EmptyTraffic();
                    Context.Race.Traffic.coursesEnemyLevel2 = EmptyTraffic();
                }
            });
        }

        TarvoltGame.Install(Context, scene);
        beforeStart?.Invoke(this);
    }

    public string DataDir { get; }

    public MemoryLog Log { get; }

    public PlatformServices Services { get; }

    public GameEngine Engine { get; }

    public GameContext Context { get; }

    public HeadlessHost Host { get; }

    public IReadOnlyList<string> Events => _events;

    public RecordingAudioBackend Audio => (RecordingAudioBackend)Services.Audio;

    public RecordingUrlOpener Links => Services.Get<RecordingUrlOpener>()!;

    /// <summary>The race scene now loaded (run at least one frame first).</summary>
    public RaceScene Race => Context.Race ?? throw new InvalidOperationException("no race scene built yet");

    public void RunFrames(int frames)
    {
        OnGameThread();
        Host.RunFrames(frames);
    }

    public void RunSeconds(double seconds)
    {
        OnGameThread();
        Host.RunSeconds(seconds);
    }

    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        OnGameThread();
        return Host.RunUntil(condition, (int)Math.Ceiling(maxSeconds / Host.Step));
    }

    /// <summary>Writes the save file from the shared run state, as the game does.</summary>
    public void Save() => SaveManager.SaveFile(Context.Files, Context.SavingStop, Context.Events);

    /// <summary>Reads the save file into the shared run state, as the menu does.</summary>
    public void Load() => SaveManager.LoadFile(Context.Files, Context.SavingStop, Context.Events);

    /// <summary>The events of one name, as raw JSON lines.</summary>
    public IEnumerable<string> EventsNamed(string name) =>
        _events.Where(e => e.Contains("\"event\":\"" + name + "\"", StringComparison.Ordinal));

    private void OnGameThread()
    {
        if (Environment.CurrentManagedThreadId != _thread)
        {
            throw new InvalidOperationException(
                "the game was started on thread " + _thread + " and is run on thread " + Environment.CurrentManagedThreadId +
                "; its run state and controllers are on the first");
        }
    }

    private static List<CourseEnemy> EmptyTraffic() => Enumerable.Range(0, 4).Select(_ => new CourseEnemy()).ToList();

    /// <summary>
    /// Ends the game in <paramref name="engine"/> as the end of its process would: every object goes, and the
    /// controllers it published take themselves back, so that the next game in this process does not meet them.
    /// </summary>
    public static void EndGame(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        foreach (SceneObject obj in engine.FindAll<Component>().Select(c => c.SceneObject).Distinct().ToList())
        {
            engine.Destroy(obj);
        }
    }

    public void Dispose()
    {
        OnGameThread();
        EndGame(Engine);
        if (!_ownsDataDir)
        {
            return;
        }

        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
