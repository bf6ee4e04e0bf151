/*
 * Wins a race under way, then checks the fuel, the win event and where the car ends up.
 */
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.RunControl;

public sealed class WinTests
{
    [Fact]
    public void A_win_stops_the_fuel_timer_and_drives_the_car_off_the_top_of_the_view()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.firstPlay = false);
        game.RunThroughTime(5.0);
        GameManager run = game.Race.GameManager;
        int fuelLeft = run.GetFuelTime();
        float carX = game.Race.Player.Transform.Position.X;

        run.GameWin();
        // A timer still running would take a unit every 0.85 s, so three or more would be gone by
        // now.
        game.RunSeconds(0.75 + 2.0 + 0.1);

        Assert.False(run.GetGameState());
        Assert.Single(game.EventsNamed("win"));
        Assert.Equal(fuelLeft, run.GetFuelTime());
        Assert.Equal(fuelLeft, game.FuelEvents()[^1].Value);

        Camera camera = game.Race.Camera;
        float top = camera.Transform.Position.Y + camera.OrthographicSize;
        // The car ends 0.2875 above the upper edge of the view, with its x unchanged.
        Assert.Equal(top + 0.2875f, game.Race.Player.Transform.Position.Y, 3);
        Assert.Equal(carX, game.Race.Player.Transform.Position.X, 4);
    }
}
