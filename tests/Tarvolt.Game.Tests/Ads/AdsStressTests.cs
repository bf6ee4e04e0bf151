using System.Collections.Concurrent;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Screens;

namespace Tarvolt.Game.Tests.Ads;

public sealed class AdsStressTests
{
    private const int Rounds = 600;
    private const int Workers = 8;
    private const int MaxFramesPerRound = 200_000;
    private const int MaxNoisePerWorker = 50_000_000;
    private static readonly TimeSpan StressTime = TimeSpan.FromSeconds(10);

    [Fact]
    public void Network_events_from_eight_threads_while_the_frames_run_act_on_every_close_exactly_once()
    {
        int rounds = Stress(round => round < Rounds);
        Assert.Equal(Rounds, rounds);
    }

    [Fact]
    [Trait("Category", "Long")]
    public void Ten_seconds_of_network_events_from_eight_threads_act_on_every_close_exactly_once()
    {
        // Bounded by the wall clock rather than a count: as many shows and closes as ten seconds hold.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        int rounds = Stress(_ => clock.Elapsed < StressTime);
        Assert.True(rounds >= 20, "only " + rounds + " ads were shown and closed in ten seconds");
    }

    // Shows an ad a round (interstitials with action 0, 1 and 2 in turn, rewarded videos watched to the end
    // or not) and has a worker close it, while the eight workers fire stray load results at random; the frame
    // loop runs all the while. Returns the number of rounds played.
    private static int Stress(Func<int, bool> anotherRound)
    {
        using var ads = new AdsGame();

        // Only the controller is under test: without a run controller or screen, a hundred revives start no
        // fuel timers and no panels open. The follow-ups are still recorded.
        GameManager.Instance = null;
        GUIManager.Instance = null;

        // One game-time second a frame, so the 45 second interval passes in 45 frames.
        ads.Game.Engine.Clock.TimeScale = 60f;

        using var closes = new BlockingCollection<Action>();
        using var stop = new CancellationTokenSource();
        var workerErrors = new ConcurrentQueue<Exception>();
        Thread[] workers = Enumerable.Range(0, Workers)
            .Select(i => new Thread(() => Work(i, ads.Network, closes, workerErrors, stop.Token)) { IsBackground = true })
            .ToArray();
        foreach (Thread t in workers)
        {
            t.Start();
        }

        var expected = new List<string>();
        ScriptedAdNetwork.Interstitial? lastInterstitial = null;
        ScriptedAdNetwork.Rewarded? lastRewarded = null;
        int round = 0;
        try
        {
            for (; anotherRound(round); round++)
            {
                if (round % 2 == 0)
                {
                    int actionId = round / 2 % 3;
                    if (actionId < 2)
                    {
                        expected.Add(actionId == 0 ? "LoadNextCourse" : "ShowGameOverPanel");
                    }

                    // The last close (of an action that waits for nothing, it may still be on its way) reaches
                    // the game at the start of a frame, whose closed handler makes the replacement: run frames
                    // until it has, so the closed one is not readied and shown a second time.
                    var waited = System.Diagnostics.Stopwatch.StartNew();
                    while (ads.Network.LastInterstitial == lastInterstitial)
                    {
                        if (waited.Elapsed > TimeSpan.FromSeconds(10))
                        {
                            throw new InvalidOperationException("the closed interstitial was never replaced");
                        }

                        ads.Game.RunFrames(1);
                        Thread.Yield();
                    }

                    ScriptedAdNetwork.Interstitial shown = ReadyInterstitial(ads);
                    lastInterstitial = shown;
                    ads.Ads.ShowInterstitial(actionId);
                    Assert.Equal(1, shown.ShowCount);
                    closes.Add(() =>
                    {
                        shown.Open();
                        shown.Close();
                    });
                }
                else
                {
                    bool watchedToTheEnd = round % 4 == 1;
                    expected.Add(watchedToTheEnd ? "RelivePlayer" : "ShowGameOverPanel");

                    // The closed handler makes the next video on the frame thread, in the frame that acts on the close.
                    Assert.True(ads.Network.LastRewarded != lastRewarded, "the closed video was never replaced");
                    ScriptedAdNetwork.Rewarded shown = ads.Network.LastRewarded;
                    lastRewarded = shown;
                    shown.SetLoadedQuietly(true);
                    ads.Ads.ShowRewardedVideo();
                    Assert.Equal(1, shown.ShowCount);
                    closes.Add(() =>
                    {
                        shown.Open();
                        if (watchedToTheEnd)
                        {
                            shown.Earn();
                        }

                        shown.Close();
                    });
                }

                RunUntilFollowUps(ads, expected.Count);
                Assert.True(workerErrors.IsEmpty, string.Join("; ", workerErrors));
            }

            ads.Game.RunFrames(5);
        }
        finally
        {
            stop.Cancel();
            closes.CompleteAdding();
            foreach (Thread t in workers)
            {
                t.Join(TimeSpan.FromSeconds(10));
            }
        }

        Assert.Empty(workerErrors);
        Assert.Equal(expected, ads.FollowUps);
        Assert.Equal(0, ads.Game.Engine.ExceptionCount);
        return round;
    }

    private static ScriptedAdNetwork.Interstitial ReadyInterstitial(AdsGame ads)
    {
        for (int frame = 0; frame < 200; frame++)
        {
            // Stray failure events may clear the loaded flag, and the schedule then replaces the ad: ready
            // whichever interstitial is current.
            ScriptedAdNetwork.Interstitial current = ads.Network.LastInterstitial;
            current.SetLoadedQuietly(true);
            if (ads.Ads.WillShowInterstitial())
            {
                return current;
            }

            ads.Game.RunFrames(1);
        }

        throw new InvalidOperationException("the interstitial never became due");
    }

    private static void RunUntilFollowUps(AdsGame ads, int count)
    {
        for (int frame = 0; frame < MaxFramesPerRound; frame++)
        {
            int seen = ads.FollowUps.Count;
            if (seen > count)
            {
                throw new InvalidOperationException("a close was acted on more than once");
            }

            if (seen == count)
            {
                // The next frames must not act on the same close again.
                ads.Game.RunFrames(2);
                Assert.Equal(count, ads.FollowUps.Count);
                return;
            }

            ads.Game.RunFrames(1);
            Thread.Yield();
        }

        throw new InvalidOperationException("a close was never acted on");
    }

    // Each worker closes the ads handed to it and, between closes, fires stray load results on the current
    // banner, interstitial and video, racing the controller's replacements of them.
    private static void Work(int seed, ScriptedAdNetwork network, BlockingCollection<Action> closes, ConcurrentQueue<Exception> errors, CancellationToken stop)
    {
        var random = new Random(seed);
        try
        {
            for (int i = 0; i < MaxNoisePerWorker && !stop.IsCancellationRequested; i++)
            {
                if (closes.TryTake(out Action? close))
                {
                    close();
                    continue;
                }

                bool filled = random.Next(2) == 0;
                switch (random.Next(3))
                {
                    case 0:
                        network.LastBanner.RaiseLoadResult(filled);
                        break;
                    case 1:
                        network.LastInterstitial.RaiseLoadResult(filled);
                        break;
                    default:
                        network.LastRewarded.RaiseLoadResult(filled);
                        break;
                }

                if (i % 64 == 0)
                {
                    Thread.Yield();
                }
            }

            // Out of stray events, the worker still closes what is shown until the run stops: otherwise a long
            // run could be left with no worker to close its ad.
            try
            {
                foreach (Action close in closes.GetConsumingEnumerable(stop))
                {
                    close();
                }
            }
            catch (OperationCanceledException)
            {
            }
        }
        catch (Exception ex) when (ex is not OperationCanceledException)
        {
            errors.Enqueue(ex);
        }
    }
}
