using System.Collections.Concurrent;
using Tarvolt.Game.Services;
using Tarvolt.Game.Services.Ads;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Ads;

/// <summary>
/// The main menu with the scripted ad network in place of the real one. After the first frame the
/// advertising controller has started: one banner, one interstitial and one rewarded video are loading.
/// Every follow-up the controller runs is recorded in order, marked when it ran off the frame thread.
/// </summary>
internal sealed class AdsGame : IDisposable
{
    private readonly ConcurrentQueue<string> _followUps = new();

    public AdsGame(string adsMode = "on", bool registerNetwork = true, int scene = TarvoltGame.MenuScene)
    {
        // The menu holds the advertising controller too, and nothing there asks for ads by itself; the race
        // (which plays on and asks for ads of its own) only where a test needs its run controller.
        Game = new GameFixture(scene: scene, options: new GameOptions { AdsMode = adsMode });
        if (registerNetwork)
        {
            Game.Services.Register<IAdNetwork>(Network);
        }

        Game.RunFrames(1);
        Ads = AdsManager.Instance ?? throw new InvalidOperationException("no advertising controller");
        int frameThread = Environment.CurrentManagedThreadId;
        Ads.FollowUp = name => _followUps.Enqueue(
            Environment.CurrentManagedThreadId == frameThread ? name : name + " (off the frame thread)");
    }

    public GameFixture Game { get; }

    public ScriptedAdNetwork Network { get; } = new();

    public AdsManager Ads { get; }

    public IReadOnlyList<string> FollowUps => _followUps.ToArray();

    public double Now => Game.Engine.Clock.Time;

    /// <summary>Runs frames until game time has moved on by <paramref name="seconds"/> since <paramref name="from"/>.</summary>
    public void RunUntilGameTime(double from, double seconds)
    {
        // One frame is 1/60 s (a float step, a hair over): count the frames, not the rounding.
        int frames = (int)Math.Round(seconds * 60.0) - (int)Math.Round((Now - from) * 60.0);
        Game.RunFrames(frames);
    }

    /// <summary>Shows the interstitial now due and closes it from another thread, as the network would.</summary>
    public void ShowAndCloseInterstitial(int actionId)
    {
        ScriptedAdNetwork.Interstitial shown = Network.LastInterstitial;
        Ads.ShowInterstitial(actionId);
        if (shown.ShowCount != 1)
        {
            throw new InvalidOperationException("the interstitial did not show");
        }

        OnAnotherThread(() =>
        {
            shown.Open();
            shown.Close();
        });
    }

    public static void OnAnotherThread(Action action) => Task.Run(action).Wait();

    public void Dispose() => Game.Dispose();
}
