using System.Numerics;
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Tests.Traffic;

/// <summary>
/// The race scene on the headless host at a chosen course and level, set up for traffic scenarios: the road
/// does not scroll and the traffic list is emptied (nothing is placed unless a scenario asks), a fresh set of the scene's
/// traffic templates is at hand, and objects are placed on the road as the spawner would wire them. Where this
/// build's car has no contact shape, sprite or return positions yet, plain stand-ins are fitted.
/// </summary>
internal sealed class RaceStage : IDisposable
{
    private readonly List<string> _events = new();

    public RaceStage(int course = 0, int level = 0, long seed = 1, IRandom? random = null, bool firstPlay = false, bool keepTraffic = false)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "tarvolt-traffic-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Log = new MemoryLog();
        var clock = new Clock();
        PlatformServices basic = HeadlessPlatform.Create(DataDir, clock, seed, Log);
        Services = random == null ? basic : WithRandom(basic, random);
        Engine = new GameEngine(Services, clock);
        Engine.Events.AddListener(_events.Add);
        Host = new HeadlessHost(Engine);
        var context = new GameContext(Engine, new GameOptions(), TestAssets.Shared);
        TarvoltGame.Install(context, TarvoltGame.RaceScene);
        SaveManager.courseIndex = course;
        SaveManager.level = level;
        SaveManager.firstPlay = firstPlay;
        Host.RunFrame();
        Scene = context.Race ?? throw new InvalidOperationException("the race scene was not built");
        Kit = RaceTraffic.BuildKit(Engine);
        CarStandIns.Fit(Car);

        // The road stays out of the way: nothing scrolls or places traffic behind the scenario's back, and its
        // rails do not stop a swerving vehicle (scenarios put up their own walls where they want them).
        Gm.backgroundManager = null;
        for (int i = Scene.Background.Transform.ChildCount - 1; i >= 0; i--)
        {
            Engine.Destroy(Scene.Background.Transform.GetChild(i).SceneObject);
        }

        if (!keepTraffic)
        {
            Traffic.UseTrafficList(Array.Empty<SceneObject>());
        }
    }

    public string DataDir { get; }

    public MemoryLog Log { get; }

    public PlatformServices Services { get; }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public RaceScene Scene { get; }

    /// <summary>A fresh set of the race's traffic templates.</summary>
    public TrafficKit Kit { get; }

    public GameManager Gm => Scene.GameManager;

    public PlayerManager Car => Scene.Player;

    public EnemyManager Traffic => Scene.Traffic;

    public Vector3 CarPos => Car.Transform.Position;

    public IReadOnlyList<string> Events => _events;

    public RecordingAudioBackend Audio => (RecordingAudioBackend)Services.Audio;

    /// <summary>Explosions now showing.</summary>
    public int Explosions => Engine.FindAll<ExplosionAnimation>().Count();

    public IEnumerable<string> EventsNamed(string name) =>
        _events.Where(e => e.Contains("\"event\":\"" + name + "\"", StringComparison.Ordinal));

    /// <summary>How many times a sound was played over the others (explosion, impact, truck...).</summary>
    public int OneShots(string clip) => Audio.Calls.Count(c => c.Kind == AudioCallKind.OneShot && c.Clip == clip);

    public void RunFrames(int frames) => Host.RunFrames(frames);

    public void RunSeconds(double seconds) => Host.RunSeconds(seconds);

    public bool RunUntil(Func<bool> condition, double maxSeconds) =>
        Host.RunUntil(condition, (int)Math.Ceiling(maxSeconds / Host.Step));

    /// <summary>
    /// Keeps the run from ever starting (the run controller's object is switched off, which ends its delayed
    /// start): the road stays put and the car stands, for traffic scenarios that need a still road for long.
    /// Explosions and points still work through the run controller's operations.
    /// </summary>
    public RaceStage FreezeRunStart()
    {
        Gm.SceneObject.SetActive(false);
        return this;
    }

    /// <summary>Sets the car's speed and the traffic's own speed (world units per second).</summary>
    public void Speeds(float car, float traffic)
    {
        Car.SetSpeedForTest(car);
        SaveManager.enemySpeed = traffic;
    }

    /// <summary>Runs to the frame in which the run controller starts the run (2.5 s after the first frame).</summary>
    public void StartRun()
    {
        Assert.True(RunUntil(() => Gm.GetGameState(), 5), "the run never started");
    }

    /// <summary>
    /// Runs past the car's start sequence and ramp, then holds the car at <paramref name="speed"/> with the
    /// traffic at its own speed of 12, the fuel timer running and the road cleared of traffic.
    /// </summary>
    public void DriveAt(float speed = Constant.CAR_MAX_SPEED)
    {
        StartRun();
        RunSeconds(4);
        Car.SetSpeedForTest(speed);
        SaveManager.enemySpeed = Constant.ENEMY_MAX_SPEED;
        if (Gm.GetFuelTime() == Constant.FUEL_TIME)
        {
            // This build's start sequence did not start the fuel timer: start it as the sequence would.
            Gm.CountDown();
        }

        ClearTraffic();
    }

    /// <summary>Takes every traffic object off the road at once.</summary>
    public void ClearTraffic()
    {
        Transform root = Traffic.Transform;
        for (int i = root.ChildCount - 1; i >= 0; i--)
        {
            Engine.Destroy(root.GetChild(i).SceneObject);
        }
    }

    /// <summary>Copies a template onto the road at (x, y), wired to the run controller and the car.</summary>
    public SceneObject Place(SceneObject template, float x, float y)
    {
        SceneObject copy = Engine.Instantiate(template, new Vector3(x, y, 0f), 0f, Traffic.Transform);
        copy.GetComponent<EnemyController>()?.Reference(Gm, Car);
        copy.GetComponent<PetrolController>()?.Reference(Car);
        copy.GetComponent<Movement>()?.Reference(Car);
        return copy;
    }

    /// <summary>Places a template relative to the car.</summary>
    public SceneObject PlaceByCar(SceneObject template, float dx, float dy) => Place(template, CarPos.X + dx, CarPos.Y + dy);

    /// <summary>A bare solid wall (a static box tagged "wall") that stays where it is put.</summary>
    public SceneObject Wall(float x, float y, float width, float height)
    {
        SceneObject wall = Engine.CreateObject("Test Wall");
        wall.Tag = "wall";
        wall.Transform.Position = new Vector3(x, y, 0f);
        Collider shape = wall.AddComponent<Collider>().SetBox(new Vector2(width, height));
        shape.IsStatic = true;
        return wall;
    }

    public void Dispose()
    {
        GameFixture.EndGame(Engine);
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static PlatformServices WithRandom(PlatformServices basic, IRandom random)
    {
        var services = new PlatformServices
        {
            Files = basic.Files,
            Log = basic.Log,
            Random = random,
            Audio = basic.Audio,
            Urls = basic.Urls,
            Clipboard = basic.Clipboard,
        };
        services.Register(basic.Get<RecordingUrlOpener>()!);
        return services;
    }
}
