using Tarvolt.Engine.Core;
using Tarvolt.Game.Tests.Traffic;

namespace Tarvolt.Game.Tests.Contacts;

/// <summary>The car's contacts outside play, and in the slow-down at an empty tank, the win and the revive.</summary>
public sealed class RunEndContactTests
{
    public enum Moment
    {
        BeforeTheStart,
        AfterAWin,
        AfterGameOver,
    }

    private static RaceStage StageAt(Moment moment)
    {
        var stage = new RaceStage();
        switch (moment)
        {
            case Moment.BeforeTheStart:
                stage.RunFrames(30);
                break;
            case Moment.AfterAWin:
                stage.DriveAt();
                stage.Gm.GameWin();
                stage.RunFrames(1);
                break;
            case Moment.AfterGameOver:
                EmptyTank(stage);
                Assert.True(stage.RunUntil(() => stage.EventsNamed("game-over").Any(), 2.5));
                break;
        }

        return stage;
    }

    // Runs the tank dry: the next tick of the fuel timer starts the slow-down.
    private static void EmptyTank(RaceStage stage)
    {
        stage.DriveAt();
        stage.Gm.UpdateFuelTime(-100);
        Assert.True(stage.RunUntil(() => !stage.Car.polygon2D!.IsTrigger, 1), "the slow-down never began");
    }

    [Theory]
    [InlineData(Moment.BeforeTheStart, "wall")]
    [InlineData(Moment.BeforeTheStart, "enemy")]
    [InlineData(Moment.BeforeTheStart, "petrol")]
    [InlineData(Moment.BeforeTheStart, "potholes")]
    [InlineData(Moment.AfterAWin, "wall")]
    [InlineData(Moment.AfterAWin, "petrol")]
    [InlineData(Moment.AfterAWin, "potholes")]
    [InlineData(Moment.AfterGameOver, "hole")]
    [InlineData(Moment.AfterGameOver, "petrol")]
    [InlineData(Moment.AfterGameOver, "potholes")]
    public void Outside_play_the_car_takes_no_contacts(Moment moment, string kind)
    {
        using RaceStage stage = StageAt(moment);
        int fuel = stage.Gm.GetFuelTime();
        SceneObject template = kind switch
        {
            "wall" => stage.Kit.RoadBlock,
            "hole" => stage.Kit.Hole,
            "enemy" => stage.Kit.Plain,
            "petrol" => stage.Kit.Petrol,
            _ => stage.Kit.Pothole,
        };
        SceneObject obj = stage.PlaceByCar(template, 0.1f, 0.2f);

        stage.RunFrames(1);

        Assert.Empty(stage.EventsNamed("crash"));
        Assert.Empty(stage.EventsNamed("impact"));
        Assert.Empty(stage.EventsNamed("petrol"));
        Assert.True(obj.IsLive);
        Assert.False(stage.Car.IsInImpact);
        Assert.True(stage.Car.spriteRenderer!.Enabled);
        Assert.Equal(fuel, stage.Gm.GetFuelTime());
    }

    [Fact]
    public void The_slow_down_rolls_the_car_to_a_standstill_in_one_point_two_seconds_then_the_run_is_over()
    {
        using var stage = new RaceStage();
        EmptyTank(stage);
        float start = stage.Car.GetSpeed();
        Assert.InRange(start, 16f, 16.5f);

        stage.RunSeconds(0.6);
        Assert.InRange(stage.Car.GetSpeed(), 7f, 9.5f);
        Assert.True(stage.RunUntil(() => stage.EventsNamed("game-over").Any(), 0.7));
        Assert.Equal(0f, stage.Car.GetSpeed());
        Assert.Equal(0f, stage.Car.Transform.Rotation);
    }

    [Fact]
    public void A_win_during_the_slow_down_cancels_the_game_over()
    {
        using var stage = new RaceStage();
        EmptyTank(stage);
        stage.RunSeconds(0.5);

        stage.Gm.GameWin();
        stage.RunSeconds(2);

        Assert.Single(stage.EventsNamed("win"));
        Assert.Empty(stage.EventsNamed("game-over"));
        Assert.Equal(0f, stage.Car.GetSpeed());
    }

    [Fact]
    public void During_the_slow_down_the_solid_car_does_not_take_petrol()
    {
        using var stage = new RaceStage();
        EmptyTank(stage);
        SceneObject can = stage.PlaceByCar(stage.Kit.Petrol, 0f, 0.3f);

        stage.RunFrames(1);

        Assert.True(can.IsLive);
        Assert.Empty(stage.EventsNamed("petrol"));
        Assert.Equal(0, stage.Gm.GetFuelTime());
    }

    [Fact]
    public void The_solid_car_still_in_play_lets_a_vehicle_drive_through_it()
    {
        using var stage = new RaceStage();
        EmptyTank(stage);
        SceneObject vehicle = stage.PlaceByCar(stage.Kit.Plain, 0.1f, 0.3f);

        stage.RunFrames(1);

        Assert.True(vehicle.IsLive);
        Assert.Empty(stage.EventsNamed("impact"));
        Assert.Equal(0, stage.Explosions);
    }

    [Fact]
    public void The_revive_puts_the_car_back_on_the_road_taking_contacts_again()
    {
        using RaceStage stage = StageAt(Moment.AfterGameOver);
        stage.Car.Transform.Rotation = 12f;

        stage.Gm.RelivePlayer();
        stage.RunFrames(1);
        Assert.True(stage.Car.polygon2D!.IsTrigger);
        Assert.Equal(stage.Car.reSpawnPositionArray[0], stage.CarPos);
        Assert.Equal(0f, stage.Car.Transform.Rotation);

        stage.PlaceByCar(stage.Kit.Petrol, 0f, 0.3f);
        stage.RunFrames(1);
        Assert.Single(stage.EventsNamed("petrol"));
    }
}
