using System.Text.Json;
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Input;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Art;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Screens;

/// <summary>What a player does on the screens, and what the tests read back from them.</summary>
internal static class ScreenKit
{
    /// <summary>The button of that name the player can see now.</summary>
    public static UiButton Button(this GameFixture game, string name) =>
        game.Engine.FindAll<UiButton>().Single(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);

    /// <summary>Taps a button with the pointer: press in one frame, release (the click) in the next.</summary>
    public static void Tap(this GameFixture game, string name)
    {
        game.Host.TapButton(game.Button(name));
        game.RunFrames(2);
    }

    public static void Nav(this GameFixture game, NavKey key)
    {
        game.Host.PressNav(key);
        game.RunFrames(1);
    }

    public static void Back(this GameFixture game)
    {
        game.Host.PressBack();
        game.RunFrames(1);
    }

    /// <summary>Runs the race scene until the run is in play (2.5 s after its first frame).</summary>
    public static void StartRun(this GameFixture game)
    {
        game.RunFrames(1);
        Assert.True(game.RunUntil(() => game.Race.GameManager.GetGameState(), 5), "the run never started");
    }

    /// <summary>Names of the panels and notices shown so far, in order.</summary>
    public static List<string> PanelsShown(this GameFixture game) =>
        game.EventsNamed("panel").Select(e => Field(e, "name").GetString()!).ToList();

    public static int CountPanel(this GameFixture game, string name) => game.PanelsShown().Count(n => n == name);

    /// <summary>Scene time of the last event of that name (or with that panel name).</summary>
    public static double TimeOf(this GameFixture game, string eventName, string? panel = null)
    {
        string line = game.EventsNamed(eventName).Last(e => panel == null || Field(e, "name").GetString() == panel);
        return Field(line, "t").GetDouble();
    }

    public static JsonElement Field(string line, string key)
    {
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.GetProperty(key).Clone();
    }

    /// <summary>Button clicks heard so far (in either scene: both click with the same synthesised clip).</summary>
    public static int Clicks(this GameFixture game) =>
        game.Audio.Calls.Count(c => c.Kind == AudioCallKind.OneShot && c.Clip == TestAssets.Shared.Sounds.Button.Name);
}
