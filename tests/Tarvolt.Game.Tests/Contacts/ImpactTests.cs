using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Traffic;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Tests.Contacts;

/// <summary>A traffic vehicle or a pothole knocks the car sideways for half a second and slows it.</summary>
public sealed class ImpactTests
{
    private const float SlowSpeed = Constant.PLAYER_SLOW_SPEED_PERCENT * Constant.CAR_MAX_SPEED;

    [Theory]
    [InlineData(0f, -1)]
    [InlineData(0.1f, -1)]
    [InlineData(-0.1f, 1)]
    public void A_vehicle_knocks_the_car_away_from_it_and_is_shoved_the_other_way(float vehicleDx, int carGoes)
    {
        using var stage = new RaceStage();
        stage.DriveAt();
        float x0 = stage.CarPos.X;
        SceneObject vehicle = stage.PlaceByCar(stage.Kit.Plain, vehicleDx, 0.3f);
        EnemyController hit = vehicle.GetComponent<EnemyController>()!;
        float vx0 = vehicle.Transform.Position.X;

        stage.RunFrames(1);

        Assert.Contains("\"with\":\"enemy\"", Assert.Single(stage.EventsNamed("impact")), StringComparison.Ordinal);
        Assert.True(stage.Car.IsInImpact && hit.IsImpact);
        Assert.Equal(30f * carGoes, stage.Car.Transform.Rotation);
        Assert.Equal(SlowSpeed, stage.Car.GetSpeed(), 3);
        Assert.Equal(1, stage.OneShots("Impact"));
        Assert.Equal(0, stage.OneShots("SlowSpeed"));
        stage.RunSeconds(0.2);
        Assert.Equal(1, stage.OneShots("SlowSpeed"));

        Assert.True(stage.RunUntil(() => !stage.Car.IsInImpact, 0.5));
        Assert.Equal(x0 + (0.65f * carGoes), stage.CarPos.X, 4);
        Assert.Equal(0f, stage.Car.Transform.Rotation);
        Assert.Equal(stage.Car.reSpawnPositionArray[SaveManager.courseIndex].Y, stage.CarPos.Y);
        Assert.False(hit.IsImpact);
        Assert.Equal(vx0 - (0.7f * carGoes), vehicle.Transform.Position.X, 1);

        // Back to top speed half a second later.
        Assert.InRange(stage.Car.GetSpeed(), SlowSpeed, Constant.CAR_MAX_SPEED);
        stage.RunSeconds(0.55);
        Assert.Equal(Constant.CAR_MAX_SPEED, stage.Car.GetSpeed());
    }

    [Fact]
    public void A_vehicle_that_leaves_mid_shove_and_comes_back_as_another_leaves_the_new_one_alone()
    {
        using var stage = new RaceStage();
        stage.DriveAt();
        SceneObject vehicle = stage.PlaceByCar(stage.Kit.Plain, 0.1f, 0.3f);
        stage.RunFrames(1);
        Assert.True(vehicle.GetComponent<EnemyController>()!.IsImpact);

        // Gone at the end of a frame a tenth of a second into its shove, and the next vehicle of its kind (the
        // same object, reused) placed before the shove's next step.
        stage.RunSeconds(0.1);
        stage.Engine.DestroyAtEndOfFrame(vehicle);
        stage.RunFrames(1);
        SceneObject next = stage.Place(stage.Kit.Plain, 1.5f, 15f);
        Vector3 placed = next.Transform.Position;
        stage.RunSeconds(0.6);

        Assert.Same(vehicle, next);
        Assert.Equal(1, next.Life);
        Assert.False(next.GetComponent<EnemyController>()!.IsImpact);
        Assert.Equal(placed.X, next.Transform.Position.X, 4);
    }

    [Fact]
    public void A_pothole_knocks_the_car_without_the_impact_sound()
    {
        using var stage = new RaceStage();
        stage.DriveAt();
        float x0 = stage.CarPos.X;
        stage.PlaceByCar(stage.Kit.Pothole, 0.05f, 0.45f);

        stage.RunFrames(1);

        Assert.Contains("\"with\":\"potholes\"", Assert.Single(stage.EventsNamed("impact")), StringComparison.Ordinal);
        Assert.Equal(-30f, stage.Car.Transform.Rotation);
        Assert.Equal(0, stage.OneShots("Impact"));
        stage.RunSeconds(0.6);
        Assert.Equal(1, stage.OneShots("SlowSpeed"));
        Assert.Equal(x0 - 0.65f, stage.CarPos.X, 4);
        Assert.False(stage.Car.IsInImpact);
    }

    [Fact]
    public void A_second_vehicle_touched_during_an_impact_is_wrecked_and_the_impact_goes_on_unchanged()
    {
        using var stage = new RaceStage();
        stage.DriveAt();
        float x0 = stage.CarPos.X;
        stage.PlaceByCar(stage.Kit.Plain, 0.1f, 0.3f);
        stage.RunFrames(1);
        int score = SaveManager.score;

        SceneObject second = stage.PlaceByCar(stage.Kit.Plain, -0.2f, -0.3f);
        stage.RunFrames(1);

        Assert.True(second.IsDestroyed);
        Assert.Equal(1, stage.Explosions);
        Assert.Equal(score, SaveManager.score);
        Assert.Single(stage.EventsNamed("impact"));
        Assert.True(stage.RunUntil(() => !stage.Car.IsInImpact, 0.5));
        Assert.Equal(x0 - 0.65f, stage.CarPos.X, 4);
    }

    [Fact]
    public void A_vehicle_still_being_shoved_is_passed_through()
    {
        using var stage = new RaceStage();
        stage.DriveAt();
        SceneObject vehicle = stage.PlaceByCar(stage.Kit.Plain, 0f, 0.3f);
        vehicle.GetComponent<EnemyController>()!.IsImpact = true;

        stage.RunFrames(1);

        Assert.False(stage.Car.IsInImpact);
        Assert.Empty(stage.EventsNamed("impact"));
        Assert.True(vehicle.IsLive);
        Assert.Equal(Constant.CAR_MAX_SPEED, stage.Car.GetSpeed());
    }

    [Fact]
    public void During_an_impact_a_pothole_is_ignored_and_petrol_is_taken()
    {
        using var stage = new RaceStage();
        stage.DriveAt();
        stage.PlaceByCar(stage.Kit.Plain, 0.1f, 0.3f);
        stage.RunFrames(1);
        stage.Gm.UpdateFuelTime(50 - stage.Gm.GetFuelTime());

        SceneObject pothole = stage.PlaceByCar(stage.Kit.Pothole, 0f, 0.2f);
        SceneObject can = stage.PlaceByCar(stage.Kit.Petrol, 0f, -0.2f);
        stage.RunFrames(1);

        Assert.Single(stage.EventsNamed("impact"));
        Assert.True(pothole.IsLive);
        Assert.Single(stage.EventsNamed("petrol"));
        Assert.True(can.IsDestroyed);
        Assert.InRange(stage.Gm.GetFuelTime(), 56, 57);
    }
}
