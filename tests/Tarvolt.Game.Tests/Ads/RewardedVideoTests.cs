/*
 * Checks how a rewarded video leads to either a revive or the game-over panel. The test shows the
 * video and fires its events from another thread; the next frame delivers them, and the close
 * picks the follow-up and starts loading a new video. With no video to show, the panel opens
 * within the call. The game's logged events confirm each outcome.
 */
namespace Tarvolt.Game.Tests.Ads;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// A reward counts only between the opening and the close: earned before the opening or after
    /// the close, it still ends in the game-over panel.
    /// </summary>
    [Theory]
    [InlineData("open earn close", "RelivePlayer", true)]
    [InlineData("open close", "ShowGameOverPanel", false)]
    [InlineData("open close earn", "ShowGameOverPanel", false)]
    [InlineData("earn open close", "ShowGameOverPanel", false)]
    public void The_close_decides_between_the_revive_and_the_game_over_panel(string networkEvents, string followUp, bool earned)
    {
        using var ads = new AdsGame(scene: TarvoltGame.RaceScene);
        ScriptedAdNetwork.Rewarded video = ads.Network.LastRewarded;
        video.Fill();
        Assert.True(ads.Ads.GetRewardedAdLoadedState());

        ads.Ads.ShowRewardedVideo();
        Assert.Equal(1, video.ShowCount);
        AdsGame.OnAnotherThread(() =>
        {
            foreach (string step in networkEvents.Split(' '))
            {
                switch (step)
                {
                    case "open":
                        video.Open();
                        break;
                    case "earn":
                        video.Earn();
                        break;
                    case "close":
                        video.Close();
                        break;
                }
            }
        });

        // The network's events reach the game on the frame thread at the start of the next frame, not before;
        // then the close is acted on and a new video starts loading.
        Assert.Empty(ads.FollowUps);
        Assert.Same(video, ads.Network.LastRewarded);

        ads.Game.RunFrames(1);
        Assert.Equal(new[] { followUp }, ads.FollowUps);
        Assert.NotSame(video, ads.Network.LastRewarded);
        Assert.Equal(1, ads.Network.LastRewarded.LoadCount);
        // Unlike a closed interstitial, a closed video is replaced without being destroyed.
        Assert.False(video.Destroyed);
        // The new video has been asked to load but has no result yet.
        Assert.False(ads.Ads.GetRewardedAdLoadedState());
        ads.Game.RunFrames(10);
        Assert.Single(ads.FollowUps);
        Assert.Contains("\"shown\":true", Assert.Single(ads.Game.EventsNamed("rewarded")), StringComparison.Ordinal);
        Assert.Contains(earned ? "\"earned\":true" : "\"earned\":false", Assert.Single(ads.Game.EventsNamed("reward")), StringComparison.Ordinal);
        Assert.Equal(earned ? 1 : 0, ads.Game.EventsNamed("revive").Count());
    }

    /// <summary>
    /// Three ways to have no video: its load is still unanswered, ads are off, or no network is
    /// registered.
    /// </summary>
    [Theory]
    [InlineData("on", true)]
    [InlineData("off", true)]
    [InlineData("on", false)]
    public void With_no_video_loaded_the_game_over_panel_opens_at_once(string adsMode, bool registerNetwork)
    {
        using var ads = new AdsGame(adsMode, registerNetwork);
        Assert.False(ads.Ads.GetRewardedAdLoadedState());
        ads.Ads.ShowRewardedVideo();
        Assert.Equal(new[] { "ShowGameOverPanel" }, ads.FollowUps);
        Assert.Contains("\"shown\":false", Assert.Single(ads.Game.EventsNamed("rewarded")), StringComparison.Ordinal);
        ads.Game.RunFrames(5);
        Assert.Single(ads.FollowUps);
        // Without a show there is no close to act on, so the reward event must stay absent even
        // after more frames.
        Assert.Empty(ads.Game.EventsNamed("reward"));
    }
}
