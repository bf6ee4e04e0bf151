/*
 * Drives the settings panel with taps, navigation keys and raw key presses, in the main menu and
 * over a paused race. Each test opens a game, acts through the input host and runs frames so that
 * the input is taken up. It then compares the live settings with the panel's texts, the recorded
 * audio calls or settings.json in the game's data folder. The settings object belongs to the
 * game's context, so some tests change it directly when the panel itself is not the subject.
 */
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Input;
using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Settings;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Tests.Menu;
using Tarvolt.Game.Tests.Screens;

namespace Tarvolt.Game.Tests.Settings;

/// <summary>
/// The settings panel through the input layer, from the main menu and from the pause panel: what the player
/// hears at once, what is stored in settings.json, and the keys taken for the race.
/// </summary>
public sealed class SettingsPanelTests
{
    [Fact]
    public void The_volumes_step_by_ten_within_0_and_100_and_each_step_is_heard_at_the_new_level()
    {
        using GameFixture game = MenuKit.OpenMenu();
        game.Tap("Settings");
        SettingsPanel panel = game.Menu().settingsPanel!;
        Assert.True(panel.IsOpen);

        // The default is already 100, so this step up must leave it there.
        game.Tap("MusicUp");
        Assert.Equal(100, Settings(game).Current.MusicVolume);

        for (int i = 0; i < 3; i++)
        {
            game.Tap("MusicDown");
        }

        Assert.Equal(70, Settings(game).Current.MusicVolume);
        Assert.Equal("70 %", panel.musicValue!.Text);
        // A music step plays the NewBest jingle as its sample; an effects step is heard through
        // the button click itself.
        Assert.Equal(0.7f, LastOneShot(game, TestAssets.Shared.Sounds.NewBest).Value, 3);

        // Ten steps go from 100 to 0 and the last two press against the lower limit. At 0 the
        // click is still played, with volume 0.
        for (int i = 0; i < 12; i++)
        {
            game.Tap("EffectsDown");
        }

        Assert.Equal(0, Settings(game).Current.EffectsVolume);
        Assert.Equal(0f, LastOneShot(game, TestAssets.Shared.Sounds.Button).Value);
        // From 0 to 10: the click of this very tap must already sound at 0.1, not at the old level
        // of 0.
        game.Tap("EffectsUp");
        Assert.Equal(0.1f, LastOneShot(game, TestAssets.Shared.Sounds.Button).Value, 3);

        // Stored at once, and found again at the next start.
        using GameFixture again = MenuKit.OpenMenu(dataDir: game.DataDir);
        // The first game is still open here, so the values must have reached the disk when they
        // changed, not when that game closed.
        Assert.Equal(GameSettings.Defaults with { MusicVolume = 70, EffectsVolume = 10 }, Settings(again).Current);
    }

    [Fact]
    public void With_the_audio_switch_off_no_step_is_heard_and_the_volumes_still_change()
    {
        using GameFixture game = MenuKit.OpenMenu(saved: () => SaveManager.audioEnabled = 0);
        game.Tap("Settings");
        // Counted after the panel has opened, and over calls of every kind, so a step may not
        // start, stop or adjust any sound.
        int calls = game.Audio.Calls.Count;

        game.Tap("MusicDown");
        game.Tap("EffectsDown");

        Assert.Equal(calls, game.Audio.Calls.Count);
        Assert.Equal((90, 90), (Settings(game).Current.MusicVolume, Settings(game).Current.EffectsVolume));
    }

    [Fact]
    public void In_a_paused_race_the_effects_volume_sets_the_engine_loop_at_once_and_the_race_plays_it_so_after_resuming()
    {
        using var game = new GameFixture();
        game.StartRun();
        var engine = game.Race.Audio.engineSource!;
        // The loop's level at full effects volume. Two steps down give 80, so the expected level
        // is this value times 0.8.
        float sceneVolume = engine.Volume;
        game.Host.PressPause();
        game.RunFrames(1);
        Assert.True(game.Race.Gui.pausePanel!.ActiveSelf);

        game.Tap("Settings");
        Assert.True(game.Race.Gui.settingsPanel!.IsOpen);
        game.Tap("EffectsDown");
        game.Tap("EffectsDown");

        Assert.Equal(sceneVolume * 0.8f, engine.Volume, 4);

        // The back key closes the settings, not the pause panel; RESUME has the focus again.
        game.Back();
        game.RunFrames(1);
        Assert.False(game.Race.Gui.settingsPanel.IsOpen);
        Assert.True(game.Race.Gui.pausePanel.ActiveSelf);
        Assert.Equal("Resume", game.Engine.Ui.Focused!.SceneObject.Name);
        game.Nav(NavKey.Submit);

        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        // Resuming must not put the loop back to the level it had before the pause.
        Assert.Equal(sceneVolume * 0.8f, engine.Volume, 4);
        game.Race.Audio.PlayImpact();
        Assert.Equal(0.8f, LastOneShot(game, TestAssets.Shared.Sounds.Impact).Value, 3);
    }

    [Fact]
    public void The_music_volume_scales_the_jingles_and_the_effects_volume_the_rest()
    {
        using var game = new GameFixture();
        game.StartRun();
        // Set directly, without the panel, with two different volumes so that a sound scaled by
        // the wrong one is noticed.
        Settings(game).Set(GameSettings.Defaults with { MusicVolume = 40, EffectsVolume = 60 });
        game.RunFrames(1);

        game.Race.Audio.PlayCheckPoint();
        game.Race.Audio.PlayEnemyMove();

        Assert.Equal(0.4f, LastOneShot(game, TestAssets.Shared.Sounds.CheckPoint).Value, 3);
        // This sound has a level of its own, 0.35, and the setting multiplies it: 0.35 * 0.6 =
        // 0.21.
        Assert.Equal(0.35f * 0.6f, LastOneShot(game, TestAssets.Shared.Sounds.EnemyMove).Value, 3);
    }

    [Fact]
    public void A_key_button_takes_the_next_key_refuses_one_in_use_or_kept_by_the_game_and_defaults_bring_all_back()
    {
        using GameFixture game = MenuKit.OpenMenu();
        game.Tap("Settings");
        SettingsPanel panel = game.Menu().settingsPanel!;

        game.Tap("SteerLeftKey");
        Assert.Equal(KeyAction.SteerLeft, panel.WaitingFor);
        Assert.Equal("PRESS A KEY", panel.steerLeftLabel!.Text);
        Press(game, Key.J);
        Assert.Equal(new KeyBinding(Key.J), Settings(game).Current.SteerLeft);
        Assert.Equal("J", panel.steerLeftLabel.Text);
        Assert.Null(panel.WaitingFor);

        // A key another action has is refused, with a message; nothing changes.
        game.Tap("PauseKey");
        Press(game, Key.J);
        Assert.Equal("J is already STEER LEFT", panel.message!.Text);
        Assert.Equal(GameSettings.DefaultPause, Settings(game).Current.Pause);

        // The keys that work the buttons are kept by the game; an arrow taken for a key moves no focus.
        game.Tap("PauseKey");
        // A real Enter arrives both as a key and as a Submit, so both are sent. The panel must
        // take the key without letting the Submit press a button.
        Press(game, Key.Enter, NavKey.Submit);
        Assert.Equal("ENTER presses buttons:\npick another key", panel.message.Text);
        Assert.True(panel.IsOpen);

        // LEFT is a default key of STEER LEFT. It is free here only because J replaced that whole
        // binding above; without that step it would be refused as in use.
        game.Tap("SteerRightKey");
        Press(game, Key.Left, NavKey.Left);
        Assert.Equal(new KeyBinding(Key.Left), Settings(game).Current.SteerRight);
        Assert.Equal("STEER RIGHT: LEFT", panel.message.Text);

        // The back key while a key button waits gives up waiting; the panel stays.
        game.Tap("PauseKey");
        game.Back();
        Assert.Null(panel.WaitingFor);
        Assert.True(panel.IsOpen);
        Assert.Equal(GameSettings.DefaultPause, Settings(game).Current.Pause);

        game.Tap("Defaults");
        Assert.Equal(GameSettings.Defaults, Settings(game).Current);
        Assert.Equal("LEFT / A", panel.steerLeftLabel.Text);
        // The defaults are written out as well, so the next start does not bring the old keys
        // back.
        Assert.Equal(GameSettings.Defaults, SettingsFile.Read(File.ReadAllBytes(SettingsPath(game))).Settings);
    }

    [Fact]
    public void A_key_taken_while_a_key_button_waits_neither_moves_the_focus_nor_presses_a_button()
    {
        using GameFixture game = MenuKit.OpenMenu();
        game.Tap("Settings");

        // From BACK, which holds the focus as the panel opens: the first arrow shows it, two more reach the pause key.
        game.Nav(NavKey.Up);
        game.Nav(NavKey.Up);
        game.Nav(NavKey.Up);
        Assert.Equal("PauseKey", game.Engine.Ui.Focused!.SceneObject.Name);
        game.Nav(NavKey.Submit);
        SettingsPanel panel = game.Menu().settingsPanel!;
        Assert.Equal(KeyAction.Pause, panel.WaitingFor);

        // DOWN is refused as a pause key because it moves between the buttons. Its navigation half
        // comes in the same frame and must not move the focus either.
        Press(game, Key.Down, NavKey.Down);

        Assert.Equal("PauseKey", game.Engine.Ui.Focused!.SceneObject.Name);
        Assert.Null(panel.WaitingFor);
        Assert.Equal("DOWN moves between buttons:\npick another key", panel.message!.Text);
        Assert.Equal(GameSettings.Defaults, Settings(game).Current);

        // Enter, taken as the key, is refused too and presses nothing.
        game.Nav(NavKey.Submit);
        Press(game, Key.Enter, NavKey.Submit);
        // The focus is still on the pause key, so an Enter that got through as Submit would press
        // it again and leave the panel waiting. Null rules that out.
        Assert.Null(panel.WaitingFor);
        Assert.Equal("ENTER presses buttons:\npick another key", panel.message.Text);
    }

    [Fact]
    public void Fullscreen_and_the_focus_pause_switch_and_are_stored_and_the_save_file_is_left_alone()
    {
        using GameFixture game = MenuKit.OpenMenu(saved: () => SaveManager.highScore = 4321);
        string save = Path.Combine(game.DataDir, "data.dat");
        byte[] saved = File.ReadAllBytes(save);
        // The bytes alone would miss a save file rewritten with the same content; the write time
        // catches it.
        DateTime written = File.GetLastWriteTimeUtc(save);
        game.Tap("Settings");
        SettingsPanel panel = game.Menu().settingsPanel!;

        game.Tap("Display");
        game.Tap("FocusPause");

        Assert.Equal(GameSettings.Defaults with { Fullscreen = true, PauseOnFocusLoss = false }, Settings(game).Current);
        Assert.Equal(("FULLSCREEN", "OFF"), (panel.displayLabel!.Text, panel.focusPauseLabel!.Text));
        Assert.Equal(Settings(game).Current, SettingsFile.Read(File.ReadAllBytes(SettingsPath(game))).Settings);
        Assert.Equal(saved, File.ReadAllBytes(save));
        Assert.Equal(written, File.GetLastWriteTimeUtc(save));
    }

    /// <summary>
    /// Both the setting and the command line must allow the pause, so only the first of the four
    /// combinations pauses.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    [InlineData(false, false, false)]
    public void Focus_loss_pauses_a_run_only_when_the_setting_asks_and_the_command_line_does_not_say_otherwise(bool setting, bool commandLine, bool pauses)
    {
        using var game = new GameFixture(options: new GameOptions { PauseOnFocusLoss = commandLine });
        Settings(game).Set(GameSettings.Defaults with { PauseOnFocusLoss = setting });
        game.StartRun();

        game.Engine.NotifyPause(true);
        game.RunFrames(1);

        Assert.Equal(pauses, game.Race.Gui.pausePanel!.ActiveSelf);

        // The command line holds for this run only: the setting stays the player's.
        Assert.Equal(setting, Settings(game).Current.PauseOnFocusLoss);
    }

    [Fact]
    public void The_settings_panel_says_when_the_command_line_keeps_focus_loss_from_pausing()
    {
        using GameFixture game = MenuKit.OpenMenu(options: new GameOptions { PauseOnFocusLoss = false });
        // The message has to be there as the panel opens, before any button is touched, and it
        // names the switch that overrides the setting.
        game.Tap("Settings");
        Assert.Contains("--no-pause-on-focus-loss", game.Menu().settingsPanel!.message!.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Sends the key and, where it has one, its navigation meaning before a single frame runs, so
    /// the panel meets both together as with a real arrow or Enter key. Keys without such a meaning
    /// leave nav at None.
    /// </summary>
    private static void Press(GameFixture game, Key key, NavKey nav = NavKey.None)
    {
        game.Host.PressKey(key);
        if (nav != NavKey.None)
        {
            game.Host.PressNav(nav);
        }

        game.RunFrames(1);
    }

    private static PlayerSettings Settings(GameFixture game) => game.Context.Settings;

    private static string SettingsPath(GameFixture game) => Path.Combine(game.DataDir, SettingsFile.FileName);

    /// <summary>
    /// Takes the latest call because the same clip was often played earlier at other levels. Throws
    /// if the clip was never played as a one-shot, so a missing sound fails the test too.
    /// </summary>
    private static AudioCall LastOneShot(GameFixture game, SoundClip clip) =>
        game.Audio.Calls.Last(c => c.Kind == AudioCallKind.OneShot && c.Clip == clip.Name);
}
