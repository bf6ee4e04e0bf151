/*
 * Covers the how-to-play panel: the text it builds from the settings, and how it opens and closes
 * over the menu and over a paused race. The text is read straight from HowToPlayPanel.Lines,
 * without a running game, while the other tests open the panel by its button. They also make sure
 * that the key press closing it does not act on the screen beneath.
 */
using Tarvolt.Engine.Input;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Settings;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Tests.Menu;

namespace Tarvolt.Game.Tests.Screens;

public sealed class HowToPlayTests
{
    [Fact]
    public void The_panel_tells_the_rules_the_race_plays_by()
    {
        // The lines are joined with line breaks so that a phrase wrapped in the panel can be
        // matched across the break, as "\nevery 0.85 s" is.
        string text = string.Join("\n", HowToPlayPanel.Lines(GameSettings.Defaults).Select(l => l.Text));

        Assert.Equal(["CONTROLS", "ON THE ROAD", "SCORE"], HowToPlayPanel.Lines(GameSettings.Defaults).Where(l => l.Heading).Select(l => l.Text));
        foreach (string said in new[]
        {
            "Keys: LEFT / A and RIGHT / D steer", "ESC or P pauses", "Mouse", "Gamepad",
            "Fuel: 100 to start, one unit used\nevery 0.85 s", "Petrol can: +7 fuel, 1000 points",
            "Truck, hole or wall: a crash", "back 2.5 s later, 5 fuel less", "Cars and potholes push you aside",
            "50 for each vehicle you pass", "1000 for each can of petrol", "At the finish, 30 for each unit of\nfuel left",
            "above 2000 points", "31 fuel, once a run",
        })
        {
            Assert.Contains(said, text, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void From_the_menu_it_shows_the_players_own_keys_and_one_enter_or_the_back_key_closes_it()
    {
        using GameFixture game = MenuKit.OpenMenu();
        // Only the first steering key and one pause key are rebound, before the panel opens;
        // "RIGHT / D" and "ESC" must stay as they were.
        game.Context.Settings.Set(GameSettings.Defaults with { SteerLeft = new KeyBinding(Key.J), Pause = new KeyBinding(Key.Q) });
        game.Tap("HowToPlay");
        HowToPlayPanel panel = game.Menu().howToPlayPanel!;

        Assert.True(panel.IsOpen);
        Assert.Equal("Keys: J and RIGHT / D steer", panel.keyboardSteer!.Text);
        Assert.Equal("ESC or Q pauses the race", panel.keyboardPause!.Text);

        game.Nav(NavKey.Submit);
        Assert.False(panel.IsOpen);
        // A back press on the bare menu could ask about quitting, so the quit panel must stay
        // closed when the press was spent on closing this one.
        Assert.False(game.Menu().quitPanel!.ActiveSelf);

        game.Tap("HowToPlay");
        game.Back();
        Assert.False(panel.IsOpen);
        Assert.False(game.Menu().quitPanel!.ActiveSelf);
    }

    [Fact]
    public void From_the_pause_panel_it_opens_over_the_paused_race_and_closing_it_leaves_the_race_paused()
    {
        using var game = new GameFixture();
        game.StartRun();
        game.Host.PressPause();
        game.RunFrames(1);

        game.Tap("HowToPlay");
        Assert.True(game.Race.Gui.howToPlayPanel!.IsOpen);

        // The pause key does nothing more while the panel is up.
        game.Host.PressPause();
        game.RunFrames(1);
        game.Back();

        Assert.False(game.Race.Gui.howToPlayPanel.IsOpen);
        Assert.True(game.Race.Gui.pausePanel!.ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        // Still one pause panel: the second press neither resumed the race nor opened the panel
        // again, and time stays at scale 0.
        Assert.Equal(1, game.CountPanel("pause"));
    }
}
