/*
 * Stands in for an ad network and leaves the timing to the test. The controller creates ads
 * through the Create methods, which record them in lists, and the test picks one up through the
 * Last properties or the snapshots. Load and Show only update counts and state; events fire when
 * the test calls Fill, FailLoad, Open, Earn or Close, on the calling thread. Lists are guarded by
 * a lock and the load state is volatile, because worker threads may use them while frames run.
 */
using Tarvolt.Engine.Core;
using Tarvolt.Game.Services.Ads;

namespace Tarvolt.Game.Tests.Ads;

/// <summary>
/// An ad network driven by the test: loads complete when the test says, and the opening, reward and close
/// events fire when the test says, from whatever thread calls them. Everything the controller asks for is
/// remembered.
/// </summary>
internal sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>
    /// Guards the three lists. Create methods add under it and Snapshot copies under it, so a
    /// worker can look up the current ad while the controller adds a replacement.
    /// </summary>
    private readonly object _gate = new();
    private readonly List<Banner> _banners = new();
    private readonly List<Interstitial> _interstitials = new();
    private readonly List<Rewarded> _rewarded = new();

    /// <summary>
    /// Read when a banner is created, so a change affects later banners only.
    /// </summary>
    public float BannerHeight { get; set; } = 168f;

    public int InitializeCalls { get; private set; }

    /// <summary>
    /// Each read returns a new copy, which can be enumerated while ads are being added but does not
    /// grow afterwards.
    /// </summary>
    public IReadOnlyList<Banner> Banners => Snapshot(_banners);

    public IReadOnlyList<Interstitial> Interstitials => Snapshot(_interstitials);

    public IReadOnlyList<Rewarded> RewardedAds => Snapshot(_rewarded);

    /// <summary>
    /// Takes a fresh snapshot on each read, so two reads may give different ads; keep the result in
    /// a local to follow one ad. It throws if no banner has been created, as with ads off.
    /// </summary>
    public Banner LastBanner => Banners[^1];

    public Interstitial LastInterstitial => Interstitials[^1];

    public Rewarded LastRewarded => RewardedAds[^1];

    public void Initialize(GameEngine engine, Action onInitialized)
    {
        InitializeCalls++;
        // Called before Initialize returns and on the caller's thread, so a test needs no wait for
        // the network to start.
        onInitialized();
    }

    public IBannerAd CreateBanner(string unitId, BannerSize size, AdPosition position)
    {
        var banner = new Banner(unitId, size, position, BannerHeight);
        lock (_gate)
        {
            _banners.Add(banner);
        }

        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new Interstitial(unitId);
        lock (_gate)
        {
            _interstitials.Add(ad);
        }

        return ad;
    }

    public IRewardedAd CreateRewardedAd(string unitId)
    {
        var ad = new Rewarded(unitId);
        lock (_gate)
        {
            _rewarded.Add(ad);
        }

        return ad;
    }

    private List<T> Snapshot<T>(List<T> list)
    {
        lock (_gate)
        {
            return new List<T>(list);
        }
    }

    /// <summary>What every scripted ad has: its unit id, its loads and the load result the test sends.</summary>
    internal abstract class Ad
    {
        private int _loads;
        /// <summary>
        /// Volatile because one thread may set it while another polls IsLoaded, with no lock
        /// between them.
        /// </summary>
        private volatile bool _loaded;

        protected Ad(string unitId)
        {
            UnitId = unitId;
        }

        public event EventHandler? Loaded;

        public event EventHandler<AdErrorEventArgs>? FailedToLoad;

        public string UnitId { get; }

        public int LoadCount => Volatile.Read(ref _loads);

        public bool Destroyed { get; private set; }

        public void Load(AdRequest request)
        {
            ArgumentNullException.ThrowIfNull(request);
            // Only counts the request. The load stays pending until the test sends a result, which
            // is how the tests script an unanswered load.
            Interlocked.Increment(ref _loads);
        }

        public bool IsLoaded() => _loaded;

        /// <summary>The network reports a filled load: its own state becomes loaded and the event fires.</summary>
        public void Fill()
        {
            // Set before the event fires, so a handler that asks IsLoaded sees true. FailLoad
            // keeps the same order.
            _loaded = true;
            Loaded?.Invoke(this, EventArgs.Empty);
        }

        public void FailLoad()
        {
            _loaded = false;
            FailedToLoad?.Invoke(this, new AdErrorEventArgs("no fill"));
        }

        /// <summary>A load result event alone, the network's own state untouched (a late or stray result).</summary>
        public void RaiseLoadResult(bool filled)
        {
            if (filled)
            {
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                FailedToLoad?.Invoke(this, new AdErrorEventArgs("no fill"));
            }
        }

        /// <summary>The network's own state changes without any event.</summary>
        public void SetLoadedQuietly(bool loaded) => _loaded = loaded;

        /// <summary>
        /// Only leaves a mark for the test: the ad keeps its subscribers and can still raise events
        /// afterwards.
        /// </summary>
        public void Destroy() => Destroyed = true;

        /// <summary>
        /// Showing uses up the loaded ad: IsLoaded is false from then on, until Fill or
        /// SetLoadedQuietly(true) sets it again.
        /// </summary>
        protected void Consume() => _loaded = false;
    }

    internal sealed class Banner : Ad, IBannerAd
    {
        public Banner(string unitId, BannerSize size, AdPosition position, float height)
            : base(unitId)
        {
            Size = size;
            Position = position;
            HeightInPixels = height;
        }

        public BannerSize Size { get; }

        public AdPosition Position { get; }

        public float HeightInPixels { get; }

        public int HideCount { get; private set; }

        public int ShowCount { get; private set; }

        public void Hide() => HideCount++;

        public void Show() => ShowCount++;
    }

    internal sealed class Interstitial : Ad, IInterstitialAd
    {
        private int _shows;

        public Interstitial(string unitId)
            : base(unitId)
        {
        }

        public event EventHandler? Opening;

        public event EventHandler? Closed;

        public int ShowCount => Volatile.Read(ref _shows);

        /// <summary>
        /// Raises no event. Opening and Closed come only from Open and Close, so a test can run
        /// frames between the stages and check each one.
        /// </summary>
        public void Show()
        {
            Interlocked.Increment(ref _shows);
            Consume();
        }

        /// <summary>
        /// Handlers run on the calling thread before this returns; with no subscriber nothing
        /// happens.
        /// </summary>
        public void Open() => Opening?.Invoke(this, EventArgs.Empty);

        public void Close() => Closed?.Invoke(this, EventArgs.Empty);
    }

    internal sealed class Rewarded : Ad, IRewardedAd
    {
        private int _shows;

        public Rewarded(string unitId)
            : base(unitId)
        {
        }

        public event EventHandler? Opening;

        public event EventHandler<AdRewardEventArgs>? UserEarnedReward;

        public event EventHandler? Closed;

        public int ShowCount => Volatile.Read(ref _shows);

        public void Show()
        {
            Interlocked.Increment(ref _shows);
            Consume();
        }

        public void Open() => Opening?.Invoke(this, EventArgs.Empty);

        /// <summary>
        /// Does not check that the video is open, so a test can send the reward before the opening
        /// or after the close.
        /// </summary>
        public void Earn() => UserEarnedReward?.Invoke(this, new AdRewardEventArgs("fuel", 31));

        public void Close() => Closed?.Invoke(this, EventArgs.Empty);
    }
}
