using System.Text.Json;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Autoplay;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Services.Ads;
using Tarvolt.Game.Tests.Ads;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Tests.Scenarios;

/// <summary>
/// A fresh application opened on the main menu, with the scripted ad network (nothing is loaded until the
/// scenario fills it) and the autoplay driver standing by to steer. The scenario plays through the input
/// only: the driver's touches while it is at the wheel, the scenario's own taps and held sides otherwise.
/// Every event is read back with its frame.
/// </summary>
internal sealed class WholeRunGame : IDisposable
{
    public const int FramesPerSecond = 60;

    private readonly AutoplayDriver _driver;

    public WholeRunGame(long seed)
    {
        Game = new GameFixture(scene: TarvoltGame.MenuScene, seed: seed, options: new GameOptions { AdsMode = "on" });
        Game.Services.Register<IAdNetwork>(Network);
        _driver = new AutoplayDriver(Game.Engine, AutoplayEnd.Replay);

        // What the car and the finish line are doing in the very step that wins a course.
        Game.Engine.Events.AddListener(line =>
        {
            if (line.Contains("\"event\":\"win\"", StringComparison.Ordinal))
            {
                FinishBox? line0 = Game.Engine.FindAll<FinishBox>().FirstOrDefault();
                WinGaps.Add(line0 == null ? float.NaN : line0.Transform.Position.Y - Game.Race.Player.Transform.Position.Y);
            }
        });
        Game.RunFrames(1);
    }

    public GameFixture Game { get; }

    public ScriptedAdNetwork Network { get; } = new();

    /// <summary>At each win: how far the finish line stood above the car.</summary>
    public List<float> WinGaps { get; } = new();

    public int Frame => Game.Engine.Clock.FrameCount;

    /// <summary>The driver's record of the whole game (it reads the events whether at the wheel or not).</summary>
    public AutoplayRecord Record => _driver.Record;

    /// <summary>The driver steers (and would press the panels' buttons) before every frame.</summary>
    public void DriverAtTheWheel(bool on)
    {
        Game.Host.BeforeFrame = on ? _driver.BeforeFrame : null;
        Game.Host.ReleaseTouch();
    }

    /// <summary>Taps a button the player can see now and runs the press and the release.</summary>
    public void Tap(string name)
    {
        UiButton button = Game.Engine.FindAll<UiButton>().Single(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);
        Game.Host.TapButton(button);
        Game.RunFrames(2);
    }

    /// <summary>Runs until an event of that name (and panel name) comes after <paramref name="afterFrame"/>; its line.</summary>
    public string RunUntilEvent(string name, double maxSeconds, int afterFrame = -1, string? panel = null, string? because = null)
    {
        string? found = null;
        bool seen = Game.RunUntil(
            () =>
            {
                found = Game.EventsNamed(name).FirstOrDefault(e =>
                    FrameOf(e) > afterFrame && (panel == null || Str(e, "name") == panel));
                return found != null;
            },
            maxSeconds);
        Assert.True(seen, because ?? $"no {name} {panel} event within {maxSeconds} s after frame {afterFrame}");
        return found!;
    }

    /// <summary>The events of that name between two frames (inclusive), in order.</summary>
    public List<string> Between(string name, int from, int to) =>
        Game.EventsNamed(name).Where(e => FrameOf(e) >= from && FrameOf(e) <= to).ToList();

    public static int FrameOf(string line) => Int(line, "frame");

    public static int Int(string line, string key) => Property(line, key).GetInt32();

    public static string Str(string line, string key) => Property(line, key).GetString() ?? string.Empty;

    public static bool Bool(string line, string key) => Property(line, key).GetBoolean();

    /// <summary>data.dat as it stands on disk now, read back with the game's own reader.</summary>
    public PlayerData SaveFileOnDisk() =>
        PlayerDataReader.Read(File.ReadAllBytes(Path.Combine(Game.DataDir, "data.dat")));

    public void Dispose() => Game.Dispose();

    private static JsonElement Property(string line, string key)
    {
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.GetProperty(key).Clone();
    }
}
