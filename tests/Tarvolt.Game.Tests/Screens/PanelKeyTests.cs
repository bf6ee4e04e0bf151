/*
 * Drives panels with keys and mouse taps through the fixture's host and checks which button holds
 * the focus and what Enter does to it. Open brings the game to a named panel after UseDevice has
 * used the mouse or a key, and the main theory then presses Enter once and checks that panel's own
 * outcome. Two properties are kept apart throughout: Ui.Focused is the button Enter will press,
 * while IsFocused on the button tells whether the focus is shown. The other tests cover the
 * running race, where nothing may take the focus, and the pause key on the menu.
 */
using System.Numerics;
using Tarvolt.Engine.Input;
using Tarvolt.Engine.UI;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Tests.Menu;

namespace Tarvolt.Game.Tests.Screens;

/// <summary>
/// The keys on the panels and in the race, through the input layer: every panel opens with its default
/// button holding the focus, and the first Enter presses it, whether the mouse or a key was used last; in a
/// running race the keys only steer and pause.
/// </summary>
public sealed class PanelKeyTests
{
    /// <summary>
    /// Pairs each panel with both devices, ten cases in all. A new name needs a branch in Open and
    /// a case in the test's switch, or it passes without its outcome being checked.
    /// </summary>
    public static TheoryData<string, string> Panels()
    {
        var data = new TheoryData<string, string>();
        foreach (string panel in new[] { "pause", "revive", "game-over", "quit", "feedback" })
        {
            data.Add(panel, "mouse");
            data.Add(panel, "keyboard");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void One_enter_presses_the_default_button_of_a_panel_that_has_just_opened(string panel, string lastUsed)
    {
        using GameFixture game = Open(panel, lastUsed);
        bool mouse = lastUsed == "mouse";
        if (mouse)
        {
            // A click beside the panel's buttons, after it opened: the focus stays on the default, undrawn.
            game.Host.Tap(new Vector2(8f, 8f));
            game.RunFrames(3);
        }

        // Kept before Enter is pressed, because the press may close the panel or load a scene, and
        // the focus moves on with it.
        UiButton? focused = game.Engine.Ui.Focused;
        Assert.NotNull(focused);
        // After the mouse the default button is still the focused one but does not show it; after
        // a key it does.
        Assert.Equal(!mouse, focused.IsFocused);

        game.Nav(NavKey.Submit);
        game.RunFrames(2);

        switch (panel)
        {
            case "pause":
                Assert.Equal("Resume", focused.SceneObject.Name);
                Assert.False(game.Race.Gui.pausePanel!.ActiveSelf);
                Assert.Equal(1f, game.Engine.Clock.TimeScale);
                break;
            case "revive":
                // WATCH, not NO THANKS: the empty-tank notice goes with the offer.
                Assert.Equal("Watch", focused.SceneObject.Name);
                Assert.False(game.Race.Gui.rewardVideoPanel!.ActiveSelf);
                Assert.False(game.Race.Gui.emptyFuelBox!.ActiveSelf);
                break;
            case "game-over":
                Assert.Equal("Replay", focused.SceneObject.Name);
                // One scene event comes from the first start of the race and the second from the
                // replay, so 2 means the race was loaded again once.
                Assert.Equal(2, game.EventsNamed("scene").Count(e => ScreenKit.Field(e, "index").GetInt32() == TarvoltGame.RaceScene));
                break;
            case "quit":
                Assert.Equal("Quit", focused.SceneObject.Name);
                Assert.True(game.Engine.QuitRequested);
                break;
            case "feedback":
                Assert.Equal("RateNow", focused.SceneObject.Name);
                // Exactly one link may be opened, so a press that counted twice would fail here.
                Assert.Equal([Constant.game], game.Links.Opened);
                Assert.False(game.Menu().feedbackPanel!.ActiveSelf);
                break;
        }
    }

    [Fact]
    public void A_pause_panel_opened_with_the_mouse_resumes_on_one_enter_and_the_race_takes_no_focus_after()
    {
        using var game = new GameFixture();
        game.StartRun();
        game.Tap("PauseButton");
        Assert.True(game.Race.Gui.pausePanel!.ActiveSelf);

        game.Nav(NavKey.Submit);

        Assert.False(game.Race.Gui.pausePanel.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        // The focus is read a frame after the panel has closed, so a button picked up again by the
        // running race would be noticed.
        game.RunFrames(1);
        Assert.Null(game.Engine.Ui.Focused);
    }

    [Fact]
    public void In_a_running_race_the_arrows_tab_enter_and_space_move_no_focus_and_press_nothing()
    {
        using var game = new GameFixture();
        game.StartRun();
        // Clicks made by starting the run are counted first, so only those added by the keys below
        // can change the number.
        int clicks = game.Clicks();

        // The last entry sends a direction and Enter in the same press, which could otherwise move
        // the focus and press the new button at one stroke.
        foreach (NavKey key in new[] { NavKey.Right, NavKey.Left, NavKey.Up, NavKey.Down, NavKey.Next, NavKey.Previous, NavKey.Submit, NavKey.Right | NavKey.Submit })
        {
            game.Nav(key);
            Assert.Null(game.Engine.Ui.Focused);
            // Asks the buttons themselves as well, since one could still show the focus while
            // Ui.Focused is null.
            Assert.DoesNotContain(game.Engine.FindAll<UiButton>(), b => b.IsFocused);
        }

        game.RunFrames(2);
        Assert.False(game.Race.Gui.pausePanel!.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.Equal(clicks, game.Clicks());

        // The events log says the same: no focus ring was shown during the race, until the pause panel's.
        Assert.All(game.EventsNamed("focus"), e => Assert.Contains("\"button\":null", e, StringComparison.Ordinal));
        // The check above also passes on an empty log. Opening the pause panel shows that a focus
        // ring does get logged when there is one.
        game.Host.PressPause();
        game.RunFrames(2);
        Assert.Contains("\"button\":\"Resume\"", game.EventsNamed("focus").Last(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("back")]
    [InlineData("pause")]
    public void The_back_key_and_the_pause_key_pause_a_running_race_and_one_enter_resumes(string key)
    {
        using var game = new GameFixture();
        game.StartRun();
        // A key is used in the race first, so the panel opens with the keyboard as the last
        // device.
        game.Nav(NavKey.Left);

        if (key == "back")
        {
            game.Host.PressBack();
        }
        else
        {
            game.Host.PressPause();
        }

        game.RunFrames(1);
        Assert.True(game.Race.Gui.pausePanel!.ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);

        game.Nav(NavKey.Submit);
        Assert.False(game.Race.Gui.pausePanel.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_pause_key_means_nothing_on_the_menu()
    {
        using GameFixture game = MenuKit.OpenMenu();
        game.Host.PressPause();
        game.RunFrames(2);
        // The quit panel is what the back key opens on the menu, so it staying shut shows that the
        // two keys are not treated alike here.
        Assert.False(game.Menu().quitPanel!.ActiveSelf);
        Assert.Equal(TarvoltGame.MenuScene, game.Engine.ActiveScene);
    }

    // Brings the game to the panel, with the mouse or a key used last before it opened.
    private static GameFixture Open(string panel, string lastUsed)
    {
        bool mouse = lastUsed == "mouse";
        // The menu panels start from the menu and the others from a race. A play count of 5 is
        // what brings up the feedback panel, so it has to be saved before the menu opens.
        GameFixture game = panel switch
        {
            "quit" => MenuKit.OpenMenu(),
            "feedback" => MenuKit.OpenMenu(() => SaveManager.playCounts = 5),
            _ => new GameFixture(beforeStart: _ => SaveManager.score = 2500),
        };
        if (panel is "quit" or "feedback")
        {
            UseDevice(game, mouse);
            if (panel == "quit")
            {
                // The back key opens this panel in the mouse case too, which is why the test taps
                // once more after Open returns.
                game.Back();
                Assert.True(game.Menu().quitPanel!.ActiveSelf);
            }

            // For quit this holds already; for feedback it makes sure that the panel really came
            // up with the menu.
            Assert.True(game.Menu().feedbackPanel!.ActiveSelf || panel == "quit");
            game.RunFrames(1);
            return game;
        }

        // The run starts before the device is used, so the tap or key lands in a running race,
        // where it must not leave a focus behind.
        game.StartRun();
        UseDevice(game, mouse);
        switch (panel)
        {
            case "pause":
                game.Back();
                break;
            case "revive":
                // The answer about the ad picks the panel that follows an empty tank: true leads
                // to the revive offer, false further down straight to game over. It is set before
                // GameOver so that it is in place when asked for.
                game.Race.Gui.RewardedAdLoadedOverride = () => true;
                game.Race.GameManager.GameOver();
                Assert.True(game.RunUntil(() => game.Race.Gui.rewardVideoPanel!.ActiveSelf, 5));
                break;
            case "game-over":
                game.Race.Gui.RewardedAdLoadedOverride = () => false;
                game.Race.GameManager.GameOver();
                Assert.True(game.RunUntil(() => game.Race.Gui.gameOverPanel!.ActiveSelf, 5));
                break;
        }

        game.RunFrames(1);
        return game;
    }

    /// <summary>
    /// The tap goes to a corner, away from the buttons, so it changes the last used device without
    /// pressing anything. The key case uses Left because Enter could press a button.
    /// </summary>
    private static void UseDevice(GameFixture game, bool mouse)
    {
        if (mouse)
        {
            game.Host.Tap(new Vector2(8f, 8f));
            game.RunFrames(3);
        }
        else
        {
            game.Nav(NavKey.Left);
        }
    }
}
