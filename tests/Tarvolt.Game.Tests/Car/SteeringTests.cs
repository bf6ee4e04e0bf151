/*
 * Checks that touches steer the car and that tilt does not during the race. AtTopSpeed returns a
 * game whose ramp has ended, which the caller must dispose of; Steer holds one touch for
 * SteerFrames, releases it and returns the change in X. The test with several fingers holds its
 * touches itself, because Steer takes only one.
 */
using System.Numerics;
using Tarvolt.Engine.Hosting;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Tests.RunControl;

namespace Tarvolt.Game.Tests.Car;

/// <summary>Steering on a later course: the car is at top speed from 3.7 + 2.5 s on.</summary>
public sealed class SteeringTests
{
    private const int SteerFrames = 15;
    /// <summary>
    /// Two frames beyond the ramp's nominal end make sure that its last step has been taken.
    /// </summary>
    private static readonly int TopSpeed = FixtureSteps.FrameAt(3.7 + 2.5) + 2;

    // 15 frames at top speed: 2.8 world units a second sideways, 0.7 in a quarter of a second.
    [Theory]
    [InlineData(0.5f, 1)] // the exact middle steers right
    [InlineData(0.75f, 1)]
    [InlineData(0.25f, -1)]
    [InlineData(0.4986f, -1)] // one pixel left of the middle
    [InlineData(0f, -1)]
    public void A_finger_on_a_half_of_the_screen_steers_to_that_side(float across, int direction)
    {
        using var game = AtTopSpeed();
        float moved = Steer(game, new Vector2(game.Engine.Input.ScreenWidth * across, 640f));
        Assert.Equal(direction * 0.7f, moved, 3);
    }

    [Theory]
    [InlineData(0.2f, 0.8f, -1)]
    [InlineData(0.8f, 0.2f, 1)]
    public void With_several_fingers_only_the_first_steers(float first, float second, int direction)
    {
        using var game = AtTopSpeed();
        int w = game.Engine.Input.ScreenWidth;
        float x0 = game.Race.Player.Transform.Position.X;
        // Two of the three fingers are on the other side, so neither the majority nor the latest
        // finger may decide.
        game.Host.HoldTouches(new[] { new Vector2(w * first, 600f), new Vector2(w * second, 600f), new Vector2(w * second, 900f) });
        game.RunFrames(SteerFrames);
        Assert.Equal(direction * 0.7f, game.Race.Player.Transform.Position.X - x0, 3);
    }

    [Fact]
    public void A_standing_car_does_not_move_sideways()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.firstPlay = false);
        game.RunThroughTime(2.6); // in play, the start sequence still running, speed 0
        Assert.True(game.Race.GameManager.GetGameState());
        // The finger is down from 2.6 s for a quarter of a second, well before the ramp at 3.7 s,
        // so the speed is 0 throughout.
        float moved = Steer(game, new Vector2(700f, 640f));
        Assert.Equal(0f, moved);
    }

    [Fact]
    public void The_race_does_not_steer_by_tilt_but_the_tilt_step_moves_the_car_with_the_tilt()
    {
        using var game = AtTopSpeed();
        PlayerManager car = game.Race.Player;
        float x0 = car.Transform.Position.X;
        game.Engine.Input.SetTilt(0.5f);
        game.RunFrames(10);
        Assert.Equal(x0, car.Transform.Position.X);

        // Called directly, InputTilt makes one step of tilt * frame time * tilt speed, to the
        // right for a positive tilt.
        car.InputTilt();
        Assert.Equal(0.5f * game.Engine.DeltaTime * Constant.CAR_MAX_LEFT_RIGHT_SPEED_TILT, car.Transform.Position.X - x0, 5);
    }

    private static GameFixture AtTopSpeed()
    {
        var game = new GameFixture(beforeStart: _ => SaveManager.firstPlay = false);
        game.RunThroughFrame(TopSpeed);
        Assert.Equal(Constant.CAR_MAX_SPEED, game.Race.Player.GetSpeed());
        return game;
    }

    private static float Steer(GameFixture game, Vector2 touch)
    {
        HeadlessHost host = game.Host;
        float x0 = game.Race.Player.Transform.Position.X;
        host.HoldTouch(touch);
        game.RunFrames(SteerFrames);
        host.ReleaseTouch();
        // If the car went on sliding after the release, these five frames would add to the result.
        game.RunFrames(5);
        return game.Race.Player.Transform.Position.X - x0;
    }
}
