/*
 * Watches the steering arrows of a new race, which depend on the static SaveManager.playCounts set
 * before the start: up to 4 they fade away, from 5 they stay hidden.
 */
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Screens;

public sealed class HintTests
{
    [Fact]
    public void Up_to_the_fourth_opening_of_the_menu_the_steering_arrows_fade_out_over_36_seconds()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.playCounts = 4);
        game.RunFrames(1);
        var gui = game.Race.Gui;
        Assert.True(gui.moveArrowGroup!.ActiveSelf);
        Assert.Equal(0.9f, gui.moveRightArrow!.Color.A, 1);

        game.RunSeconds(18);
        // Halfway through the 36 s the opacity has halved from 0.9 to 0.45, so the fade is linear.
        Assert.Equal(0.45f, gui.moveRightArrow.Color.A, 1);
        Assert.Equal(gui.moveRightArrow.Color, gui.moveLeftArrow!.Color);

        game.RunSeconds(17.5);
        Assert.True(gui.moveArrowGroup.ActiveSelf);
        // Half a second before the end about 0.9 * 0.5 / 36 = 0.0125 is left, while the group is
        // still active.
        Assert.True(gui.moveRightArrow.Color.A < 0.02f);

        game.RunSeconds(1);
        Assert.False(gui.moveArrowGroup.ActiveSelf);
        Assert.Equal(0f, gui.moveRightArrow.Color.A);
    }

    [Fact]
    public void From_the_fifth_opening_on_the_arrows_never_appear()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.playCounts = 5);
        game.RunFrames(1);
        // Forty one-second steps outlast the 36 s fade, so arrows that came late would be seen.
        for (int i = 0; i < 40; i++)
        {
            Assert.False(game.Race.Gui.moveArrowGroup!.ActiveSelf);
            game.RunSeconds(1);
        }
    }
}
