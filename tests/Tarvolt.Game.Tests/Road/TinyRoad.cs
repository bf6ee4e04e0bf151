using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Tests.Road;

/// <summary>
/// A race scene cut down to the road: a camera (ortho 5), a run controller, a car at y 2.2 whose speed the
/// scenario sets, and a road on a course built from named pieces of chosen heights, with a finish line, the
/// mini-map's flags and car and a flying figure. The step defaults to 1/8 s, so a speed of 8 scrolls the
/// road exactly one unit a step.
/// </summary>
internal sealed partial class TinyRoad
{
    private readonly List<string> _events = new();
    private bool _startPending;

    public TinyRoad(IEnumerable<(string Name, float Height, int Count)> course, float step = 0.125f, float cameraY = 5f)
    {
        SaveManager.ResetToStartValues();
        Sections = course.ToList();
        var clock = new Clock(step);
        Engine = new GameEngine(HeadlessPlatform.Create(Path.GetTempPath(), clock, 3, new MemoryLog()), clock);
        Engine.Events.AddListener(_events.Add);
        Engine.RegisterScene(0, e => Build(e, cameraY));
        Engine.LoadScene(0);
        Host = new HeadlessHost(Engine, step);
        Host.RunFrames(1);
    }

    public List<(string Name, float Height, int Count)> Sections { get; }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public BackgroundManager Road { get; private set; } = null!;

    public PlayerManager Car { get; private set; } = null!;

    public GameManager Run { get; private set; } = null!;

    /// <summary>Origins of the pieces that asked for traffic, in order.</summary>
    public List<Vector3> TrafficAskedAt { get; } = new();

    public int Wins => _events.Count(e => e.Contains("\"event\":\"win\"", StringComparison.Ordinal));

    public IReadOnlyList<SceneObject> Pieces => Road.PiecesOnRoad;

    /// <summary>The run starts within the next frame's per-frame steps, as the run controller starts it.</summary>
    public void StartRun()
    {
        _startPending = true;
        Host.RunFrames(1);
    }

    /// <summary>Runs frames; after <see cref="StartRun"/> every frame is one scroll step.</summary>
    public void Step(int frames = 1) => Host.RunFrames(frames);

    public void SetSpeed(float speed) => Car.SetSpeedDirectly(speed);

    public static float HeightOf(SceneObject piece) => piece.GetComponent<MapElement>()!.height;

    public static bool HasFinishLine(SceneObject piece) => piece.GetComponentInChildren<FinishBox>() != null;

    private void Build(GameEngine engine, float cameraY)
    {
        SceneObject cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0f, cameraY, -10f);
        cameraObject.AddComponent<Camera>().OrthographicSize = 5f;

        Run = engine.CreateObject("GameManager").AddComponent<GameManager>();

        SceneObject carObject = engine.CreateObject("Player");
        carObject.Transform.Position = new Vector3(0f, 2.2f, 0f);
        Car = carObject.AddComponent<PlayerManager>();

        SceneObject roadObject = engine.CreateObject("Background");
        Road = roadObject.AddComponent<BackgroundManager>();
        Road.gameManager = Run;
        Road.playerManager = Car;
        Road.SpawnObserved = TrafficAskedAt.Add;
        roadObject.AddComponent<StartHook>().Owner = this;

        var templates = new Dictionary<string, SceneObject>();
        var course = new Course();
        foreach ((string name, float height, int count) in Sections)
        {
            if (!templates.TryGetValue(name, out SceneObject? template))
            {
                template = engine.CreateTemplate(name);
                template.AddComponent<MapElement>().height = height;
                templates[name] = template;
            }

            course.courseData.Add(new PartOfBackground { map = template, count = count });
        }

        Road.courses.Add(course);

        SceneObject line = engine.CreateTemplate("FinishLine");
        FinishBox box = line.AddComponent<FinishBox>();
        box.xPositionArray = new[] { 0.25f };
        box.widthArray = new[] { 2.5f };
        line.AddComponent<SpriteRenderer>().Size = new Vector2(2.8f, 0.4f);
        Road.finishBoxPrefab = line;

        SceneObject flyer = engine.CreateTemplate("SuperMan");
        flyer.Transform.Position = new Vector3(-2f, 0f, 0f);
        flyer.AddComponent<SuperMan>();
        Road.superManPrefab = flyer;

        Road.startFlag = engine.CreateObject("StartFlag");
        Road.startFlag.Transform.Position = new Vector3(2.6f, 2f, 0f);
        Road.finishFlag = engine.CreateObject("FinishFlag");
        Road.finishFlag.Transform.Position = new Vector3(2.6f, 9f, 0f);
        Road.miniCar = engine.CreateObject("MiniCar");
        Road.miniCar.Transform.Position = new Vector3(2.6f, 2f, 0f);
    }

    /// <summary>Starts the road from within a frame's per-frame steps.</summary>
    private sealed partial class StartHook : Component
    {
        public TinyRoad? Owner;

        protected override void OnUpdate()
        {
            if (Owner != null && Owner._startPending)
            {
                Owner._startPending = false;
                Owner.Road.StartGame();
            }
        }
    }
}
