/*
 * Checks the timing from the start of a run to the car's first movement, with and without the
 * countdown. SaveManager.firstPlay, set before the game starts, chooses between the two. The timed
 * tests run to the frame before an event and then to the event, so a change that comes a frame
 * early or late fails.
 */
using System.Numerics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Tests.RunControl;

namespace Tarvolt.Game.Tests.Car;

public sealed class StartSequenceTests
{
    // The run starts at 2.5 s; with the countdown pictures the start sequence takes 5.45 s, without 1.2 s.
    [Theory]
    [InlineData(true, 6.75, 7.95)]
    [InlineData(false, 2.5, 3.7)]
    public void The_traffic_drives_off_then_1_2_seconds_later_the_fuel_timer_and_the_ramp_start(
        bool firstPlay, double trafficGoes, double carGoes)
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.firstPlay = firstPlay);
        PlayerManager car = null!;

        // One frame early the traffic still stands. By then firstPlay is false in both rows, so
        // the sequence has already cleared it for the next course.
        game.RunThroughFrame(FixtureSteps.FrameAt(trafficGoes) - 1);
        car = game.Race.Player;
        Assert.Equal(0f, SaveManager.enemySpeed);
        Assert.False(SaveManager.firstPlay);

        game.RunThroughTime(trafficGoes);
        Assert.Equal(Constant.ENEMY_MAX_SPEED, SaveManager.enemySpeed);

        game.RunThroughFrame(FixtureSteps.FrameAt(carGoes) - 1);
        Assert.Equal(0f, car.GetSpeed());
        Assert.Single(game.FuelEvents()); // only the full tank written at the run's start

        game.RunThroughTime(carGoes);
        // The first tick takes the full tank to 99 in the very frame in which the ramp takes its
        // first step.
        Assert.Equal((FixtureSteps.FrameAt(carGoes), 99), game.FuelEvents()[^1]);
        Assert.True(car.GetSpeed() > 0f, "the ramp takes its first step in the frame it starts");
    }

    [Fact]
    public void The_countdown_shows_its_own_picture_then_2_1_and_a_wide_GO_and_hides()
    {
        using var game = new GameFixture();
        game.RunThroughTime(3.0 - (1.0 / 60));
        UiImage countdown = game.Race.Countdown!;
        PlayerManager car = game.Race.Player;
        var first = countdown.Picture;
        Assert.False(countdown.SceneObject.ActiveSelf);
        Assert.DoesNotContain(game.Audio.Calls, c => c.Clip == TestAssets.Shared.Sounds.Count1.Name);

        game.RunThroughTime(3.0);
        Assert.True(countdown.SceneObject.ActiveSelf);
        // The countdown opens with the picture it already holds; nothing replaces it until 4.0 s.
        Assert.Same(first, countdown.Picture);
        Assert.Contains(game.Audio.Calls, c => c.Clip == TestAssets.Shared.Sounds.Count1.Name);

        (double At, object? Picture)[] steps = { (4.0, car.number2), (5.0, car.number1), (6.0, car.number0) };
        // The size is checked one frame before each change, also before the one at 6.0 s, so only
        // the last picture may widen the image from 200 to 360.
        foreach ((double at, object? picture) in steps)
        {
            game.RunThroughFrame(FixtureSteps.FrameAt(at) - 1);
            Assert.NotSame(picture, countdown.Picture);
            Assert.Equal(new Vector2(200f, 200f), countdown.SceneObject.GetComponent<UiRect>()!.SizeDelta);
            game.RunThroughTime(at);
            Assert.Same(picture, countdown.Picture);
        }

        Assert.Equal(new Vector2(360f, 200f), countdown.SceneObject.GetComponent<UiRect>()!.SizeDelta);
        game.RunThroughTime(6.75 - (1.0 / 60));
        Assert.True(countdown.SceneObject.ActiveSelf);
        game.RunThroughTime(6.75);
        Assert.False(countdown.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_later_course_starts_without_the_countdown()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.firstPlay = false, quietTraffic: true);
        // The ramp ends at 3.7 + 2.5 = 6.2 s, so after ten seconds the car must be at top speed.
        game.RunSeconds(10);
        Assert.False(game.Race.Countdown!.SceneObject.ActiveSelf);
        Assert.DoesNotContain(game.Audio.Calls, c => c.Clip == TestAssets.Shared.Sounds.Count1.Name);
        Assert.Equal(Constant.CAR_MAX_SPEED, game.Race.Player.GetSpeed());
    }
}
