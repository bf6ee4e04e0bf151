using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Tests.Fixtures;

/// <summary>
/// A fresh application on the headless host: a temp data folder, a seeded random source, recorded audio and
/// links, captured events. Starts in the scene asked for (the race by default) at the course and level given.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    private readonly List<string> _events = new();
    private readonly bool _ownsDataDir;

    /// <param name="dataDir">An earlier fixture's data folder, for a restart of the application on the same
    /// device; that fixture keeps the folder and removes it.</param>
    public GameFixture(int scene = TarvoltGame.RaceScene, long seed = 1, GameOptions? options = null, Action? beforeStart = null, string? dataDir = null, IHttpService? http = null, bool quietTraffic = false)
    {
        _ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "tarvolt-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Log = new MemoryLog();
        Services = HeadlessPlatform.Create(DataDir, seed, Log, http);
        Engine = new GameEngine(Services);
        Engine.Events.AddListener(_events.Add);
        Host = new HeadlessHost(Engine);
        if (quietTraffic)
        {
            // Each race scene gets empty traffic lists as soon as it is built, before its first frame.
            Engine.Events.AddListener(line =>
            {
                if (line.Contains("\"event\":\"scene\",\"index\":1", StringComparison.Ordinal) && RaceScene.Current != null)
                {
                    RaceScene.Current.Traffic.coursesEnemy = EmptyTraffic();
                    RaceScene.Current.Traffic.coursesEnemyLevel2 = EmptyTraffic();
                }
            });
        }

        TarvoltGame.Install(Engine, options ?? new GameOptions(), scene);
        beforeStart?.Invoke();
    }

    public string DataDir { get; }

    public MemoryLog Log { get; }

    public PlatformServices Services { get; }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public IReadOnlyList<string> Events => _events;

    public RecordingAudioBackend Audio => (RecordingAudioBackend)Services.Audio;

    public RecordingUrlOpener Links => Services.Get<RecordingUrlOpener>()!;

    /// <summary>The race scene now loaded (run at least one frame first).</summary>
    public RaceScene Race => RaceScene.Current ?? throw new InvalidOperationException("no race scene built yet");

    public void RunFrames(int frames) => Host.RunFrames(frames);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, double maxSeconds) =>
        Host.RunUntil(condition, (int)Math.Ceiling(maxSeconds / Host.Step));

    /// <summary>The events of one name, as raw JSON lines.</summary>
    public IEnumerable<string> EventsNamed(string name) =>
        _events.Where(e => e.Contains("\"event\":\"" + name + "\"", StringComparison.Ordinal));

    private static List<CourseEnemy> EmptyTraffic() => Enumerable.Range(0, 4).Select(_ => new CourseEnemy()).ToList();

    public void Dispose()
    {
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
