/*
 * Drives the race's on-screen counters with chosen values and reads back their text, colour, fill
 * and warning sound. Most tests call the display methods directly, after one frame has let the
 * race start; the last goes through the run controller instead, showing that a change of fuel or
 * score reaches the display by itself.
 */
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Screens;

public sealed class DisplayFormatTests
{
    /// <summary>
    /// The low mark is 10 inclusive: 10 is red and sounding, 11 is neither. Zero stays red but
    /// silences the warning. With the redundant flag set, the counter stays white and silent at
    /// every listed amount, even 7 or 0.
    /// </summary>
    public static TheoryData<int, bool, string, bool, bool> FuelCases => new()
    {
        // fuel, redundant, text, red, warning sound on
        { 0, false, "000", true, false },
        { 7, false, "007", true, true },
        { 10, false, "010", true, true },
        { 11, false, "011", false, false },
        { 100, false, "100", false, false },
        { 0, true, "000", false, false },
        { 7, true, "007", false, false },
        { 10, true, "010", false, false },
        { 11, true, "011", false, false },
        { 100, true, "100", false, false },
    };

    [Theory]
    [MemberData(nameof(FuelCases))]
    public void The_fuel_counter_shows_three_digits_turns_red_and_sounds_the_warning_only_when_low(
        int fuel, bool redundant, string text, bool red, bool warning)
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        var gui = game.Race.Gui;

        // The warning is already sounding, so a case that stops it shows.
        gui.UpdateFuelTime(5, false);
        Assert.True(game.Race.Audio.lowPetrolSource!.IsPlaying);

        gui.UpdateFuelTime(fuel, redundant);

        Assert.Equal(text, gui.fuelTime!.Text);
        Assert.Equal(red ? new Color(1f, 0f, 0f, 1f) : new Color(1f, 1f, 1f, 1f), gui.fuelTime.Color);
        // The gauge is a fraction of a 100-unit tank, so 7 units fill 0.07 of it.
        Assert.Equal(fuel / 100f, gui.fuelImg!.FillAmount, 4);
        Assert.Equal(warning, game.Race.Audio.lowPetrolSource.IsPlaying);
    }

    [Fact]
    public void The_warning_is_started_once_however_often_low_fuel_is_redrawn()
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        // Ten redraws from 10 down to 1 all fall in the warning range, yet only one Play call may
        // be recorded; restarting the clip on each redraw would fail here.
        for (int fuel = 10; fuel >= 1; fuel--)
        {
            game.Race.Gui.UpdateFuelTime(fuel, false);
        }

        Assert.Single(game.Audio.Calls, c => c.Kind == Engine.Audio.AudioCallKind.Play && c.Clip == TestAssets.Shared.Sounds.LowPetrol.Name);
    }

    /// <summary>
    /// A speed of 16.5 reads 360, so each unit is worth about 21.8. Speed 1.0 gives 21.81 and shows
    /// "021": the fraction is cut off, where rounding would show "022".
    /// </summary>
    [Theory]
    [InlineData(0f, "000")]
    [InlineData(1.0f, "021")]
    [InlineData(8.25f, "180")]
    [InlineData(16.5f, "360")]
    public void The_speedometer_shows_the_speed_scaled_to_360_truncated_in_three_digits(float speed, string text)
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        game.Race.Gui.UpdateSpeed(speed);
        Assert.Equal(text, game.Race.Gui.speed!.Text);
    }

    /// <summary>
    /// Six digits is a minimum width: 50 is padded to "000050", while the seven digits of 1234567
    /// are kept whole.
    /// </summary>
    [Theory]
    [InlineData(0, "000000")]
    [InlineData(50, "000050")]
    [InlineData(123456, "123456")]
    [InlineData(1234567, "1234567")]
    public void The_score_counter_shows_six_digits_and_longer_scores_whole(int score, string text)
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        game.Race.Gui.UpdateScore(score);
        Assert.Equal(text, game.Race.Gui.score!.Text);
    }

    [Fact]
    public void A_course_opens_with_the_score_the_run_has_carried_over()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.score = 4150);
        game.RunFrames(1);
        Assert.Equal("004150", game.Race.Gui.score!.Text);
    }

    [Fact]
    public void The_run_controller_redraws_the_counters_as_fuel_and_points_change()
    {
        using var game = new GameFixture();
        game.StartRun();
        var gm = game.Race.GameManager;

        // The argument is a change, not a new amount: a full tank of 100 less 95 leaves 5, low
        // enough to turn the counter red.
        gm.UpdateFuelTime(-95);
        gm.UpdateScore(1000);

        Assert.Equal("005", game.Race.Gui.fuelTime!.Text);
        Assert.Equal(Color.Red, game.Race.Gui.fuelTime.Color);
        Assert.Equal("001000", game.Race.Gui.score!.Text);
    }
}
