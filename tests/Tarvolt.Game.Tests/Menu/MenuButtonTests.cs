/*
 * Drives the main menu by taps, the back key and keyboard focus, and checks panels, clicks, saved
 * values and the scene that follows. MenuKit.OpenMenu starts a game at the menu; opening a second
 * one on the first one's DataDir stands for a restart. SaveManager holds shared values that the
 * newly opened game loads from its file, so what is read from it after a restart shows what was
 * stored and not what the first game had in memory.
 */
using Tarvolt.Engine.Input;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Screens;

namespace Tarvolt.Game.Tests.Menu;

public sealed class MenuButtonTests
{
    [Fact]
    public void With_audio_off_no_button_clicks_switching_it_on_clicks_once_and_off_again_not_at_all()
    {
        using var game = MenuKit.OpenMenu(() => SaveManager.audioEnabled = 0);
        var menu = game.Menu();
        Assert.Same(menu.audioDisable, menu.audioImage!.Picture);

        // Taps, the back key and a direct call to ChangeControlType, none of which may click while
        // audio is off.
        game.Tap("Level2");
        game.Tap("Level1");
        game.Tap("Rate");
        game.Back();
        game.Tap("Cancel");
        menu.ChangeControlType(1);
        Assert.Equal(0, game.Clicks());

        // The click follows the setting after the tap: switching on raises the count from 0 to 1,
        // switching off leaves it at 1.
        game.Tap("Audio");
        Assert.Equal(1, SaveManager.audioEnabled);
        Assert.Same(menu.audioEnable, menu.audioImage.Picture);
        Assert.Equal(1, game.Clicks());

        game.Tap("Audio");
        Assert.Equal(0, SaveManager.audioEnabled);
        Assert.Same(menu.audioDisable, menu.audioImage.Picture);
        Assert.Equal(1, game.Clicks());
    }

    [Fact]
    public void The_back_key_shows_the_quit_panel_with_a_click_and_again_clicks_and_leaves_it_shown()
    {
        using var game = MenuKit.OpenMenu();
        game.Back();
        Assert.True(game.Menu().quitPanel!.ActiveSelf);
        Assert.Equal(1, game.Clicks());

        // A second back press neither closes the panel nor adds another, yet it still clicks.
        game.Back();
        Assert.True(game.Menu().quitPanel!.ActiveSelf);
        Assert.Equal(2, game.Clicks());
        Assert.Equal(1, game.CountPanel("quit"));

        game.Tap("Cancel");
        Assert.False(game.Menu().quitPanel!.ActiveSelf);
        Assert.Equal(3, game.Clicks());
    }

    [Fact]
    public void Choosing_hard_moves_the_pointer_and_the_race_starts_at_hard()
    {
        using var game = MenuKit.OpenMenu();
        game.Tap("Level2");
        // Levels count from 0, so the Level2 button stands for level 1 and for the pointer's place
        // 1.
        Assert.True(game.PointerBeside(1));
        Assert.Equal(1, SaveManager.level);
        Assert.Equal(1, game.Clicks());

        game.Tap("Play");
        // The loading screen is checked before another frame runs, because the next frame already
        // brings the race scene.
        Assert.True(game.Menu().loadingScreen!.ActiveSelf);
        Assert.Equal(2, game.Clicks());
        Assert.Equal(["loading"], game.PanelsShown());

        game.RunFrames(1);
        Assert.Equal(TarvoltGame.RaceScene, game.Engine.ActiveScene);
        Assert.Equal("Level: Hard", game.Race.Gui.hiScoreText!.Text);
        Assert.Equal("World  1\nForest and City", game.Race.Gui.courseIndexText!.Text);

        // No quit or pause was signalled, so the level must have been stored on the way into the
        // race.
        using var restarted = MenuKit.OpenMenu(dataDir: game.DataDir);
        Assert.True(restarted.PointerBeside(1));
        Assert.Equal(1, SaveManager.level);
    }

    [Fact]
    public void The_control_type_button_only_clicks()
    {
        using var game = MenuKit.OpenMenu(() => SaveManager.controlType = ControlType.TILT);
        // The argument 0 must not be written: TILT stays, and the click is the only effect.
        game.Menu().ChangeControlType(0);
        Assert.Equal(ControlType.TILT, SaveManager.controlType);
        Assert.Equal(1, game.Clicks());
    }

    [Fact]
    public void Quitting_from_the_quit_panel_stores_a_level_changed_since_the_last_save()
    {
        using var game = MenuKit.OpenMenu();
        game.Tap("Level2");
        game.Back();
        game.Tap("Quit");
        Assert.True(game.Engine.QuitRequested);

        // The host ends the application: the quit step writes the save file.
        game.Engine.NotifyQuit();

        using var restarted = MenuKit.OpenMenu(dataDir: game.DataDir);
        Assert.Equal(1, SaveManager.level);
        Assert.True(restarted.PointerBeside(1));
        // The first opening counted 1 and the quit step stored it; the restart loads 1 and counts
        // its own.
        Assert.Equal(2, SaveManager.playCounts);
    }

    [Fact]
    public void Leaving_the_menu_any_other_way_stores_no_choice()
    {
        using var game = MenuKit.OpenMenu();
        game.Tap("Level2");

        // Neither quit nor pause was signalled, so the file still holds the values of the first
        // launch: level 0, and a count of 0 that this opening raises to 1.
        using var restarted = MenuKit.OpenMenu(dataDir: game.DataDir);
        Assert.Equal(0, SaveManager.level);
        Assert.Equal(1, SaveManager.playCounts);
    }

    [Fact]
    public void The_save_file_keeps_the_level_the_audio_switch_the_openings_and_the_best_score_across_restarts()
    {
        using var game = MenuKit.OpenMenu();
        game.Tap("Level2");
        game.Tap("Audio");
        game.Tap("Play");
        game.StartRun();
        // The run is not lost or finished, so the best score has to be stored on the way out
        // through pause and home.
        game.Race.GameManager.UpdateScore(4321);
        game.Tap("PauseButton");
        game.Tap("Home");
        game.RunFrames(1);
        Assert.Equal(TarvoltGame.MenuScene, game.Engine.ActiveScene);
        Assert.Equal(2, SaveManager.playCounts);

        using var restarted = MenuKit.OpenMenu(dataDir: game.DataDir);
        var menu = restarted.Menu();
        Assert.True(restarted.PointerBeside(1));
        Assert.Same(menu.audioDisable, menu.audioImage!.Picture);
        Assert.Equal("BEST 4321", menu.highScoreText!.Text);

        // The second opening (back from the race) reached no save: the count resumes from the first.
        Assert.Equal(2, SaveManager.playCounts);
    }

    [Fact]
    public void Switching_away_from_the_menu_saves()
    {
        using var game = MenuKit.OpenMenu();
        game.Tap("Level2");
        // Signals that the player switched to another application; no quit follows, so only this
        // step can have stored the level.
        game.Engine.NotifyPause(true);

        using var restarted = MenuKit.OpenMenu(dataDir: game.DataDir);
        Assert.Equal(1, SaveManager.level);
    }

    [Fact]
    public void Rate_and_share_play_no_click_and_rate_opens_the_store_page()
    {
        using var game = MenuKit.OpenMenu();
        game.Tap("Rate");
        game.Tap("Share");
        // One address after two taps: sharing opens no link.
        Assert.Equal([Constant.game], game.Links.Opened);
        Assert.Equal(0, game.Clicks());
    }

    /// <summary>
    /// Uses only the arrows, Enter and the back key after opening the menu. Each focus check comes
    /// before the press that relies on it, so a wrong focus fails there and not later in a wrong
    /// scene.
    /// </summary>
    [Fact]
    public void A_keyboard_player_goes_from_the_menu_through_a_lost_run_back_to_the_menu()
    {
        using var game = MenuKit.OpenMenu();

        // The first arrow shows the focus where it waits, on the play button; arrows move it, Enter presses.
        game.Nav(NavKey.Down);
        Assert.Equal("Play", game.Engine.Ui.Focused!.SceneObject.Name);
        game.Nav(NavKey.Up);
        Assert.Equal("Level2", game.Engine.Ui.Focused!.SceneObject.Name);
        game.Nav(NavKey.Submit);
        Assert.Equal(1, SaveManager.level);
        game.Nav(NavKey.Down);
        Assert.Equal("Play", game.Engine.Ui.Focused!.SceneObject.Name);
        game.Nav(NavKey.Submit);
        game.RunFrames(1);
        Assert.Equal(TarvoltGame.RaceScene, game.Engine.ActiveScene);

        // Esc pauses with the focus on RESUME; one Enter resumes.
        game.StartRun();
        game.Back();
        // One frame lets the pause panel open and take the focus before it is read.
        game.RunFrames(1);
        Assert.Equal("Resume", game.Engine.Ui.Focused!.SceneObject.Name);
        game.Nav(NavKey.Submit);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);

        // Lost: the game-over panel opens with the focus on PLAY AGAIN; down to home and press it.
        game.Race.GameManager.GameOver();
        // The game-over panel does not open at once; four seconds are enough for it to show and
        // take the focus.
        game.RunSeconds(4);
        Assert.Equal("Replay", game.Engine.Ui.Focused!.SceneObject.Name);
        game.Nav(NavKey.Down);
        Assert.Equal("Home", game.Engine.Ui.Focused!.SceneObject.Name);
        game.Nav(NavKey.Submit);
        game.RunFrames(1);
        Assert.Equal(TarvoltGame.MenuScene, game.Engine.ActiveScene);
    }
}
