/*
 * Follows a crash from the contact to the car's return, also when a second obstacle, a side push
 * or an empty tank comes into it. Each test drives a RaceStage, places obstacles relative to the
 * car and runs one frame for the contact to be found. The outcome is read from the logged events,
 * the car's state and the fuel. The car's sprite being enabled again is the sign that it is back,
 * so the tests wait for that before they check its position.
 */
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Traffic;

namespace Tarvolt.Game.Tests.Contacts;

/// <summary>A wall, truck or hole explodes the car; it comes back 2.5 seconds later with 5 fuel units less.</summary>
public sealed class CrashTests
{
    /// <summary>
    /// With the default offsets a wall or hole is placed at (0.1, 0.2) from the car and a truck at
    /// (0.1, 0.8). The tag is also the text expected in the crash event, and an unknown one throws.
    /// </summary>
    private static SceneObject Obstacle(RaceStage stage, string tag, float dx = 0.1f, float dy = 0.2f) => tag switch
    {
        "wall" => stage.PlaceByCar(stage.Kit.RoadBlock, dx, dy),
        "truck" => stage.PlaceByCar(stage.Kit.Truck, dx, dy + 0.6f),
        "hole" => stage.PlaceByCar(stage.Kit.Hole, dx, dy),
        _ => throw new ArgumentOutOfRangeException(nameof(tag)),
    };

    [Theory]
    [InlineData("wall")]
    [InlineData("truck")]
    [InlineData("hole")]
    public void A_crash_explodes_and_hides_the_car_and_brings_it_back_two_and_a_half_seconds_later(string tag)
    {
        using var stage = new RaceStage();
        stage.DriveAt();
        SceneObject obstacle = Obstacle(stage, tag);
        // The two potholes show how far a crash reaches up the road: the one 5 units ahead loses
        // its collider, the one 12 units ahead keeps it.
        SceneObject potholeInView = stage.PlaceByCar(stage.Kit.Pothole, 1f, 5f);
        SceneObject potholeAhead = stage.PlaceByCar(stage.Kit.Pothole, -1f, 12f);
        int fuelEventsBefore = RaceEvents.Fuel(stage.Events).Count;

        stage.RunFrames(1);

        string crash = Assert.Single(stage.EventsNamed("crash"));
        Assert.Contains("\"with\":\"" + tag + "\"", crash, StringComparison.Ordinal);
        Assert.True(stage.Car.GetExplosionState() && stage.Car.IsInImpact);
        Assert.Equal(0f, stage.Car.GetSpeed());
        Assert.False(stage.Car.spriteRenderer!.Enabled);
        Assert.False(stage.Car.polygon2D!.Enabled);
        Assert.Equal(1, stage.Explosions);
        Assert.Equal(1, stage.OneShots("Explosion"));
        Assert.False(potholeInView.GetComponent<Collider>()!.Enabled);
        Assert.True(potholeAhead.GetComponent<Collider>()!.Enabled);

        // A hole is cleared away two seconds later; a wall stays (a truck drives on up the road).
        Assert.True(obstacle.IsLive);
        // The checks at 1.95 s and 2.05 s enclose the moment at which the hole is cleared away.
        stage.RunSeconds(1.95);
        Assert.Equal(tag != "truck", obstacle.IsLive);
        stage.RunSeconds(0.1);
        if (tag != "truck")
        {
            Assert.Equal(tag == "hole", obstacle.IsDestroyed);
        }

        Assert.True(stage.RunUntil(() => stage.Car.spriteRenderer.Enabled, 0.5));
        Assert.False(stage.Car.GetExplosionState() || stage.Car.IsInImpact);
        Assert.True(stage.Car.polygon2D.Enabled);
        Assert.Equal(stage.Car.reSpawnPositionArray[SaveManager.courseIndex], stage.CarPos);
        Assert.Equal(0f, stage.Car.Transform.Rotation);

        // The return costs five units, on top of the ticks of the fuel timer meanwhile.
        List<int> fuel = RaceEvents.Fuel(stage.Events).Skip(fuelEventsBefore - 1).ToList();
        // The list begins with the last fuel value before the crash, so the first change after it
        // has a neighbour to be compared with. A drop such as 97 to 92 matches; a tick of one unit
        // does not.
        Assert.Contains(Enumerable.Range(1, fuel.Count - 1), i => fuel[i] == fuel[i - 1] - 5);
    }

    [Fact]
    public void Two_obstacles_touched_in_the_same_frame_make_one_crash()
    {
        using var stage = new RaceStage();
        stage.DriveAt();
        stage.PlaceByCar(stage.Kit.RoadBlock, 0f, 0.2f);
        stage.PlaceByCar(stage.Kit.Hole, -0.1f, -0.1f);

        stage.RunFrames(1);
        Assert.Single(stage.EventsNamed("crash"));
        Assert.Equal(1, stage.Explosions);

        int before = stage.Gm.GetFuelTime();
        int ticks = RaceEvents.Fuel(stage.Events).Count;
        Assert.True(stage.RunUntil(() => stage.Car.spriteRenderer!.Enabled, 2.6));
        // The return writes a fuel event of its own, which is not a tick. With three new events
        // two are ticks, so 90 units must become 90 - 2 - 5 = 83; a second crash would cost five
        // more.
        int ticked = RaceEvents.Fuel(stage.Events).Count - ticks - 1;
        Assert.Equal(before - ticked - 5, stage.Gm.GetFuelTime());
    }

    [Fact]
    public void A_crash_during_an_impact_stops_the_side_push_where_it_is()
    {
        using var stage = new RaceStage();
        stage.DriveAt();
        float x0 = stage.CarPos.X;
        stage.PlaceByCar(stage.Kit.Plain, 0.1f, 0f);
        stage.RunSeconds(0.2);
        Assert.True(stage.Car.IsInImpact);
        float pushedTo = stage.CarPos.X;
        // The car has been pushed to the left but the impact is still on, so the wall meets it in
        // the middle of the push.
        Assert.InRange(pushedTo, x0 - 0.65f, x0 - 0.1f);

        Obstacle(stage, "wall", 0f, 0.3f);
        stage.RunFrames(1);
        float crashedAt = stage.CarPos.X;
        Assert.Single(stage.EventsNamed("crash"));
        stage.RunSeconds(1);
        // The position must match exactly after a whole second, since a push that was still
        // running would have moved the car.
        Assert.Equal(crashedAt, stage.CarPos.X);
        Assert.Equal(0f, stage.Car.GetSpeed());

        Assert.True(stage.RunUntil(() => stage.Car.spriteRenderer!.Enabled, 2));
        Assert.Equal(stage.Car.reSpawnPositionArray[SaveManager.courseIndex], stage.CarPos);
        Assert.Equal(0f, stage.Car.Transform.Rotation);
        Assert.False(stage.Car.IsInImpact);
    }

    [Fact]
    public void With_three_units_left_the_return_leaves_an_empty_tank_and_the_next_tick_starts_the_slow_down()
    {
        using var stage = new RaceStage();
        stage.DriveAt();
        Obstacle(stage, "wall");
        stage.RunFrames(1);
        // This stops three frames short of the return, while the car is still hidden.
        stage.RunSeconds(2.5 - (3 / 60.0));
        Assert.False(stage.Car.spriteRenderer!.Enabled);
        // UpdateFuelTime adds its argument, so the difference sets the tank to three: from 95 it
        // adds -92.
        stage.Gm.UpdateFuelTime(3 - stage.Gm.GetFuelTime());

        Assert.True(stage.RunUntil(() => stage.Car.spriteRenderer.Enabled, 0.2));
        // Three less five would be -2, but the tank stops at 0. Reaching 0 this way does not end
        // the run yet.
        Assert.Equal(0, stage.Gm.GetFuelTime());
        Assert.Empty(stage.EventsNamed("game-over"));

        // The collider ceasing to be a trigger marks the start of the slow-down, and the run ends
        // only after that.
        Assert.True(stage.RunUntil(() => !stage.Car.polygon2D!.IsTrigger, 0.9), "the slow-down never began");
        Assert.True(stage.RunUntil(() => stage.EventsNamed("game-over").Any(), 1.3));
        Assert.Equal(0f, stage.Car.GetSpeed());
        Assert.False(stage.Gm.GetGameState());
    }

    [Fact]
    public void Fuel_running_out_while_exploded_ends_the_run_with_the_car_hidden_and_it_comes_back_standing()
    {
        using var stage = new RaceStage();
        stage.DriveAt();
        Obstacle(stage, "truck");
        stage.RunFrames(1);
        // Taking off a whole tank empties it whatever was left.
        stage.Gm.UpdateFuelTime(-Constant.FUEL_TIME);

        // The limit of 2.2 s lies before the return at 2.5 s, so the run has to end while the car
        // is hidden.
        Assert.True(stage.RunUntil(() => stage.EventsNamed("game-over").Any(), 2.2));
        Assert.False(stage.Car.spriteRenderer!.Enabled);

        Assert.True(stage.RunUntil(() => stage.Car.spriteRenderer.Enabled, 1.5));
        // Two more frames give the car the chance to pick up speed, which it must not do once the
        // run is over.
        stage.RunFrames(2);
        Assert.Equal(stage.Car.reSpawnPositionArray[SaveManager.courseIndex], stage.CarPos);
        Assert.Equal(0f, stage.Car.GetSpeed());
        Assert.Equal(0, stage.Gm.GetFuelTime());
        // The return comes after the end of the run and finds an empty tank, yet it must not end
        // the run a second time.
        Assert.Single(stage.EventsNamed("game-over"));
    }
}
