/*
 * Sets up overlapping objects in a race stage, runs a frame or a few, and reads what the contact
 * did: who is destroyed, how many explosions there were and what the score is. Two tables drive
 * the pairings, one for a plain vehicle and one for a petrol can, and both build the second object
 * through the same helper. Separate tests follow a wall contact over several frames and a hit on
 * the car once it is solid. The score is read from static state in SaveManager, not from the
 * stage.
 */
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Tests.Traffic;

/// <summary>What happens when a vehicle's or a petrol can's solid shape runs into something on the road.</summary>
public sealed class VehicleCollisionTests
{
    /// <summary>
    /// Height above the car at which the object under test is put, so that it meets the other
    /// object and not the car.
    /// </summary>
    private const float Ahead = 5f;

    /// <summary>
    /// Maps a table's kind to an object at stage coordinates, not relative to the car. A name
    /// without a case throws, so a mistyped row fails instead of testing nothing.
    /// </summary>
    private static SceneObject Other(RaceStage stage, string kind, float x, float y) => kind switch
    {
        "truck" => stage.Place(stage.Kit.Truck, x, y),
        "hole" => stage.Place(stage.Kit.Hole, x, y),
        "enemy" => stage.Place(stage.Kit.Plain, x, y),
        "wall" => stage.Wall(x, y, 0.2f, 1f),
        "road block" => stage.Place(stage.Kit.RoadBlock, x, y),
        "potholes" => stage.Place(stage.Kit.Pothole, x, y),
        "petrol" => stage.Place(stage.Kit.Petrol, x, y),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// In each row the points are 50 times the explosions. Of two plain vehicles the lower one is
    /// wrecked: with the other 0.5 above, the vehicle under test goes; with it 0.5 below, the other
    /// goes; at equal height both stay.
    /// </summary>
    public static TheoryData<string, float, bool, bool, bool, int, int> VehicleTable => new()
    {
        // Other object, its height above the vehicle, vehicle already hit by the car,
        // vehicle wrecked, other gone, explosions, points. A truck lower down is wrecked by the car above it too.
        { "truck", 0.5f, false, true, false, 1, 50 },
        { "truck", -0.5f, false, true, true, 2, 100 },
        { "hole", 0.3f, false, true, false, 1, 50 },
        { "enemy", 0.5f, false, true, false, 1, 50 },
        { "enemy", -0.5f, false, false, true, 1, 50 },
        { "enemy", 0f, false, false, false, 0, 0 },
        { "wall", 0f, false, false, false, 0, 0 },
        { "road block", 0f, false, false, false, 0, 0 },
        { "wall", 0f, true, true, false, 1, 50 },
        { "potholes", 0f, false, false, false, 0, 0 },
        { "potholes", 0f, true, false, false, 0, 0 },
        { "petrol", 0f, false, false, true, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(VehicleTable))]
    public void A_vehicle_settles_its_collisions_by_what_it_runs_into(
        string kind, float otherAbove, bool hitByCar, bool wrecked, bool otherGone, int explosions, int points)
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        SceneObject vehicle = stage.PlaceByCar(stage.Kit.Plain, 0f, Ahead);
        EnemyController controller = vehicle.GetComponent<EnemyController>()!;
        // Has to be set before the frame runs, because the contact is settled within that single
        // frame. It turns a wall contact from a pause into a wreck, but changes nothing at a
        // pothole.
        controller.IsImpact = hitByCar;
        // The sideways shift of 0.3 makes the shapes overlap without sharing a centre, also in the
        // rows where the height difference is 0.
        SceneObject other = Other(stage, kind, vehicle.Transform.Position.X + 0.3f, vehicle.Transform.Position.Y + otherAbove);

        stage.RunFrames(1);

        Assert.Equal(wrecked, vehicle.IsDestroyed);
        Assert.Equal(otherGone, other.IsDestroyed);
        Assert.Equal(explosions, stage.Explosions);
        Assert.Equal(points, SaveManager.score);
        // The "or" belongs to the pattern, so the test for a surviving vehicle applies to both the
        // wall and the road block.
        if (!wrecked && kind is "wall" or "road block")
        {
            Assert.True(controller.IsPausedByWall);
        }
    }

    /// <summary>
    /// The vehicle's right side is at x0 + 0.23 and the wall's left edge at x0 + 0.13. The first
    /// frame only sets the pause flag. Three pushes make 0.09 and leave an overlap of 0.01, so a
    /// fourth follows; at 0.12 the vehicle is clear and the flag drops without further movement.
    /// </summary>
    [Fact]
    public void A_vehicle_touching_a_wall_is_pushed_away_from_it_every_frame_and_freed_when_it_leaves()
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        SceneObject vehicle = stage.PlaceByCar(stage.Kit.Plain, 0f, Ahead);
        EnemyController controller = vehicle.GetComponent<EnemyController>()!;
        float x0 = vehicle.Transform.Position.X;

        // A wall overlapping the vehicle's right side by 0.1: three pushes of 0.03 to the left, then one more
        // frame of contact, then clear.
        stage.Wall(x0 + 0.23f + 0.1f - 0.1f, vehicle.Transform.Position.Y, 0.2f, 1f);
        stage.RunFrames(1);
        Assert.True(controller.IsPausedByWall);
        Assert.Equal(x0, vehicle.Transform.Position.X);
        stage.RunFrames(3);
        Assert.Equal(x0 - 0.09f, vehicle.Transform.Position.X, 4);
        Assert.True(controller.IsPausedByWall);
        stage.RunFrames(2);
        Assert.Equal(x0 - 0.12f, vehicle.Transform.Position.X, 4);
        Assert.False(controller.IsPausedByWall);
    }

    [Fact]
    public void After_the_run_a_vehicle_that_runs_into_the_standing_car_is_wrecked_without_points()
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        // Makes the car solid, as this contact is between two solid shapes. The turn of 20 degrees
        // on the next line is there to show that the hit sets the car upright again.
        stage.Car.polygon2D!.IsTrigger = false;
        stage.Car.Transform.Rotation = 20f;
        SceneObject vehicle = stage.PlaceByCar(stage.Kit.Plain, 0.2f, 0.5f);

        stage.RunFrames(1);

        Assert.True(vehicle.IsDestroyed);
        Assert.Equal(1, stage.Explosions);
        Assert.Equal(0, SaveManager.score);
        Assert.Equal(0f, stage.Car.Transform.Rotation);
    }

    /// <summary>
    /// The flag tells whether the can is gone after one frame of contact.
    /// </summary>
    public static TheoryData<string, bool> PetrolTable => new()
    {
        { "wall", false },
        { "road block", false },
        { "potholes", false },
        { "Player", false },
        { "enemy", true },
        { "truck", true },
        { "hole", true },
        { "petrol", true },
    };

    [Theory]
    [MemberData(nameof(PetrolTable))]
    public void A_petrol_can_is_knocked_off_the_road_by_anything_but_the_car_a_wall_or_a_pothole(string kind, bool removed)
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        SceneObject can;
        if (kind == "Player")
        {
            // The car is made solid here too, and the can is put right by it instead of far ahead,
            // so the car itself is the other object.
            stage.Car.polygon2D!.IsTrigger = false;
            can = stage.PlaceByCar(stage.Kit.Petrol, 0.2f, 0.3f);
        }
        else
        {
            can = stage.PlaceByCar(stage.Kit.Petrol, 0f, Ahead);
            Other(stage, kind, can.Transform.Position.X + 0.25f, can.Transform.Position.Y + 0.1f);
        }

        stage.RunFrames(1);

        Assert.Equal(removed, can.IsDestroyed);
        Assert.Equal(0, SaveManager.score);
        // The explosion count is checked for these four kinds only; for the rest the test settles
        // just the can's removal and the score of 0.
        if (kind is "petrol" or "Player" or "wall" or "potholes")
        {
            Assert.Equal(0, stage.Explosions);
        }
    }
}
