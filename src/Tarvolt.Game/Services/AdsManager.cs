using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Services.Ads;

namespace Tarvolt.Game.Services;

/// <summary>
/// The game's only user of the advertising network: one banner at the bottom, one interstitial and one
/// rewarded video kept loaded, reloaded on a frame-count schedule. Interstitials come at most once per 45
/// seconds of game time. The network's events may arrive on another thread: their handlers only set flags
/// (and replace the network's own ad objects), and the per-frame step turns the flags into game actions
/// (load the next course, show the game-over panel, revive the car). Lives for the whole process.
/// </summary>
public sealed partial class AdsManager : Component
{
    private const double interstitialMinInterval = 45.0;
    private const int BannerReloadFrames = 1500;
    private const int InterstitialReloadFrames = 2250;
    private const int RewardedReloadFrames = 3000;

    // The network's start-up callback: one shared object, and nothing waits for it.
    private static readonly Action s_initializationComplete = static () => { };

    public string bannerId = string.Empty;
    public string interstitialId = string.Empty;
    public string rewardedId = string.Empty;

    /// <summary>No advertising at all (the "off" setting): no network is asked for anything.</summary>
    public bool adsOff;

    private IBannerAd? bannerView;
    private IInterstitialAd? interstitial;
    private IRewardedAd? rewardedAd;

    /// <summary>
    /// The published controller. It belongs to the game's thread, as the shared run state does (see
    /// <see cref="GameRules.SaveManager"/>): each game in the process publishes its own.
    /// </summary>
    [ThreadStatic]
    public static AdsManager? Instance;

    private int timer;
    private AtomicFlag bannerLoaded;
    private AtomicFlag interstitialLoaded;
    private AtomicFlag rewardedLoaded;
    private AtomicFlag isBannerReloaded;
    private AtomicFlag isInterstitialReloaded;

    // Set from the show until the closed event: a scheduled reload must not destroy the ad on screen, or its
    // closed event never comes and the action waiting for it (the next course, the game-over panel) never runs.
    private AtomicFlag interstitialOnScreen;
    private AtomicFlag isRewardedReloaded;
    private AtomicFlag interstitialAdsClose;
    private double lastTimeShowInterstitial;
    private AtomicFlag watchFullVideoAds;
    private AtomicFlag cancelWatchFullVideoAds;
    private AtomicFlag relivePlayer;
    private int actionAfterCloseInterstitialAds = -1;

    // The three ad objects are read by the frame loop and replaced by closed handlers on the network's
    // thread: both sides hold this lock while they touch them.
    private readonly object adsGate = new();
    private AdGate? network;

    /// <summary>Each follow-up the controller runs ("LoadNextCourse", "ShowGameOverPanel", "RelivePlayer").</summary>
    internal Action<string>? FollowUp;

    /// <summary>Frames counted by the per-frame step.</summary>
    internal int FrameTimer => timer;

    protected override void OnCreate() => SingleInstance.Claim(this, ref Instance);

    protected override void OnStart()
    {
        // The network is heard through the gate; whether there was one is on the tape with the rest.
        bool adsOn = !adsOff;
        IAdNetwork? live = adsOn && !Engine.Outside.IsPlayback ? Engine.Services.Get<IAdNetwork>() : null;
        network = adsOn && Engine.Outside.Flag(live != null) ? new AdGate(Engine, live) : null;
        network?.Initialize(Engine, s_initializationComplete);
        RequestBanner();
        RequestInterstitial();
        lastTimeShowInterstitial = Engine.Clock.Time;
        CreateAndLoadRewardedAd();
    }

    protected override void OnUpdate()
    {
        timer++;
        if (timer % BannerReloadFrames == 0 && !bannerLoaded.IsSet && !isBannerReloaded.IsSet)
        {
            isBannerReloaded.Set();
            RequestBanner();
        }

        if (timer % InterstitialReloadFrames == 0 && !interstitialLoaded.IsSet && !isInterstitialReloaded.IsSet &&
            !interstitialOnScreen.IsSet)
        {
            isInterstitialReloaded.Set();
            RequestInterstitial();
        }

        if (timer % RewardedReloadFrames == 0 && !rewardedLoaded.IsSet && !isRewardedReloaded.IsSet)
        {
            isRewardedReloaded.Set();
            CreateAndLoadRewardedAd();
        }

        if (interstitialAdsClose.TryClear())
        {
            RunAction(actionAfterCloseInterstitialAds);
        }

        if (cancelWatchFullVideoAds.TryClear())
        {
            Engine.Events.Begin("reward").Bool("earned", false).End();
            ShowGameOverPanel();
        }

        if (relivePlayer.TryClear())
        {
            Engine.Events.Begin("reward").Bool("earned", true).End();
            FollowUp?.Invoke("RelivePlayer");
            GameManager.Instance?.RelivePlayer();
        }
    }

    /// <summary>
    /// Shows an interstitial if one is loaded and 45 seconds of game time have passed since the last one; the
    /// action then runs in the first frame after the ad closes. Otherwise the action runs at once. Action 0
    /// loads the next course, 1 shows the game-over panel, any other id does nothing.
    /// </summary>
    public void ShowInterstitial(int actionId)
    {
        actionAfterCloseInterstitialAds = actionId;
        lock (adsGate)
        {
            if (CanShowInterstitial())
            {
                lastTimeShowInterstitial = Engine.Clock.Time;
                interstitialOnScreen.Set();
                Engine.Log.Info("ad shown: interstitial");
                interstitial!.Show();
                return;
            }
        }

        RunAction(actionId);
    }

    /// <summary>True when <see cref="ShowInterstitial"/> would show an ad right now.</summary>
    public bool WillShowInterstitial()
    {
        lock (adsGate)
        {
            return CanShowInterstitial();
        }
    }

    /// <summary>Shows the rewarded video; with none loaded the game-over panel opens at once.</summary>
    public void ShowRewardedVideo()
    {
        bool shown = false;
        lock (adsGate)
        {
            if (rewardedAd != null && rewardedAd.IsLoaded())
            {
                Engine.Events.Begin("rewarded").Bool("shown", true).End();
                Engine.Log.Info("ad shown: rewarded video");
                shown = true;
                rewardedAd.Show();
            }
        }

        if (!shown)
        {
            Engine.Events.Begin("rewarded").Bool("shown", false).End();
            ShowGameOverPanel();
        }
    }

    /// <summary>Whether the network holds a loaded rewarded video (its own state).</summary>
    public bool GetRewardedAdLoadedState()
    {
        lock (adsGate)
        {
            return rewardedAd != null && rewardedAd.IsLoaded();
        }
    }

    /// <summary>The banner's height in screen pixels as the network reports it; 0 with no banner.</summary>
    public float GetBannerHeight()
    {
        lock (adsGate)
        {
            return bannerView?.HeightInPixels ?? 0f;
        }
    }

    public void HandleBannerLoaded(object? sender, EventArgs args)
    {
        bannerLoaded.Set();
        isBannerReloaded.Clear();

        // The network shows a banner as soon as it has loaded (the log is safe from the network's threads).
        Engine.Log.Info("ad shown: banner");
    }

    public void HandleBannerFailedToLoad(object? sender, AdErrorEventArgs args) => bannerLoaded.Clear();

    public void HandleInterstitialLoaded(object? sender, EventArgs args)
    {
        interstitialLoaded.Set();
        isInterstitialReloaded.Clear();
    }

    public void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs args) => interstitialLoaded.Clear();

    public void HandleInterstitialOpened(object? sender, EventArgs args)
    {
        lock (adsGate)
        {
            bannerView?.Hide();
        }
    }

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        lock (adsGate)
        {
            bannerView?.Show();
        }

        interstitialOnScreen.Clear();
        interstitialAdsClose.Set();
        RequestInterstitial();
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args)
    {
        rewardedLoaded.Set();
        isRewardedReloaded.Clear();
    }

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args) => rewardedLoaded.Clear();

    public void HandleRewardedAdOpening(object? sender, EventArgs args) => watchFullVideoAds.Clear();

    public void HandleUserEarnedReward(object? sender, AdRewardEventArgs args) => watchFullVideoAds.Set();

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        if (watchFullVideoAds.IsSet)
        {
            relivePlayer.Set();
        }
        else
        {
            cancelWatchFullVideoAds.Set();
        }

        CreateAndLoadRewardedAd();
    }

    private static AdRequest CreateAdRequest() => AdRequest.CreateDefault();

    private bool CanShowInterstitial() =>
        interstitial != null && interstitial.IsLoaded() &&
        Engine.Clock.Time - lastTimeShowInterstitial >= interstitialMinInterval;

    private void RequestBanner()
    {
        AdGate? ads = network;
        if (ads == null)
        {
            return;
        }

        lock (adsGate)
        {
            if (bannerView != null)
            {
                bannerView.Loaded -= HandleBannerLoaded;
                bannerView.FailedToLoad -= HandleBannerFailedToLoad;
                bannerView.Destroy();
            }

            IBannerAd banner = ads.CreateBanner(
                bannerId,
                BannerSize.AnchoredAdaptivePortrait(Engine.Input.ScreenWidth),
                AdPosition.Bottom);
            banner.Loaded += HandleBannerLoaded;
            banner.FailedToLoad += HandleBannerFailedToLoad;
            bannerView = banner;
            banner.Load(CreateAdRequest());
        }
    }

    // Also called by the closed handler, on the network's thread.
    private void RequestInterstitial()
    {
        AdGate? ads = network;
        if (ads == null)
        {
            return;
        }

        lock (adsGate)
        {
            if (interstitial != null)
            {
                interstitial.Loaded -= HandleInterstitialLoaded;
                interstitial.FailedToLoad -= HandleInterstitialFailedToLoad;
                interstitial.Opening -= HandleInterstitialOpened;
                interstitial.Closed -= HandleInterstitialClosed;
                interstitial.Destroy();
            }

            IInterstitialAd ad = ads.CreateInterstitial(interstitialId);
            ad.Loaded += HandleInterstitialLoaded;
            ad.FailedToLoad += HandleInterstitialFailedToLoad;
            ad.Opening += HandleInterstitialOpened;
            ad.Closed += HandleInterstitialClosed;
            interstitial = ad;
            ad.Load(CreateAdRequest());
        }
    }

    // Also called by the closed handler, on the network's thread. The old video is dropped, not destroyed.
    private void CreateAndLoadRewardedAd()
    {
        AdGate? ads = network;
        if (ads == null)
        {
            return;
        }

        lock (adsGate)
        {
            IRewardedAd ad = ads.CreateRewardedAd(rewardedId);
            ad.Loaded += HandleRewardedAdLoaded;
            ad.FailedToLoad += HandleRewardedAdFailedToLoad;
            ad.Opening += HandleRewardedAdOpening;
            ad.UserEarnedReward += HandleUserEarnedReward;
            ad.Closed += HandleRewardedAdClosed;
            rewardedAd = ad;
            ad.Load(CreateAdRequest());
        }
    }

    private void RunAction(int actionId)
    {
        switch (actionId)
        {
            case 0:
                FollowUp?.Invoke("LoadNextCourse");
                GUIManager.Instance?.LoadNextCourse();
                break;
            case 1:
                ShowGameOverPanel();
                break;
        }
    }

    private void ShowGameOverPanel()
    {
        FollowUp?.Invoke("ShowGameOverPanel");
        GUIManager.Instance?.ShowGameOverPanel();
    }
}
