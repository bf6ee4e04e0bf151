/*
 * Checks what the advertising controller requests at start, how it behaves without ads and what it
 * keeps across a scene load. AdsGame runs one frame in its constructor, so the controller has
 * already started when a test body begins. From there the tests drive frames or call the
 * controller, then compare the scripted network's records and the recorded follow-ups.
 */
using Tarvolt.Game.Services;
using Tarvolt.Game.Services.Ads;

namespace Tarvolt.Game.Tests.Ads;

public sealed class AdsLifetimeTests
{
    [Fact]
    public void The_controller_starts_the_network_once_and_asks_for_each_ad_with_its_unit_id()
    {
        using var ads = new AdsGame();
        var options = new GameOptions();
        Assert.Equal(1, ads.Network.InitializeCalls);

        ScriptedAdNetwork.Banner banner = Assert.Single(ads.Network.Banners);
        Assert.Equal(options.BannerId, banner.UnitId);
        Assert.Equal(ads.Game.Engine.Input.ScreenWidth, banner.Size.WidthPixels);
        Assert.Equal(AdPosition.Bottom, banner.Position);
        Assert.Equal(1, banner.LoadCount);
        Assert.Equal(options.InterstitialId, Assert.Single(ads.Network.Interstitials).UnitId);
        Assert.Equal(options.RewardedId, Assert.Single(ads.Network.RewardedAds).UnitId);
    }

    [Theory]
    [InlineData("on", true, 168f)]
    [InlineData("nofill", true, 168f)]
    [InlineData("off", true, 0f)]
    [InlineData("on", false, 0f)]
    public void The_banner_height_is_the_network_s_or_zero_without_a_banner(string adsMode, bool registerNetwork, float height)
    {
        using var ads = new AdsGame(adsMode, registerNetwork);
        // 168 is the scripted network's default BannerHeight. It is reported before any load
        // result arrives, so the height depends on a banner existing, not on it being filled.
        Assert.Equal(height, ads.Ads.GetBannerHeight());
        if (height == 0f)
        {
            Assert.Empty(ads.Network.Banners);
            Assert.Equal(0, ads.Network.InitializeCalls);
        }
    }

    [Fact]
    public void With_ads_off_every_action_runs_at_once()
    {
        using var ads = new AdsGame("off");
        ads.Game.RunSeconds(60.0);
        Assert.False(ads.Ads.WillShowInterstitial());
        ads.Ads.ShowInterstitial(0);
        ads.Ads.ShowInterstitial(1);
        ads.Ads.ShowRewardedVideo();
        // No frame runs between the three calls and this check, so each follow-up must have run
        // inside its own call.
        Assert.Equal(new[] { "LoadNextCourse", "ShowGameOverPanel", "ShowGameOverPanel" }, ads.FollowUps);
    }

    [Fact]
    public void Loading_the_race_again_keeps_the_first_controller_with_its_ads_flags_and_timer()
    {
        using var ads = new AdsGame();
        ads.Network.LastBanner.Fill();
        ads.Network.LastInterstitial.Fill();
        ads.Network.LastRewarded.Fill();
        ads.Game.RunFrames(99);
        // The constructor's frame counts too: 1 + 99 = 100.
        Assert.Equal(100, ads.Ads.FrameTimer);

        ads.Game.Engine.LoadScene(TarvoltGame.RaceScene);
        ads.Game.RunFrames(1);

        Assert.Same(ads.Ads, AdsManager.Instance);
        Assert.Same(ads.Ads, Assert.Single(ads.Game.Engine.FindAll<AdsManager>()));
        // The count goes on from 100 through the scene load, where a replaced controller would
        // have lost it.
        Assert.Equal(101, ads.Ads.FrameTimer);
        Assert.Equal(1, ads.Network.InitializeCalls);
        Assert.Single(ads.Network.Banners);
        Assert.Single(ads.Network.Interstitials);
        Assert.True(ads.Ads.GetRewardedAdLoadedState());

        // The loaded flags survived: no scheduled reloads; and the interval still runs from the start.
        ads.Game.RunFrames(3000);
        // The timer now stands at 3101, past the reload frames 1500, 2250 and 3000, so a lost
        // loaded flag would show up as a second ad.
        Assert.Single(ads.Network.Banners);
        Assert.Single(ads.Network.Interstitials);
        Assert.Single(ads.Network.RewardedAds);
        ads.Ads.ShowInterstitial(1);
        Assert.Equal(1, ads.Network.LastInterstitial.ShowCount);
    }
}
