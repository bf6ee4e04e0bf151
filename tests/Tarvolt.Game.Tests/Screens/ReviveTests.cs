/*
 * Follows a lost run from GameOver to either the revive offer or the game-over panel, and checks
 * the timing, the buttons and the rule for when the offer is made. The tests seed the SaveManager
 * statics before the game starts, bring the run into play, force the answer to "is a video loaded"
 * and then lose the run. Results come from the live panels and from logged events, whose times are
 * measured against the game clock.
 */
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Screens;

public sealed class ReviveTests
{
    [Theory]
    [InlineData(2000, true, false, false)]
    [InlineData(2001, true, false, true)]
    [InlineData(2001, false, false, false)]
    [InlineData(50000, true, true, false)]
    public void A_lost_run_offers_the_revive_only_above_2000_points_with_a_video_loaded_and_the_revive_unspent(
        int score, bool videoLoaded, bool reviveSpent, bool offered)
    {
        // The score and the spent flag are static state, so they are set in the callback that
        // comes before the game starts rather than on the running race.
        using var game = new GameFixture(beforeStart: _ =>
        {
            SaveManager.score = score;
            SaveManager.relivePlayer = reviveSpent;
        });
        game.StartRun();
        game.Race.Gui.RewardedAdLoadedOverride = () => videoLoaded;
        double lost = game.Engine.Clock.Time;

        game.Race.GameManager.GameOver();
        // The two short runs bracket the notice: still hidden 1.15 s after the loss, visible by
        // 1.25 s. The next 2.5 s bring the total to 3.75 s, the upper limit for the panel that
        // follows.
        game.RunSeconds(1.15);
        Assert.False(game.Race.Gui.emptyFuelBox!.ActiveSelf);
        game.RunSeconds(0.1);
        Assert.True(game.Race.Gui.emptyFuelBox.ActiveSelf);
        game.RunSeconds(2.5);

        Assert.Equal(offered, game.Race.Gui.rewardVideoPanel!.ActiveSelf);
        Assert.Equal(!offered, game.Race.Gui.gameOverPanel!.ActiveSelf);
        if (offered)
        {
            Assert.Empty(game.EventsNamed("interstitial"));
            Assert.InRange(game.TimeOf("panel", "revive-offer") - lost, 3.69, 3.75);
        }
        else
        {
            // Only the path without an offer asks for an interstitial, and it does so once.
            string ask = Assert.Single(game.EventsNamed("interstitial"));
            Assert.Equal(1, ScreenKit.Field(ask, "action").GetInt32());
            Assert.InRange(game.TimeOf("panel", "game-over") - lost, 3.69, 3.75);
        }

        Assert.True(game.Race.Gui.emptyFuelBox.ActiveSelf);
    }

    [Fact]
    public void Unanswered_the_offer_counts_5_to_0_and_opens_the_game_over_panel_after_5_2_seconds()
    {
        using var game = LostRunWithOffer();
        var gui = game.Race.Gui;
        double shown = game.TimeOf("panel", "revive-offer");

        var seen = new List<(string Text, double At)>();
        string last = gui.rewardVideoCountDownText!.Text;
        seen.Add((last, shown));
        // The text is sampled inside the condition, before the panel is tested, so a change seen
        // in the same check as the panel is still recorded. If the panel never opens within 8 s,
        // TimeOf below throws because there is no such event.
        game.RunUntil(
            () =>
            {
                if (gui.rewardVideoCountDownText.Text != last)
                {
                    last = gui.rewardVideoCountDownText.Text;
                    seen.Add((last, game.Engine.Clock.Time));
                }

                return gui.gameOverPanel!.ActiveSelf;
            },
            8);

        Assert.Equal(["5", "4", "3", "2", "1", "0"], seen.Select(s => s.Text));
        for (int i = 1; i < seen.Count; i++)
        {
            // Entry i is due i seconds after the offer: "3" is entry 2 and must appear between
            // 1.98 and 2.03 s. The "0" then stands for about 0.2 s before the panel opens.
            Assert.InRange(seen[i].At - shown, i - 0.02, i + 0.03);
        }

        Assert.InRange(game.TimeOf("panel", "game-over") - shown, 5.18, 5.24);
        Assert.False(gui.rewardVideoPanel!.ActiveSelf);
        Assert.Equal(1, game.CountPanel("game-over"));
        Assert.Empty(game.EventsNamed("interstitial"));
    }

    [Theory]
    [InlineData("Watch", false)]
    [InlineData("Cancel", true)]
    public void Either_button_of_the_offer_ends_it_and_the_game_over_panel_opens_once(string button, bool noticeStays)
    {
        using var game = LostRunWithOffer();
        var gui = game.Race.Gui;
        game.RunSeconds(2.3);
        int clicks = game.Clicks();

        game.Tap(button);

        Assert.False(gui.rewardVideoPanel!.ActiveSelf);
        Assert.Equal(noticeStays, gui.emptyFuelBox!.ActiveSelf);
        Assert.Equal(clicks + 1, game.Clicks());

        // With no rewarded video to show, watching leads to the game-over panel at once as well.
        Assert.True(gui.gameOverPanel!.ActiveSelf);
        // 2.3 s have passed before the tap, so 4 more go beyond the 5.2 s at which an unanswered
        // offer ends. A countdown left running would open the panel a second time.
        game.RunSeconds(4);
        Assert.Equal(1, game.CountPanel("game-over"));
    }

    [Fact]
    public void After_a_revive_a_later_loss_in_the_same_run_never_offers_it_but_a_replay_does()
    {
        using var game = LostRunWithOffer();
        game.Race.GameManager.RelivePlayer();
        Assert.True(SaveManager.relivePlayer);

        // The next course of the same run: still spent.
        game.Race.Gui.LoadNextCourse();
        game.StartRun();
        // Set again after each course load, and before GameOver, so that a missing video cannot be
        // the reason the offer stays away.
        game.Race.Gui.RewardedAdLoadedOverride = () => true;
        game.Race.GameManager.GameOver();
        game.RunSeconds(4);
        Assert.False(game.Race.Gui.rewardVideoPanel!.ActiveSelf);
        Assert.True(game.Race.Gui.gameOverPanel!.ActiveSelf);

        // A replay starts a new run with its revive unspent.
        game.Tap("Replay");
        Assert.False(SaveManager.relivePlayer);
        game.StartRun();
        game.Race.Gui.RewardedAdLoadedOverride = () => true;
        // 2001 is the lowest whole score above the limit, so only a spent revive could hold the
        // offer back here.
        game.Race.GameManager.UpdateScore(2001);
        game.Race.GameManager.GameOver();
        game.RunSeconds(4);
        Assert.True(game.Race.Gui.rewardVideoPanel!.ActiveSelf);
    }

    [Fact]
    public void The_game_over_panel_shows_the_score_and_the_best_without_leading_zeros()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.highScore = 9000);
        game.StartRun();
        game.Race.GameManager.UpdateScore(50);
        // Called directly, without the delay that follows a loss. The panel's "50" and the race
        // display's "000050" are the same score in two formats.
        game.Race.Gui.ShowGameOverPanel();

        Assert.Equal("50", game.Race.Gui.scoreTextGameOverPanel!.Text);
        Assert.Equal("9000", game.Race.Gui.highScoreTextGameOverPanel!.Text);
        Assert.Equal("000050", game.Race.Gui.score!.Text);
    }

    /// <summary>
    /// Returns a game whose revive offer has just opened; the caller owns it and must dispose it.
    /// 2500 points, a loaded video and an unspent revive meet the conditions for the offer, and 5 s
    /// is ample for one that opens about 3.7 s after the loss.
    /// </summary>
    private static GameFixture LostRunWithOffer()
    {
        var game = new GameFixture(beforeStart: _ => SaveManager.score = 2500);
        game.StartRun();
        game.Race.Gui.RewardedAdLoadedOverride = () => true;
        game.Race.GameManager.GameOver();
        Assert.True(game.RunUntil(() => game.Race.Gui.rewardVideoPanel!.ActiveSelf, 5));
        return game;
    }
}
