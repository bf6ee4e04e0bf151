using System.Collections.Concurrent;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Services.Ads;

namespace Tarvolt.Simulated.Ads;

/// <summary>
/// The desktop's stand-in for a phone ad network. Every load finishes after 0.3 to 1.5 seconds and fills
/// with a set probability. In the window both happen on background threads and real time, as on a phone;
/// headless, on the game's clock and the frame thread, so that a seeded run is the same every time. The ads
/// are house promotion for this game, shown as overlays on a canvas of their own that draws over every
/// screen: the overlay objects are made and changed only on the frame thread, by a small component that
/// applies the work the network's calls queue up.
/// </summary>
public sealed class SimulatedAdNetwork : IAdNetwork
{
    /// <summary>Layout width of the overlay canvas: one layout unit is the screen width / 720.</summary>
    public const float LayoutWidth = 720f;

    /// <summary>Banner height in layout units (pixels at 720 wide).</summary>
    public const float BannerHeight = 112f;

    /// <summary>Overlays draw above every canvas of the game.</summary>
    public const int OverlaySortOrder = 10_000;

    private readonly ConcurrentQueue<Action<AdOverlayHost>> _frameWork = new();
    private readonly Random _random;
    private int _initialized;

    private SimulatedAdNetwork(double fillRate, Random random, bool onGameClock)
    {
        FillRate = fillRate;
        _random = random;
        Timing = onGameClock ? new GameClockAdTiming() : new RealTimeAdTiming();
    }

    /// <summary>The share of loads that fill: 0.9 with ads on, 0 with no fill.</summary>
    public double FillRate { get; internal set; }

    /// <summary>Real time and background threads, or the game's clock and the frame thread.</summary>
    internal AdTiming Timing { get; }

    /// <summary>True when loads and events follow the game's clock (the headless host).</summary>
    public bool OnGameClock => Timing is GameClockAdTiming;

    internal TimeSpan MinLoadDelay { get; set; } = TimeSpan.FromSeconds(0.3);

    internal TimeSpan MaxLoadDelay { get; set; } = TimeSpan.FromSeconds(1.5);

    /// <summary>
    /// The network for an <c>--ads</c> setting: "on" fills 90 % of the loads, "nofill" none; "off" has no
    /// network at all (null). <paramref name="random"/> is the network's own (never the game's seeded one).
    /// <paramref name="onGameClock"/> runs the loads on the game's clock and delivers the events on the frame
    /// thread, for a headless run that must give the same events every time; otherwise real time and
    /// background threads, as on a phone.
    /// </summary>
    public static SimulatedAdNetwork? Create(string mode, Random random, bool onGameClock = false)
    {
        ArgumentNullException.ThrowIfNull(random);
        return mode switch
        {
            "off" => null,
            "on" => new SimulatedAdNetwork(0.9, random, onGameClock),
            "nofill" => new SimulatedAdNetwork(0.0, random, onGameClock),
            _ => throw new ArgumentException("ads mode must be on, off or nofill", nameof(mode)),
        };
    }

    public void Initialize(GameEngine engine, Action onInitialized)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(onInitialized);
        if (Interlocked.Exchange(ref _initialized, 1) == 0)
        {
            Timing.Attach(engine.Clock);
            SceneObject canvas = engine.CreateObject("AdOverlay");
            canvas.AddComponent<UiRect>();
            UiScaler scaler = canvas.AddComponent<UiScaler>();
            scaler.ReferenceResolution = new System.Numerics.Vector2(LayoutWidth, 1280f);
            scaler.MatchWidthOrHeight = 0f;
            scaler.SortOrder = OverlaySortOrder;
            canvas.AddComponent<AdOverlayHost>().Network = this;
            engine.KeepAcrossLoads(canvas);
        }

        Timing.Post(onInitialized);
    }

    public IBannerAd CreateBanner(string unitId, BannerSize size, AdPosition position) => new SimulatedBanner(this, unitId, size);

    public IInterstitialAd CreateInterstitial(string unitId) => new SimulatedInterstitial(this, unitId);

    public IRewardedAd CreateRewardedAd(string unitId) => new SimulatedRewardedAd(this, unitId);

    /// <summary>Queues overlay work for the frame thread (from any thread).</summary>
    internal void OnFrameThread(Action<AdOverlayHost> work) => _frameWork.Enqueue(work);

    internal bool TryTakeFrameWork(out Action<AdOverlayHost> work) => _frameWork.TryDequeue(out work!);

    internal TimeSpan NextLoadDelay()
    {
        double unit;
        lock (_random)
        {
            unit = _random.NextDouble();
        }

        return MinLoadDelay + ((MaxLoadDelay - MinLoadDelay) * unit);
    }

    internal bool NextFill()
    {
        lock (_random)
        {
            return _random.NextDouble() < FillRate;
        }
    }
}
