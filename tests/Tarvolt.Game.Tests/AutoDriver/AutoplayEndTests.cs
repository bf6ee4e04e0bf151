using Tarvolt.Game.Autoplay;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Tests.Screens;

namespace Tarvolt.Game.Tests.AutoDriver;

/// <summary>What the autoplay driver does once a run is over, for each way of ending it asks for.</summary>
public sealed class AutoplayEndTests
{
    [Theory]
    [InlineData(AutoplayEnd.Replay, new[] { 1 }, false)]
    [InlineData(AutoplayEnd.Home, new[] { 0, 1 }, false)]
    [InlineData(AutoplayEnd.Quit, new int[0], true)]
    public void On_the_game_over_panel_the_driver_plays_again_goes_home_and_plays_or_asks_to_quit(AutoplayEnd end, int[] scenesAfter, bool quits)
    {
        using var game = new GameFixture(options: new GameOptions { AdsMode = "off" }, quietTraffic: true);
        var driver = new AutoplayDriver(game.Engine, end);
        game.Host.BeforeFrame = driver.BeforeFrame;
        game.StartRun();

        // The tank runs dry (no ad network: no revive offer, straight to the game-over panel).
        game.Race.GameManager.UpdateFuelTime(-100);
        Assert.True(game.RunUntil(() => game.Race.Gui.gameOverPanel!.ActiveSelf, 20), "the game-over panel never opened");
        int panelAt = game.Engine.Clock.FrameCount;
        game.RunSeconds(4);

        var scenes = game.EventsNamed("scene")
            .Where(e => RunControl.FixtureSteps.Field(e, "frame") > panelAt)
            .Select(e => RunControl.FixtureSteps.Field(e, "index"))
            .ToArray();
        Assert.Equal(scenesAfter, scenes);
        Assert.Equal(quits, driver.WantsQuit);
        Assert.Equal(1, driver.Record.RunsOver);
        Assert.Equal(0, driver.Record.FirstCourseNormalWon);
        Assert.Equal(1, driver.Record.FirstCourseNormalLost);
        Assert.Equal(0, game.Engine.ExceptionCount);
    }
}
