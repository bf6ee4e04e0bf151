using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.RunControl;

/// <summary>The fuel timer on a later course (no countdown pictures): the start sequence ends at 3.7 s.</summary>
public sealed class FuelTimerTests
{
    private const double TimerStart = 2.5 + 1.2;

    [Fact]
    public void The_first_unit_goes_at_once_when_the_timer_starts_then_one_every_0_85_seconds()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.firstPlay = false);
        game.RunThroughTime(TimerStart - (1.0 / 60));
        Assert.Equal(new[] { (FixtureSteps.FrameAt(2.5), 100) }, game.FuelEvents());

        game.RunThroughTime(TimerStart + (3 * 0.85));

        int first = FixtureSteps.FrameAt(TimerStart);
        Assert.Equal(
            new[] { (150, 100), (first, 99), (first + 51, 98), (first + 102, 97), (first + 153, 96) },
            game.FuelEvents());
        Assert.Equal(96, game.Race.GameManager.GetFuelTime());
    }

    [Theory]
    [InlineData(-3, 7, 100)] // petrol with 97 left fills to the brim, not to 104
    [InlineData(-97, -5, 0)] // a crash with 3 left leaves an empty tank, not -2
    [InlineData(-50, 7, 57)]
    public void Every_change_of_the_fuel_is_held_between_empty_and_full(int first, int second, int expected)
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.firstPlay = false);
        game.RunThroughTime(3.0);
        GameManager run = game.Race.GameManager;

        run.UpdateFuelTime(first);
        run.UpdateFuelTime(second);

        Assert.Equal(expected, run.GetFuelTime());
        Assert.Equal(expected, game.FuelEvents()[^1].Value);
    }

    [Fact]
    public void An_empty_tank_at_the_first_tick_takes_nothing_more_and_the_timer_ends()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.firstPlay = false);
        game.RunThroughTime(3.0);
        game.Race.GameManager.UpdateFuelTime(-100);
        int written = game.FuelEvents().Count;

        game.RunThroughTime(TimerStart + 3);

        Assert.Equal(written, game.FuelEvents().Count);
        Assert.Equal(0, game.Race.GameManager.GetFuelTime());
    }

    [Fact]
    public void A_revive_after_game_over_fills_31_and_the_first_tick_leaves_30_on_the_display()
    {
        using var g = new GameFixture(beforeStart: _ => SaveManager.firstPlay = false);
        g.RunThroughTime(5.0);
        GameManager run = g.Race.GameManager;
        run.GameOver();
        g.RunSeconds(1.0); // the timer notices the end of play at its next tick and stops
        Assert.False(run.GetGameState());
        int before = g.FuelEvents().Count;

        run.RelivePlayer();

        Assert.True(run.GetGameState());
        Assert.True(SaveManager.relivePlayer);
        Assert.Equal(new[] { 31, 30 }, g.FuelEvents().Skip(before).Select(e => e.Value));
        Assert.Equal(30, run.GetFuelTime());

        // One timer only: the next unit goes 0.85 s later, the one after that at 1.7 s.
        g.RunSeconds(0.9);
        Assert.Equal(new[] { 31, 30, 29 }, g.FuelEvents().Skip(before).Select(e => e.Value));
    }
}
