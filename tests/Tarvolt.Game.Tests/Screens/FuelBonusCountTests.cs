/*
 * Follows the count that turns leftover fuel into points after a win, from the count alone up to
 * the whole passage into the next course. The first two tests start the count directly and time it
 * on the engine clock, with a full and an empty tank; the last one wins a course and lets notice,
 * count, closing splash and scene change follow by themselves. Each unit of fuel is worth 30
 * points.
 */
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Screens;

public sealed class FuelBonusCountTests
{
    [Fact]
    public void A_full_tank_counts_into_3000_points_over_about_five_seconds_then_the_course_end_splash()
    {
        using var game = new GameFixture();
        game.StartRun();
        var gm = game.Race.GameManager;
        var gui = game.Race.Gui;
        Assert.Equal(100, gm.GetFuelTime());

        double start = game.Engine.Clock.Time;
        gui.BonusFuelTimeRedundant();
        Assert.True(game.RunUntil(() => gm.GetFuelTime() == 0, 10));
        double counted = game.Engine.Clock.Time - start;

        // 100 units in about five seconds is roughly 0.05 s a unit; the range leaves slack for
        // frame steps.
        Assert.InRange(counted, 4.9, 5.1);
        Assert.Equal(3000, SaveManager.score);
        Assert.Equal("003000", gui.score!.Text);
        Assert.Equal("000", gui.fuelTime!.Text);
        // The counter passes through the low range on its way to zero, but stays white and the
        // petrol warning stays silent, since this fuel is being cashed in.
        Assert.Equal(Color.White, gui.fuelTime.Color);
        Assert.Equal(0f, gui.fuelImg!.FillAmount);
        Assert.False(game.Race.Audio.lowPetrolSource!.IsPlaying);

        // The count's sound plays while it runs; a second after the tank is empty the curtain comes.
        Assert.Single(game.Audio.Calls, c => c.Kind == AudioCallKind.Play && c.Clip == TestAssets.Shared.Sounds.BonusCount.Name);
        Assert.True(game.RunUntil(() => game.CountPanel("splash-end") == 1, 3));
        // Measured from the start of the count: about 5 s of counting plus the 1 s wait.
        Assert.InRange(game.TimeOf("panel", "splash-end") - start, 5.95, 6.1);
        Assert.False(game.Race.Audio.bonusTimeRedundantSource!.IsPlaying);
    }

    [Fact]
    public void An_empty_tank_adds_nothing_and_only_the_one_second_wait_remains()
    {
        using var game = new GameFixture();
        game.StartRun();
        var gm = game.Race.GameManager;
        // A change of -100 empties the full tank, leaving the count no unit to convert.
        gm.UpdateFuelTime(-100);

        double start = game.Engine.Clock.Time;
        game.Race.Gui.BonusFuelTimeRedundant();
        Assert.True(game.RunUntil(() => game.CountPanel("splash-end") == 1, 3));

        Assert.InRange(game.TimeOf("panel", "splash-end") - start, 0.98, 1.05);
        Assert.Equal(0, SaveManager.score);
        Assert.False(game.Race.Audio.bonusTimeRedundantSource!.IsPlaying);
    }

    [Fact]
    public void The_won_course_leads_through_the_notice_and_the_count_to_the_next_course_with_an_interstitial()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.score = 700);
        game.StartRun();
        game.Race.GameManager.UpdateFuelTime(-60);
        var won = game.Race;

        won.GameManager.GameWin();
        // By 2.6 s after the win the checkpoint notice is already up, and the fuel count has yet
        // to finish.
        game.RunSeconds(2.6);
        Assert.True(won.Gui.checkPointBox!.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(0f, 6.5f, 0f), won.Gui.checkPointBox.Transform.Position);

        Assert.True(game.RunUntil(() => game.Race != won, 10), "the next course never loaded");
        string ask = Assert.Single(game.EventsNamed("interstitial"));
        Assert.Equal(0, ScreenKit.Field(ask, "action").GetInt32());
        Assert.False(ScreenKit.Field(ask, "shown").GetBoolean());
        Assert.Equal(1, SaveManager.courseIndex);
        // Taking 60 from the tank leaves 40 units, worth 1200 points, so the 700 carried in
        // becomes 1900.
        Assert.Equal(700 + (40 * 30), SaveManager.score);
        // The second "splash-start" belongs to the next course, which opens with its own title.
        Assert.Equal(["splash-start", "checkpoint", "splash-end", "splash-start"], game.PanelsShown());
    }
}
