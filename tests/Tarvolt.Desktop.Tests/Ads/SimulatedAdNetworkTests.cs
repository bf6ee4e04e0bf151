/*
 * Runs the simulated ad network against a real engine on a headless host, so that frames, taps and
 * keys are driven by the test. Ad events arrive on a background thread while the ad's nodes change
 * only as frames run, so a test both waits for events and runs frames before it asserts. Handlers
 * put each event with its thread in one shared queue, which Start empties once the network is
 * initialized. From then on, the count given to WaitForEvents is the total since Start, not the
 * number of new events.
 */
using System.Collections.Concurrent;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Input;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;
using Tarvolt.Engine.UI;
using Tarvolt.Game;
using Tarvolt.Game.Art;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Services.Ads;
using Tarvolt.Simulated.Ads;

namespace Tarvolt.Desktop.Tests.Ads;

public sealed class SimulatedAdNetworkTests
{
    private readonly GameEngine _engine;
    private readonly HeadlessHost _host;
    /// <summary>
    /// Handlers add from the network's thread while the test reads, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<(string Event, int Thread)> _events = new();
    /// <summary>
    /// Read while the instance is being built, as the thread to compare event threads with.
    /// </summary>
    private readonly int _frameThread = Environment.CurrentManagedThreadId;

    public SimulatedAdNetworkTests()
    {
        var clock = new Clock();
        _engine = new GameEngine(HeadlessPlatform.Create(Path.GetTempPath(), clock, 3), clock);
        _ = new GameContext(_engine, new GameOptions(), TestAssets.Shared);
        // Scene 0 builds nothing of its own; it only gives the engine a loaded scene to run frames
        // in.
        _engine.RegisterScene(0, _ => { });
        _engine.LoadScene(0);
        _host = new HeadlessHost(_engine);
        _host.RunFrame();
    }

    [Theory]
    [InlineData("on", 0.9)]
    [InlineData("nofill", 0.0)]
    public void The_ads_setting_picks_the_fill_rate(string mode, double fillRate) =>
        Assert.Equal(fillRate, SimulatedAdNetwork.Create(mode, new Random(1))!.FillRate);

    [Fact]
    public void With_ads_off_there_is_no_network_and_an_unknown_setting_is_refused()
    {
        Assert.Null(SimulatedAdNetwork.Create("off", new Random(1)));
        Assert.Throws<ArgumentException>(() => SimulatedAdNetwork.Create("sometimes", new Random(1)));
    }

    [Fact]
    public void With_no_fill_every_load_fails_and_the_events_come_from_a_background_thread()
    {
        SimulatedAdNetwork network = Start("nofill");
        IBannerAd banner = network.CreateBanner("b", BannerSize.AnchoredAdaptivePortrait(720), AdPosition.Bottom);
        IInterstitialAd interstitial = network.CreateInterstitial("i");
        IRewardedAd rewarded = network.CreateRewardedAd("r");
        banner.FailedToLoad += (_, _) => Record("banner failed");
        interstitial.FailedToLoad += (_, _) => Record("interstitial failed");
        rewarded.FailedToLoad += (_, _) => Record("rewarded failed");
        banner.Loaded += (_, _) => Record("loaded");
        interstitial.Loaded += (_, _) => Record("loaded");
        rewarded.Loaded += (_, _) => Record("loaded");

        banner.Load(AdRequest.CreateDefault());
        interstitial.Load(AdRequest.CreateDefault());
        rewarded.Load(AdRequest.CreateDefault());
        WaitForEvents(3);

        // Sorted because each load has its own random delay, so the order of arrival is not fixed.
        // The comparison also fails if one of the loads reported "loaded" as well.
        Assert.Equal(new[] { "banner failed", "interstitial failed", "rewarded failed" }, _events.Select(e => e.Event).Order());
        Assert.DoesNotContain(_events, e => e.Thread == _frameThread);
        Assert.False(interstitial.IsLoaded() || rewarded.IsLoaded());
        // Gives a wrongly filled banner several frames in which to appear before its absence is
        // checked.
        RunFrames(5);
        Assert.DoesNotContain(Nodes(), n => n.Object.Name == "Banner");
    }

    [Theory]
    [InlineData(720, 112f)]
    [InlineData(1080, 168f)]
    public void A_loaded_banner_strip_sits_at_the_bottom_at_its_reported_height_and_hides_while_asked(int screenWidth, float height)
    {
        // Keeps the screen at 9:16, so 720 gives 1280 and 1080 gives 1920.
        _engine.Input.SetScreenSize(screenWidth, screenWidth * 16 / 9);
        SimulatedAdNetwork network = Start("on", fillRate: 1.0);
        IBannerAd banner = network.CreateBanner("b", BannerSize.AnchoredAdaptivePortrait(screenWidth), AdPosition.Bottom);
        banner.Loaded += (_, _) => Record("loaded");
        banner.Load(AdRequest.CreateDefault());
        WaitForEvents(1);
        // The loaded event alone does not put the strip on screen; frames must run before its node
        // can be found.
        RunFrames(2);

        Assert.Equal(height, banner.HeightInPixels);
        UiNode strip = Nodes().Single(n => n.Object.Name == "Banner");
        float scale = strip.Canvas.ScaleFactor;
        // Node rectangles are in canvas units, so each value is multiplied by the scale factor to
        // compare in pixels. A bottom edge of 0 means that y counts up from the bottom of the
        // screen.
        Assert.Equal((0f, 0f, (float)screenWidth, height), (strip.Rect.X * scale, strip.Rect.Y * scale, strip.Rect.Width * scale, strip.Rect.Height * scale));

        banner.Hide();
        // Hide, Show and Destroy are each followed by a frame, since the node list is checked only
        // after the engine has acted on them.
        RunFrames(1);
        Assert.DoesNotContain(Nodes(), n => n.Object.Name == "Banner");
        banner.Show();
        RunFrames(1);
        Assert.Contains(Nodes(), n => n.Object.Name == "Banner");
        banner.Destroy();
        RunFrames(1);
        Assert.DoesNotContain(Nodes(), n => n.Object.Name == "Banner");
    }

    [Fact]
    public void An_interstitial_covers_the_screen_and_its_close_button_opens_after_three_seconds()
    {
        SimulatedAdNetwork network = Start("on", fillRate: 1.0);
        IInterstitialAd ad = network.CreateInterstitial("i");
        ad.Loaded += (_, _) => Record("loaded");
        ad.Opening += (_, _) => Record("opening");
        ad.Closed += (_, _) => Record("closed");
        ad.Load(AdRequest.CreateDefault());
        WaitForEvents(1);

        Assert.True(ad.IsLoaded());
        ad.Show();
        // Showing uses up the loaded ad at once, before any frame has run.
        Assert.False(ad.IsLoaded());
        RunFrames(2);
        UiButton close = CloseButton();
        Assert.Equal(SimulatedAdNetwork.OverlaySortOrder, Nodes()[^1].Canvas.SortOrder);
        // The covering image must be a raycast target, or taps would reach the game beneath it.
        Assert.True(Nodes().Single(n => n.Object.Name == "Interstitial").Image!.RaycastTarget);

        // The first tap comes a little over one second in and must leave the ad open. Another 2.1
        // seconds takes the total past three, and the same button then closes it.
        _host.RunSeconds(1.0);
        _host.TapButton(close);
        RunFrames(3);
        Assert.Contains(Nodes(), n => n.Object.Name == "Interstitial");

        _host.RunSeconds(2.1);
        _host.TapButton(close);
        RunFrames(3);
        WaitForEvents(3);
        // Compared in order and in full, so a "closed" caused by the early tap would show up as an
        // extra or misplaced entry.
        Assert.Equal(new[] { "loaded", "opening", "closed" }, _events.Select(e => e.Event));
        Assert.DoesNotContain(Nodes(), n => n.Object.Name == "Interstitial");
    }

    [Fact]
    public void An_ads_close_button_wears_the_games_painted_button_dimmed_until_it_opens_and_focused_as_every_button_is()
    {
        SimulatedAdNetwork network = Start("on", fillRate: 1.0);
        IInterstitialAd ad = network.CreateInterstitial("i");
        ad.Loaded += (_, _) => Record("loaded");
        ad.Load(AdRequest.CreateDefault());
        WaitForEvents(1);
        ad.Show();
        RunFrames(2);
        UiImage face = CloseButton().SceneObject.GetComponent<UiImage>()!;
        ArtBook art = TestAssets.Shared.Art;

        Assert.Same(art.Button(ButtonKind.Small, focused: false), face.Picture);
        // The red channel stands for the whole tint, compared to three decimals. The dimming comes
        // from the colour, while the picture is the ordinary unfocused one.
        Assert.Equal(ButtonSkin.DisabledShade, face.Color.R, 3);

        // Moving the focus swaps the picture even though the button cannot be pressed yet, so
        // focus and dimming are independent.
        _host.PressNav(NavKey.Down);
        RunFrames(1);
        Assert.Same(art.Button(ButtonKind.Small, focused: true), face.Picture);

        // Past the three seconds only the shade changes: the tint returns to 1 and the focused
        // picture stays.
        _host.RunSeconds(3.1);
        Assert.Equal(1f, face.Color.R, 3);
        Assert.Same(art.Button(ButtonKind.Small, focused: true), face.Picture);
    }

    [Theory]
    [InlineData(3.0, false)]
    [InlineData(6.1, true)]
    public void A_rewarded_video_pays_only_when_watched_to_its_end(double watchSeconds, bool rewarded)
    {
        SimulatedAdNetwork network = Start("on", fillRate: 1.0);
        IRewardedAd ad = network.CreateRewardedAd("r");
        ad.Opening += (_, _) => Record("opening");
        ad.UserEarnedReward += (_, args) => Record("reward " + args.Amount);
        ad.Closed += (_, _) => Record("closed");
        ad.Loaded += (_, _) => Record("loaded");
        ad.Load(AdRequest.CreateDefault());
        WaitForEvents(1);

        ad.Show();
        RunFrames(2);
        UiImage progress = Nodes().Single(n => n.Object.Name == "Progress").Image!;
        _host.RunSeconds(watchSeconds);
        // The tolerance of 0.02 absorbs the frames already run before the timed part.
        Assert.Equal(rewarded ? 1f : 0.5f, progress.FillAmount, 0.02f);
        // Unlike the interstitial's, this button works before the end; closing early just forfeits
        // the reward.
        _host.TapButton(CloseButton());
        RunFrames(3);

        string[] expected = rewarded
            ? new[] { "loaded", "opening", "reward 31", "closed" }
            : new[] { "loaded", "opening", "closed" };
        WaitForEvents(expected.Length);
        // Waiting for a count cannot show that nothing more is coming. Flushing the pump first
        // means that a reward wrongly paid after a skip would be in the queue before the
        // comparison.
        DeliverPosted(network);
        Assert.Equal(expected, _events.Select(e => e.Event));
        Assert.DoesNotContain(_events, e => e.Thread == _frameThread);
        Assert.DoesNotContain(Nodes(), n => n.Object.Name == "RewardedVideo");
    }

    [Theory]
    [InlineData("interstitial", "mouse")]
    [InlineData("interstitial", "keyboard")]
    [InlineData("rewarded", "mouse")]
    [InlineData("rewarded", "keyboard")]
    public void An_ads_close_or_skip_button_holds_the_focus_and_one_enter_presses_it_as_soon_as_it_may(string kind, string lastUsed)
    {
        SimulatedAdNetwork network = Start("on", fillRate: 1.0);
        // Exactly one of the two ads exists in each case, so the null-conditional Show calls below
        // open just that one.
        IInterstitialAd? interstitial = kind == "interstitial" ? network.CreateInterstitial("i") : null;
        IRewardedAd? rewarded = kind == "rewarded" ? network.CreateRewardedAd("r") : null;
        if (interstitial != null)
        {
            interstitial.Loaded += (_, _) => Record("loaded");
            interstitial.Closed += (_, _) => Record("closed");
            interstitial.Load(AdRequest.CreateDefault());
        }
        else
        {
            rewarded!.Loaded += (_, _) => Record("loaded");
            rewarded.Closed += (_, _) => Record("closed");
            rewarded.Load(AdRequest.CreateDefault());
        }

        WaitForEvents(1);
        // Uses the pointer or the keys before the ad opens, because the close button must take the
        // focus whichever input came last.
        if (lastUsed == "mouse")
        {
            _host.Tap(new System.Numerics.Vector2(300f, 600f));
            RunFrames(3);
        }
        else
        {
            _host.PressNav(NavKey.Down);
            RunFrames(1);
        }

        interstitial?.Show();
        rewarded?.Show();
        RunFrames(2);
        UiButton close = CloseButton();
        Assert.Same(close, _engine.Ui.Focused);

        // Only the interstitial makes the user wait. A rewarded ad can be skipped straight away,
        // so it goes directly to the single Enter below.
        if (interstitial != null)
        {
            // Before its three seconds the button cannot be pressed; Enter then waits for nothing.
            _host.PressNav(NavKey.Submit);
            RunFrames(2);
            Assert.Contains(Nodes(), n => n.Object.Name == "Interstitial");
            _host.RunSeconds(3.1);
        }

        _host.PressNav(NavKey.Submit);
        RunFrames(2);
        WaitForEvents(2);
        // Opening and reward events have no handlers here, so these two are the full list. A
        // second "closed" from the early Enter would break the match.
        Assert.Equal(new[] { "loaded", "closed" }, _events.Select(e => e.Event));
        Assert.DoesNotContain(Nodes(), n => n.Object.Name is "Interstitial" or "RewardedVideo");
    }

    /// <summary>
    /// Returns an initialized network with short load delays and an empty event queue. A null
    /// fillRate keeps the rate that the mode chose.
    /// </summary>
    private SimulatedAdNetwork Start(string mode, double? fillRate = null)
    {
        SimulatedAdNetwork network = SimulatedAdNetwork.Create(mode, new Random(5))!;
        // Loads take at most 20 ms, set before Initialize so that no load runs with the default
        // delays.
        network.MinLoadDelay = TimeSpan.Zero;
        network.MaxLoadDelay = TimeSpan.FromMilliseconds(20);
        if (fillRate != null)
        {
            network.FillRate = fillRate.Value;
        }

        network.Initialize(_engine, () => Record("initialized"));
        // The callback is awaited and then cleared away; a late "initialized" would otherwise
        // count as a test's first event.
        WaitForEvents(1);
        _events.Clear();
        RunFrames(1);
        return network;
    }

    /// <summary>
    /// Called inside the handler, so the thread id is that of the thread delivering the event.
    /// </summary>
    private void Record(string name) => _events.Enqueue((name, Environment.CurrentManagedThreadId));

    /// <summary>
    /// Passes as soon as there are at least this many events, so it says nothing about extra ones;
    /// tests compare the queue for that. It runs no frames, so anything that needs one must have
    /// had it already.
    /// </summary>
    private void WaitForEvents(int count) =>
        Assert.True(SpinWait.SpinUntil(() => _events.Count >= count, TimeSpan.FromSeconds(10)), "the network's events never came");

    private void RunFrames(int frames) => _host.RunFrames(frames);

    // The pump delivers in the order events were posted, one at a time: once a marker posted now has come
    // through, every event posted before it has been delivered, and nothing more is pending.
    private static void DeliverPosted(SimulatedAdNetwork network)
    {
        // A fresh, unset event for each call, so only this call's marker can release the wait.
        using var delivered = new ManualResetEventSlim();
        network.Timing.Post(delivered.Set);
        Assert.True(delivered.Wait(TimeSpan.FromSeconds(10)), "the network's pump stopped");
    }

    /// <summary>
    /// A snapshot of the current nodes, so it has to be taken again after frames have run.
    /// </summary>
    private UiNode[] Nodes() => _engine.Ui.Nodes().ToArray();

    /// <summary>
    /// Covers the button names of both ad kinds and takes the last match in node order. Throws if
    /// no ad is open.
    /// </summary>
    private UiButton CloseButton() => Nodes().Last(n => n.Button != null && (n.Object.Name == "AdClose" || n.Object.Name == "RewardClose")).Button!;
}
