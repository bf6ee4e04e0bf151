using System.Diagnostics.CodeAnalysis;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;

namespace Tarvolt.Simulated.Ads;

/// <summary>
/// The simulated network's hands on the frame thread: each frame it applies the overlay work that the
/// network's calls queued up (from any thread): banners shown, hidden and removed, full-screen ads opened.
/// It sits on the overlay canvas, which lives for the whole process.
/// </summary>
internal sealed partial class AdOverlayHost : Component
{
    public SimulatedAdNetwork? Network { get; set; }

    protected override void OnUpdate()
    {
        if (Network == null)
        {
            return;
        }

        // On the game's clock, the loads that are due finish and the events waiting are delivered here.
        Network.Timing.OnFrame();

        while (Network.TryTakeFrameWork(out Action<AdOverlayHost> work))
        {
            try
            {
                work(this);
            }
            catch (Exception ex)
            {
                Engine.ReportException("AdOverlay", ex);
            }
        }
    }

    internal void ShowBanner(SimulatedBanner banner, bool visible)
    {
        // A banner destroyed while its load was finishing never reaches the screen.
        if (banner.IsGone)
        {
            return;
        }

        banner.Strip ??= AdOverlayArt.Banner(Engine, Transform);
        banner.Strip.SetActive(visible);
    }

    [SuppressMessage("Performance", "CA1822", Justification = "Run through the host, as every overlay change is, on the frame thread.")]
    internal void SetBannerVisible(SimulatedBanner banner, bool visible) => banner.Strip?.SetActive(visible);

    internal void RemoveBanner(SimulatedBanner banner)
    {
        if (banner.Strip != null)
        {
            Engine.Destroy(banner.Strip);
            banner.Strip = null;
        }
    }

    internal void OpenInterstitial(SimulatedInterstitial ad)
    {
        SceneObject panel = AdOverlayArt.Interstitial(Engine, Transform, out UiButton close, out UiText closeLabel);
        InterstitialPanel behaviour = panel.AddComponent<InterstitialPanel>();
        behaviour.Ad = ad;
        behaviour.CloseButton = close;
        behaviour.CloseLabel = closeLabel;
        close.AddListener(behaviour.Close);
    }

    internal void OpenRewarded(SimulatedRewardedAd ad)
    {
        SceneObject panel = AdOverlayArt.Rewarded(Engine, Transform, out RewardedArt art);
        RewardedPanel behaviour = panel.AddComponent<RewardedPanel>();
        behaviour.Ad = ad;
        behaviour.Art = art;
        art.Close.AddListener(behaviour.Close);
    }
}
