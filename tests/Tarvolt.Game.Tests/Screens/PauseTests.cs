/*
 * Checks what stops, what goes on and what is saved when a race is paused by the button, the back
 * key, a zero time scale or the player switching away. The freezing tests share one pattern: start
 * something timed, stop the clock, let many seconds of frames run, compare with a snapshot, then
 * let the clock go and see it move again. That last step matters, because a thing that never moved
 * would also pass as frozen. RunSeconds still steps frames at time scale 0, so only game time
 * stands still.
 */
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Screens;

public sealed class PauseTests
{
    [Fact]
    public void The_pause_button_freezes_the_fuel_timer_the_notices_and_the_hint_until_resumed()
    {
        using var game = new GameFixture();
        game.StartRun();
        var gm = game.Race.GameManager;
        var gui = game.Race.Gui;
        gm.CountDown();
        gui.ShowPointsBonus(new System.Numerics.Vector3(0f, 4f, 0f));
        // Half a second in, the points notice is still up and has less than 0.6 seconds of game
        // time left.
        game.RunSeconds(0.5);

        game.Tap("PauseButton");
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        Assert.True(gui.pausePanel!.ActiveSelf);
        int fuel = gm.GetFuelTime();
        float hint = gui.moveRightArrow!.Color.A;
        // Far longer than the notice would last, so it can only still be up if its timer is
        // stopped.
        game.RunSeconds(30);

        Assert.Equal(fuel, gm.GetFuelTime());
        Assert.True(gui.pointsBonus!.ActiveSelf);
        Assert.Equal(hint, gui.moveRightArrow.Color.A);
        Assert.Equal(1, game.CountPanel("pause"));

        game.Tap("Resume");
        Assert.False(gui.pausePanel.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        // Makes 1.1 seconds of game time since the notice was shown, the 30 paused seconds not
        // counted, and that is past its end.
        game.RunSeconds(0.6);
        Assert.False(gui.pointsBonus.ActiveSelf);
        Assert.True(gm.GetFuelTime() < fuel);
    }

    [Fact]
    public void With_the_time_scale_at_0_the_empty_tank_sequence_waits_too()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.score = 2500);
        game.StartRun();
        game.Race.Gui.RewardedAdLoadedOverride = () => true;
        game.Race.GameManager.GameOver();
        // The empty-tank notice is up by now but the revive offer is not, so the sequence is
        // stopped between two of its steps.
        game.RunSeconds(1.3);
        Assert.True(game.Race.Gui.emptyFuelBox!.ActiveSelf);

        game.Engine.Clock.TimeScale = 0f;
        game.RunSeconds(20);
        Assert.False(game.Race.Gui.rewardVideoPanel!.ActiveSelf);

        game.Engine.Clock.TimeScale = 1f;
        // Brings the sequence to 3.8 seconds of game time. The text still reads 5, so the
        // countdown did not run down during the wait.
        game.RunSeconds(2.5);
        Assert.True(game.Race.Gui.rewardVideoPanel.ActiveSelf);
        Assert.Equal("5", game.Race.Gui.rewardVideoCountDownText!.Text);
    }

    [Theory]
    [InlineData("course title")]
    [InlineData("checkpoint notice")]
    [InlineData("fuel count")]
    [InlineData("revive countdown")]
    public void With_the_time_scale_at_0_every_timed_step_of_the_screen_stands_still(string sequence)
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.score = 2500);
        game.RunFrames(1);
        var gui = game.Race.Gui;
        // Boils the watched state down to a string, so one comparison serves the four sequences.
        // Where a text changes as well as a panel, both are joined with a slash and a change in
        // either shows.
        Func<string> probe = sequence switch
        {
            "course title" => () => gui.splashSceneStart!.ActiveSelf.ToString(),
            "checkpoint notice" => () => gui.checkPointBox!.ActiveSelf.ToString(),
            "fuel count" => () => game.Race.GameManager.GetFuelTime() + "/" + gui.score!.Text,
            _ => () => gui.rewardVideoPanel!.ActiveSelf + "/" + gui.rewardVideoCountDownText!.Text,
        };
        // The title is up before the run starts, so this case must not call StartRun.
        if (sequence != "course title")
        {
            game.StartRun();
            gui.RewardedAdLoadedOverride = () => true;
        }

        switch (sequence)
        {
            case "checkpoint notice":
                gui.ShowCheckPoint();
                break;
            case "fuel count":
                gui.BonusFuelTimeRedundant();
                game.RunSeconds(1);
                break;
            case "revive countdown":
                game.Race.GameManager.GameOver();
                // Waits until the offer is open and counting, so the probe sees a countdown under
                // way.
                game.RunSeconds(4.5);
                break;
        }

        game.Engine.Clock.TimeScale = 0f;
        // One frame at time scale 0 lets the screen settle before the snapshot is taken.
        game.RunFrames(1);
        string frozen = probe();
        game.RunSeconds(30);
        Assert.Equal(frozen, probe());

        game.Engine.Clock.TimeScale = 1f;
        // Long enough for the slowest to change: the checkpoint notice, for one, hides 3.5 seconds
        // after it is shown.
        game.RunSeconds(6);
        // Shows that the probe watches something that does move; without it a dead probe would
        // pass the frozen check.
        Assert.NotEqual(frozen, probe());
    }

    public static TheoryData<string> NotInPlay => new() { "before the start", "after a win", "after a game over" };

    [Theory]
    [MemberData(nameof(NotInPlay))]
    public void The_back_key_does_nothing_while_the_run_is_not_in_play(string moment)
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        // Before the start there is nothing to set up; the other two moments need a run that has
        // begun and then ended.
        if (moment != "before the start")
        {
            game.StartRun();
            if (moment == "after a win")
            {
                game.Race.GameManager.GameWin();
            }
            else
            {
                game.Race.GameManager.GameOver();
            }

            game.RunFrames(1);
        }

        // Counted after the set-up, so the test also catches a key press that clicks but opens
        // nothing.
        int clicks = game.Clicks();
        game.Back();
        game.RunFrames(1);

        Assert.False(game.Race.Gui.pausePanel!.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.Equal(clicks, game.Clicks());
    }

    [Fact]
    public void The_back_key_pauses_a_run_in_play_and_pressed_again_repeats_the_pause_without_closing_it()
    {
        using var game = new GameFixture();
        game.StartRun();
        game.Back();
        Assert.True(game.Race.Gui.pausePanel!.ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        int clicks = game.Clicks();

        game.Back();

        Assert.True(game.Race.Gui.pausePanel.ActiveSelf);
        Assert.Equal(0f, game.Engine.Clock.TimeScale);
        // The second press is heard, yet the panel is logged only once: the pause is repeated and
        // not opened anew or toggled off.
        Assert.True(game.Clicks() > clicks);
        Assert.Equal(1, game.CountPanel("pause"));
    }

    [Fact]
    public void With_audio_off_the_pause_panel_shows_it_off_silently_and_switching_it_on_clicks()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.audioEnabled = 0);
        game.StartRun();
        var gui = game.Race.Gui;

        game.Tap("PauseButton");
        Assert.Same(gui.audioDisable, gui.audioImage!.Picture);
        Assert.Equal(0, game.Clicks());

        // On: the switch clicks as it comes on, and the picture's update clicks with it.
        game.Tap("Audio");
        Assert.Same(gui.audioEnable, gui.audioImage.Picture);
        Assert.Equal(1, SaveManager.audioEnabled);
        Assert.Equal(2, game.Clicks());

        game.Tap("Audio");
        Assert.Same(gui.audioDisable, gui.audioImage.Picture);
        Assert.Equal(0, SaveManager.audioEnabled);
        // Switching off adds no click, so the count stays at the 2 made when it came on.
        Assert.Equal(2, game.Clicks());
    }

    [Fact]
    public void With_audio_on_opening_the_pause_panel_clicks_and_silences_the_engine()
    {
        using var game = new GameFixture();
        game.StartRun();
        var audio = game.Race.Audio;
        audio.PlayEngine();
        // The engine has to be heard first, or its silence under the panel would prove nothing.
        Assert.True(audio.engineSource!.IsPlaying);

        game.Tap("PauseButton");

        Assert.Same(game.Race.Gui.audioEnable, game.Race.Gui.audioImage!.Picture);
        // Opening the panel makes two clicks with audio on, and Resume adds one, hence 3 below.
        Assert.Equal(2, game.Clicks());
        Assert.False(audio.engineSource.IsPlaying);

        game.Tap("Resume");
        Assert.Equal(3, game.Clicks());
        Assert.True(audio.engineSource.IsPlaying);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Switching_away_during_a_run_pauses_it_when_the_setting_asks_and_always_saves(bool setting, bool pauses)
    {
        using var game = new GameFixture(options: new GameOptions { PauseOnFocusLoss = setting });
        game.StartRun();
        SaveManager.highScore = 777;
        string file = Path.Combine(game.DataDir, "data.dat");
        // No save may exist yet, so the file found later can only come from the switch away.
        Assert.False(File.Exists(file));

        game.Engine.NotifyPause(true);
        game.RunFrames(1);

        Assert.Equal(pauses, game.Race.Gui.pausePanel!.ActiveSelf);
        // With the setting off the race runs on at full speed, though the save is still written.
        Assert.Equal(pauses ? 0f : 1f, game.Engine.Clock.TimeScale);
        Assert.True(File.Exists(file));

        // Coming back leaves the panel as it is; the save is written again.
        File.Delete(file);
        // The file was deleted just before, so finding it again proves a second write on the way
        // back.
        game.Engine.NotifyPause(false);
        Assert.Equal(pauses, game.Race.Gui.pausePanel.ActiveSelf);
        Assert.True(File.Exists(file));
    }

    [Fact]
    public void Switching_away_before_the_run_has_started_only_saves()
    {
        using var game = new GameFixture();
        // Frames pass but StartRun is not called, so the race is on screen and not in play.
        game.RunFrames(10);
        game.Engine.NotifyPause(true);
        Assert.False(game.Race.Gui.pausePanel!.ActiveSelf);
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.True(File.Exists(Path.Combine(game.DataDir, "data.dat")));
    }

    [Fact]
    public void A_save_that_fails_is_logged_and_the_game_goes_on()
    {
        using var game = new GameFixture();
        game.StartRun();
        // A folder under the save file's name makes the write fail without touching any
        // permissions.
        Directory.CreateDirectory(Path.Combine(game.DataDir, "data.dat"));

        game.Engine.NotifyPause(true);
        game.Engine.NotifyQuit();

        // One line for the switch away and one for the quit: each tries to save, and the first
        // failure does not stop the second try.
        Assert.Equal(2, game.Log.Lines.Count(l => l.Contains("save file not written", StringComparison.Ordinal)));
        Assert.Equal(0, game.Engine.ExceptionCount);
        // The pause still takes place, so a failed save does not cut short the rest of the switch
        // away.
        Assert.True(game.Race.Gui.pausePanel!.ActiveSelf);
    }
}
