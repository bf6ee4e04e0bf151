/*
 * Checks how Movement scrolls an object down with the car's speed and destroys it once it is below
 * -2. Both tests skip the countdown, instantiate a probe from a template with Movement, and hand
 * it the player through Reference, from which the speed comes.
 */
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Tests.RunControl;

namespace Tarvolt.Game.Tests.Car;

public sealed class MovementTests
{
    [Fact]
    public void A_scrolling_object_stands_with_the_car_then_scrolls_at_its_speed_and_goes_below_minus_2()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.firstPlay = false);
        game.RunThroughTime(3.0);
        SceneObject template = game.Engine.CreateTemplate("Probe");
        template.AddComponent<Movement>();
        SceneObject probe = game.Engine.Instantiate(template, new Vector3(1f, -0.5f, 0f));
        probe.GetComponent<Movement>()!.Reference(game.Race.Player);

        game.RunFrames(30); // the car still stands
        Assert.Equal(-0.5f, probe.Transform.Position.Y);

        // The ramp covers about 16.5 * 2.5 / 2 = 20.6 units, far more than the 1.5 that take the
        // probe from -0.5 to -2.
        game.RunThroughTime(3.7 + 2.5 + 0.1);
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void At_top_speed_a_scrolling_object_moves_down_16_5_units_a_second()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.firstPlay = false, quietTraffic: true);
        game.RunThroughTime(3.7 + 2.6);
        SceneObject template = game.Engine.CreateTemplate("Probe");
        template.AddComponent<Movement>();
        SceneObject probe = game.Engine.Instantiate(template, new Vector3(1f, 20f, 0f));
        probe.GetComponent<Movement>()!.Reference(game.Race.Player);

        // Sixty frames are one second, 0.275 units a frame.
        game.RunFrames(60);
        Assert.Equal(20f - Constant.CAR_MAX_SPEED, probe.Transform.Position.Y, 3);
        Assert.Equal(1f, probe.Transform.Position.X);
        game.RunFrames(10); // 20 - 16.5 - 2.75 = 0.75: still on the road
        Assert.False(probe.IsDestroyed);
        // Twelve more frames take 3.3 units: 0.75 - 3.3 = -2.55.
        game.RunFrames(12); // past -2
        Assert.True(probe.IsDestroyed);
    }
}
