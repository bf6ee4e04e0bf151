using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;
using Tarvolt.Game;
using Tarvolt.Game.Art;
using Tarvolt.Game.Autoplay;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Traffic;
using Tarvolt.Game.World;

namespace Tarvolt.Bench;

/// <summary>
/// The real race scene on the headless engine: the game installed straight into scene 1, no ads, no events
/// log, a course whose road runs long enough for every measured frame (its own sections repeated, the real
/// pieces and traffic), and the autoplay planner holding the touches between frames, so the car keeps to top
/// speed through its traffic. Only <see cref="Frame"/> is what a measurement times.
/// </summary>
internal sealed class RaceStage
{
    public const float Step = 1f / 60f;
    private const int RoadRepeats = 5;

    // The pictures and sounds, made once for every stage of a bench run as a program makes them once.
    private static readonly Lazy<GameAssets> s_assets = new(GameAssets.Make);

    private readonly SteeringPlanner _planner = new();
    private readonly Vector2[] _touch = new Vector2[1];
    private readonly bool _steer;

    private RaceStage(GameContext context, bool steer)
    {
        Context = context;
        _steer = steer;
    }

    public GameContext Context { get; }

    public GameEngine Engine => Context.Engine;

    public RaceScene Race => Context.Race ?? throw new InvalidOperationException("no race scene");

    /// <summary>The run is in play and the car at top speed.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "Read on the stage that runs the race, through the controllers it published.")]
    public bool AtTopSpeed =>
        GameManager.Instance?.GetGameState() == true && PlayerManager.Instance?.GetSpeed() >= Constant.CAR_MAX_SPEED;

    /// <summary>
    /// Opens the race on course 0 of "Normal" and runs it to top speed. Without <paramref name="traffic"/> the
    /// road brings none and the car drives straight down the middle, which every road piece leaves clear.
    /// </summary>
    public static RaceStage Start(long seed, bool traffic)
    {
        // The headless platform, its sound recorder keeping no calls: its list would grow through the
        // measured frames (the window's sound device keeps nothing either).
        var clock = new Clock(Step);
        PlatformServices services = HeadlessPlatform.Create(Path.Combine(Path.GetTempPath(), "tarvolt-bench-race"), clock, seed, new MemoryLog());
        ((RecordingAudioBackend)services.Audio).Capacity = 0;
        var engine = new GameEngine(services, clock);
        var context = new GameContext(engine, new GameOptions { AdsMode = "off" }, s_assets.Value);

        // Only while the scene is built: afterwards the events log has no reader and writes nothing.
        void LongRoad(string line)
        {
            if (line.Contains("\"event\":\"scene\",\"index\":1", StringComparison.Ordinal) && context.Race is { } race)
            {
                Lengthen(race.Background.courses[0]);
                if (!traffic)
                {
                    race.Traffic.coursesEnemy = Enumerable.Range(0, 4).Select(_ => new CourseEnemy()).ToList();
                }
            }
        }

        engine.Events.AddListener(LongRoad);
        TarvoltGame.Install(context, TarvoltGame.RaceScene);
        SaveManager.firstPlay = false;
        var stage = new RaceStage(context, traffic);
        stage.Frame();
        engine.Events.RemoveListener(LongRoad);

        for (int i = 0; i < 60 * 20 && !stage.AtTopSpeed; i++)
        {
            stage.BeforeFrame();
            stage.Frame();
        }

        if (!stage.AtTopSpeed)
        {
            throw new InvalidOperationException("the car never reached top speed");
        }

        return stage;
    }

    /// <summary>The player's side of a frame: the planner decides which half of the screen to hold.</summary>
    public void BeforeFrame()
    {
        PlayerManager? car = PlayerManager.Instance;
        if (!_steer || car == null || GameManager.Instance?.GetGameState() != true)
        {
            Engine.Input.ClearTouches();
            return;
        }

        int side = _planner.Steer(Engine, car.SceneObject, car.GetSpeed());
        if (side == 0)
        {
            Engine.Input.ClearTouches();
            return;
        }

        _touch[0] = new Vector2(Engine.Input.ScreenWidth * (side > 0 ? 0.75f : 0.25f), Engine.Input.ScreenHeight * 0.6f);
        Engine.Input.SetTouches(_touch);
    }

    /// <summary>One frame of the engine and the game, nothing else.</summary>
    public void Frame() => Engine.RunFrame(null, Step);

    // The course's own sections again and again after its start piece, the finish at the very end.
    private static void Lengthen(Course course)
    {
        List<PartOfBackground> once = course.courseData.Skip(1).ToList();
        for (int i = 1; i < RoadRepeats; i++)
        {
            course.courseData.AddRange(once.Select(p => new PartOfBackground { map = p.map, count = p.count }));
        }
    }
}
