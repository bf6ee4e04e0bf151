/*
 * Checks when an interstitial may show, what runs after it and how its events affect the banner
 * and the next ad. A show needs both a loaded ad and 45 seconds of game time since the start or
 * the last show; otherwise the follow-up runs within the call. After a show, the test fires the
 * network's open and close events from another thread, and the controller acts on them only when
 * the next frame runs.
 */
namespace Tarvolt.Game.Tests.Ads;

public sealed class InterstitialTests
{
    [Theory]
    [InlineData(44.9, false)]
    [InlineData(45.0, true)]
    public void An_interstitial_comes_at_most_once_per_45_seconds_of_game_time(double sinceLastShow, bool shows)
    {
        using var ads = new AdsGame();
        ads.Network.LastInterstitial.Fill();
        ads.RunUntilGameTime(0, 45.0);
        double lastShow = ads.Now;
        ads.ShowAndCloseInterstitial(1);
        ads.Game.RunFrames(1);
        Assert.Equal(new[] { "ShowGameOverPanel" }, ads.FollowUps);

        // The frame after the close created this replacement. Filling it leaves the interval as
        // the only thing that can hold the next show back.
        ScriptedAdNetwork.Interstitial next = ads.Network.LastInterstitial;
        next.Fill();
        // One frame has passed since the last show, so 44.9 s runs 2694 - 1 = 2693 more frames and
        // 45.0 s runs 2700 - 1 = 2699.
        ads.RunUntilGameTime(lastShow, sinceLastShow);
        Assert.Equal(shows, ads.Ads.WillShowInterstitial());
        ads.Ads.ShowInterstitial(1);

        if (!shows)
        {
            // No ad: the game-over panel opened within the call.
            Assert.Equal(0, next.ShowCount);
            Assert.Equal(2, ads.FollowUps.Count);
            return;
        }

        Assert.Equal(1, next.ShowCount);
        Assert.Single(ads.FollowUps);
        AdsGame.OnAnotherThread(next.Close);
        // The close is still waiting for a frame, so only the follow-up of the first show is
        // recorded.
        Assert.Single(ads.FollowUps);
        ads.Game.RunFrames(1);
        Assert.Equal(new[] { "ShowGameOverPanel", "ShowGameOverPanel" }, ads.FollowUps);
        // Further frames must not act on the same close again.
        ads.Game.RunFrames(10);
        Assert.Equal(2, ads.FollowUps.Count);
    }

    [Fact]
    public void Pause_freezes_the_interval_but_the_reload_schedule_keeps_counting_frames()
    {
        using var ads = new AdsGame();
        // The banner fails, the interstitial fills and the video stays unanswered, so over 3000
        // frames the schedule replaces the banner and the video, each once.
        ads.Network.LastBanner.FailLoad();
        ads.Network.LastInterstitial.Fill();
        ads.Game.Engine.Clock.TimeScale = 0f;
        ads.Game.RunFrames(3000);

        // 3000 frames are 50 s at 60 frames a second, but no game time passed.
        Assert.Equal(2, ads.Network.Banners.Count);
        Assert.Equal(2, ads.Network.RewardedAds.Count);
        Assert.False(ads.Ads.WillShowInterstitial());
        ads.Ads.ShowInterstitial(1);
        Assert.Equal(0, ads.Network.LastInterstitial.ShowCount);
        Assert.Equal(new[] { "ShowGameOverPanel" }, ads.FollowUps);

        ads.Game.Engine.Clock.TimeScale = 1f;
        // The interstitial filled before the pause is still loaded, so only the missing game time
        // kept it from showing.
        ads.Game.RunSeconds(45.0);
        Assert.True(ads.Ads.WillShowInterstitial());
    }

    /// <summary>
    /// Each row holds the action id, whether an ad is ready and the expected follow-ups. Ids other
    /// than 0 and 1 lead to no follow-up, with or without an ad.
    /// </summary>
    public static TheoryData<int, bool, string[]> ActionIds => new()
    {
        { 0, false, new[] { "LoadNextCourse" } },
        { 1, false, new[] { "ShowGameOverPanel" } },
        { -1, false, Array.Empty<string>() },
        { 2, false, Array.Empty<string>() },
        { int.MaxValue, false, Array.Empty<string>() },
        { 0, true, new[] { "LoadNextCourse" } },
        { 1, true, new[] { "ShowGameOverPanel" } },
        { -1, true, Array.Empty<string>() },
        { 7, true, Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(ActionIds))]
    public void The_action_id_decides_what_follows_the_interstitial(int actionId, bool adReady, string[] expected)
    {
        using var ads = new AdsGame();
        if (adReady)
        {
            ads.Network.LastInterstitial.Fill();
        }

        ads.Game.RunSeconds(45.0);
        if (!adReady)
        {
            // With no loaded ad the follow-up is due inside this call, so no frame runs before the
            // check.
            ads.Ads.ShowInterstitial(actionId);
            Assert.Equal(expected, ads.FollowUps);
            return;
        }

        ads.ShowAndCloseInterstitial(actionId);
        Assert.Empty(ads.FollowUps);
        ads.Game.RunFrames(3);
        Assert.Equal(expected, ads.FollowUps);
    }

    /// <summary>
    /// The rows set the loaded event against the network's own state: an event with the state off
    /// must not show, and the state on without an event must.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    public void Only_the_network_own_loaded_state_lets_an_interstitial_show(bool loadedEvent, bool networkSaysLoaded, bool shows)
    {
        using var ads = new AdsGame();
        if (loadedEvent)
        {
            ads.Network.LastInterstitial.Fill();
        }

        // Without a loaded event the schedule has replaced the interstitial at frame 2250: script the current one.
        ads.Game.RunSeconds(45.0);
        ads.Network.LastInterstitial.SetLoadedQuietly(networkSaysLoaded);
        ads.Ads.ShowInterstitial(1);
        Assert.Equal(shows ? 1 : 0, ads.Network.LastInterstitial.ShowCount);
        // When the ad shows, its follow-up waits for a close that this test never sends, hence
        // zero.
        Assert.Equal(shows ? 0 : 1, ads.FollowUps.Count);
    }

    [Fact]
    public void The_banner_hides_while_an_interstitial_is_open_and_a_new_interstitial_loads_after_the_close()
    {
        using var ads = new AdsGame();
        ScriptedAdNetwork.Banner banner = ads.Network.LastBanner;
        banner.Fill();
        ScriptedAdNetwork.Interstitial first = ads.Network.LastInterstitial;
        first.Fill();
        ads.Game.RunSeconds(45.0);

        ads.Ads.ShowInterstitial(0);
        AdsGame.OnAnotherThread(first.Open);
        ads.Game.RunFrames(1);
        // The pairs are (hides, shows): opening adds one hide, and closing adds the matching show.
        Assert.Equal((1, 0), (banner.HideCount, banner.ShowCount));
        AdsGame.OnAnotherThread(first.Close);
        ads.Game.RunFrames(1);
        Assert.Equal((1, 1), (banner.HideCount, banner.ShowCount));

        Assert.True(first.Destroyed);
        ScriptedAdNetwork.Interstitial second = ads.Network.LastInterstitial;
        Assert.NotSame(first, second);
        Assert.Equal(1, second.LoadCount);
        // The second ad has not been filled and the interval restarted with the show, so neither
        // condition is met.
        Assert.False(ads.Ads.WillShowInterstitial());
        // The banner was hidden and shown again, not recreated.
        Assert.Single(ads.Network.Banners);
    }
}
