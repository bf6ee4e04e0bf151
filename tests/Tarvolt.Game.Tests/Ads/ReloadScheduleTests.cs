/*
 * Checks the frame count at which each kind of ad is requested again: 1500 for the banner, 2250
 * for the interstitial and 3000 for the video. A filled load cancels the reload, while a failed or
 * unanswered one lets it happen once. Only a later successful load makes another scheduled reload
 * possible.
 */
namespace Tarvolt.Game.Tests.Ads;

public sealed class ReloadScheduleTests
{
    [Theory]
    [InlineData("banner", 1500, "fail", 2)]
    [InlineData("banner", 1500, "pending", 2)]
    [InlineData("banner", 1500, "fill", 1)]
    [InlineData("interstitial", 2250, "fail", 2)]
    [InlineData("interstitial", 2250, "pending", 2)]
    [InlineData("interstitial", 2250, "fill", 1)]
    [InlineData("rewarded", 3000, "fail", 2)]
    [InlineData("rewarded", 3000, "pending", 2)]
    [InlineData("rewarded", 3000, "fill", 1)]
    public void A_scheduled_reload_is_issued_once_until_a_load_of_its_kind_succeeds(string kind, int period, string firstLoad, int adsInTheEnd)
    {
        using var ads = new AdsGame();
        // A function, not a list, because the network's properties return copies: each call has to
        // fetch the ads made so far.
        Func<IReadOnlyList<ScriptedAdNetwork.Ad>> made = kind switch
        {
            "banner" => () => ads.Network.Banners,
            "interstitial" => () => ads.Network.Interstitials,
            _ => () => ads.Network.RewardedAds,
        };
        ScriptedAdNetwork.Ad first = made()[0];
        if (firstLoad == "fail")
        {
            first.FailLoad();
        }
        else if (firstLoad == "fill")
        {
            first.Fill();
        }

        // The constructor already ran one frame, so for the banner 1 + 1498 = 1499, the last frame
        // before the reload.
        ads.Game.RunFrames(period - 2);
        Assert.Equal(period - 1, ads.Ads.FrameTimer);
        Assert.Single(made());

        ads.Game.RunFrames(1);
        Assert.Equal(adsInTheEnd, made().Count);
        if (adsInTheEnd == 2)
        {
            // The banner and the interstitial are destroyed before they are replaced; the video is dropped.
            Assert.Equal(kind != "rewarded", first.Destroyed);
            ScriptedAdNetwork.Ad reload = made()[1];
            Assert.Equal(1, reload.LoadCount);
            if (firstLoad == "fail")
            {
                reload.FailLoad();
            }
        }

        // A failed or unanswered reload is never retried while the process lives.
        ads.Game.RunFrames(period * 3);
        Assert.Equal(adsInTheEnd, made().Count);
    }

    [Fact]
    public void A_successful_reload_lets_the_schedule_try_again_after_a_later_failure()
    {
        using var ads = new AdsGame();
        ads.Network.LastBanner.FailLoad();
        // 1 + 1499 = 1500, the frame of the first banner reload.
        ads.Game.RunFrames(1499);
        Assert.Equal(2, ads.Network.Banners.Count);

        // The fill allows the schedule to reload again, and the failure right after it makes a
        // reload necessary. The next 1500 frames reach 3000, where the third banner is made.
        ads.Network.LastBanner.Fill();
        ads.Network.LastBanner.FailLoad();
        ads.Game.RunFrames(1500);
        Assert.Equal(3, ads.Network.Banners.Count);
    }
}
