/*
 * Drives traffic in a race stage at chosen car and traffic speeds and checks where it ends up,
 * when it is removed, what it scores and how it turns. Most tests place an object, set the speeds
 * and run frames or seconds; those that leave the speeds unset look at standing traffic. Heights
 * are given either relative to the car or in stage coordinates, and the limits for removal and the
 * pass bonus are in stage coordinates.
 */
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Tests.Traffic;

/// <summary>How traffic drives: its speed on the screen, the pass bonus, removal, straightening, the truck's horn.</summary>
public sealed class VehicleDrivingTests
{
    /// <summary>
    /// The last value is the traffic speed less the car speed: 12 - 16.5 = -4.5, so in half a
    /// second the objects sink by 2.25. Vehicle and petrol can must move alike.
    /// </summary>
    [Theory]
    [InlineData(16.5f, 12f, -4.5f)]
    [InlineData(0f, 12f, 12f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(11.55f, 12f, 0.45f)]
    public void Traffic_moves_on_the_screen_by_the_car_speed_less_its_own(float carSpeed, float trafficSpeed, float perSecond)
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        SceneObject car = stage.PlaceByCar(stage.Kit.Plain, 0.9f, 6f);
        SceneObject can = stage.PlaceByCar(stage.Kit.Petrol, -0.9f, 6f);
        float start = car.Transform.Position.Y;
        stage.Speeds(carSpeed, trafficSpeed);

        stage.RunSeconds(0.5);

        Assert.Equal(start + (perSecond * 0.5f), car.Transform.Position.Y, 0.005f);
        Assert.Equal(start + (perSecond * 0.5f), can.Transform.Position.Y, 0.005f);
    }

    [Fact]
    public void Before_the_start_sequence_sets_the_traffic_speed_everything_stands()
    {
        // The run start is not frozen here, so the 100 frames must end before the start sequence
        // sets the traffic speed. The first assertion confirms that they do.
        using var stage = new RaceStage();
        SceneObject car = stage.PlaceByCar(stage.Kit.Plain, 0.9f, 6f);
        float start = car.Transform.Position.Y;

        stage.RunFrames(100);

        Assert.Equal(0f, SaveManager.enemySpeed);
        Assert.Equal(start, car.Transform.Position.Y);
    }

    /// <summary>
    /// Both limits are inclusive: an object exactly at 23 or -2 stays, and one 0.01 beyond is
    /// removed.
    /// </summary>
    public static TheoryData<string, float, bool> Bounds => new()
    {
        { "car", 23f, false },
        { "car", 23.01f, true },
        { "car", -2f, false },
        { "car", -2.01f, true },
        { "petrol", 23f, false },
        { "petrol", 23.01f, true },
        { "petrol", -2f, false },
        { "petrol", -2.01f, true },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Traffic_goes_once_outside_the_band_from_minus_two_to_twenty_three(string kind, float y, bool removed)
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        SceneObject obj = stage.Place(kind == "car" ? stage.Kit.Plain : stage.Kit.Petrol, 0.9f, y);

        stage.RunFrames(1);

        Assert.Equal(removed, obj.IsDestroyed);
    }

    /// <summary>
    /// The objects have 3 units to climb and must need between 0.2 and 0.3 seconds for it, so the
    /// times fit a traffic speed from 10 to 15. At 12, for example, they reach 22.4 and then 23.6.
    /// </summary>
    [Fact]
    public void Traffic_pulling_away_from_a_standing_car_is_removed_above_twenty_three()
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        SceneObject car = stage.Place(stage.Kit.Plain, 0.6f, 20f);
        SceneObject can = stage.Place(stage.Kit.Petrol, -0.6f, 20f);
        stage.Speeds(0f, Constant.ENEMY_MAX_SPEED);

        stage.RunSeconds(0.2);
        Assert.True(car.IsLive && can.IsLive);
        stage.RunSeconds(0.1);
        Assert.True(car.IsDestroyed && can.IsDestroyed);
    }

    [Fact]
    public void A_vehicle_pays_the_pass_bonus_once_below_three_and_not_again_when_it_explodes()
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        // Starts just above the line at 3, so that the first frame carries the vehicle across it.
        SceneObject car = stage.Place(stage.Kit.Plain, 0.9f, 3.05f);
        stage.Speeds(Constant.CAR_MAX_SPEED, Constant.ENEMY_MAX_SPEED);

        stage.RunFrames(1);
        Assert.Equal(50, SaveManager.score);
        stage.RunFrames(20);
        Assert.Equal(50, SaveManager.score);

        // The hole wrecks the vehicle, which would bring 50 points if it had not been passed yet.
        // The score staying at 50 shows that pass and wreck share one bonus.
        stage.Place(stage.Kit.Hole, car.Transform.Position.X, car.Transform.Position.Y + 0.5f);
        stage.RunFrames(1);
        Assert.True(car.IsDestroyed);
        Assert.Equal(1, stage.Explosions);
        Assert.Equal(50, SaveManager.score);
    }

    [Fact]
    public void A_truck_sounds_its_horn_once_when_it_comes_within_its_distance_of_the_car()
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        SceneObject truck = stage.PlaceByCar(stage.Kit.Truck, 0.9f, 10f);
        float distance = truck.GetComponent<EnemyController>()!.distance;
        stage.Speeds(Constant.CAR_MAX_SPEED, Constant.ENEMY_MAX_SPEED);

        Assert.True(stage.RunUntil(() => stage.OneShots("Truck") > 0, 3));
        float y = truck.Transform.Position.Y - stage.CarPos.Y;
        // The horn must sound in about the frame that crosses the distance, so the truck may be at
        // most 0.1 closer by then.
        Assert.InRange(y, distance - 0.1f, distance);
        stage.RunSeconds(1);
        Assert.Equal(1, stage.OneShots("Truck"));
    }

    [Fact]
    public void Early_in_the_game_a_turned_vehicle_straightens_the_short_way_and_later_at_once()
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        SceneObject car = stage.Place(stage.Kit.Plain, 0.9f, 6f);
        car.Transform.Rotation = 350f;
        double gameTime = stage.Engine.Clock.Time;

        stage.RunFrames(1);

        // The share of the remaining turn made in one frame grows with game time. At 0.5 seconds
        // it is 0.05, which takes 350 degrees to 350.5; from 10 seconds on it is 1, so the later
        // turn from -40 ends at exactly 0.
        float share = (float)Math.Min(1, 0.1 * gameTime);
        Assert.Equal(350f + (10f * share), car.Transform.Rotation, 3);
        // Rules out a turn the long way down to 0, and also a vehicle that did not turn.
        Assert.True(car.Transform.Rotation > 350f);

        stage.RunSeconds(10);
        car.Transform.Rotation = -40f;
        stage.RunFrames(1);
        Assert.Equal(0f, car.Transform.Rotation);
    }
}
