using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Traffic;

namespace Tarvolt.Game.Tests.Contacts;

/// <summary>Driving through a petrol can: seven fuel units (up to a full tank), 1000 points, the can gone.</summary>
public sealed class PetrolPickupTests
{
    [Theory]
    [InlineData(50, 57)]
    [InlineData(97, 100)]
    [InlineData(100, 100)]
    public void Petrol_tops_the_fuel_up_by_seven_up_to_a_full_tank_and_pays_a_thousand(int fuel, int expected)
    {
        using var stage = new RaceStage();
        stage.DriveAt();
        stage.Gm.UpdateFuelTime(fuel - stage.Gm.GetFuelTime());
        int score = SaveManager.score;
        SceneObject can = stage.PlaceByCar(stage.Kit.Petrol, 0.1f, 0.4f);

        stage.RunFrames(1);

        Assert.True(can.IsDestroyed);
        Assert.Single(stage.EventsNamed("petrol"));
        Assert.Equal(score + Constant.SCORE_PETROL, SaveManager.score);
        // The chime sounds twice: once for the pickup, once with the points notice.
        Assert.Equal(2, stage.OneShots("GetPetrol"));

        // The fuel written by the pickup itself: the last fuel line before the petrol line.
        int at = stage.Events.ToList().FindIndex(e => RaceEvents.Name(e) == "petrol");
        Assert.Equal(expected, RaceEvents.Fuel(stage.Events.Take(at))[^1]);
        Assert.False(stage.Car.IsInImpact);
    }
}
