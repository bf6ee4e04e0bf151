using System.Numerics;
using Tarvolt.Desktop.Cli;
using Tarvolt.Desktop.Hosting;
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Platform;
using Tarvolt.Game.GameRules;
using Xunit.Abstractions;

namespace Tarvolt.Desktop.Tests;

/// <summary>The soak runs the whole game in this process, so it runs on its own, after the other tests.</summary>
[CollectionDefinition(nameof(SoakCollection), DisableParallelization = true)]
public sealed class SoakCollection
{
}

/// <summary>
/// An hour of game time on the headless host, as <c>--headless --autoplay --seconds 3600</c> plays it: the
/// autoplay driver at the wheel (but for a course now and then that the player throws away), the simulated ad
/// network filling and showing its ads from background threads. Nothing may throw, the scene may not pile up objects, and the managed heap may not grow once the
/// game has warmed up.
/// </summary>
[Collection(nameof(SoakCollection))]
public sealed class SoakTests
{
    private const int Seconds = 3600;
    private const int FramesPerSample = 60 * 60;
    private const int WarmUpSamples = 10;

    private static readonly Vector2[] s_rightHalf = new Vector2[1];

    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output) => _output = output;

    [Fact]
    [Trait("Category", "Long")]
    public void An_hour_of_autoplay_throws_nothing_keeps_the_scene_bounded_and_the_heap_flat()
    {
        using var data = new TempFolder();
        var autoplay = new AutoplayHook();
        var heap = new List<long>();
        var liveMax = new List<int>();
        int frames = 0;
        int live = 0;

        Action<GameEngine>? Sampling(GameEngine engine, DesktopOptions options)
        {
            Action<GameEngine> drive = autoplay.Create(engine, options)!;
            return e =>
            {
                // Every seventh course the player steers into the rail instead: the run ends, the revive is
                // bought when it is offered, and the driver goes home and plays again from the menu.
                bool careless = autoplay.Driver!.Record.CoursesStarted % 7 == 6 && GameManager.Instance?.GetGameState() == true;
                if (careless)
                {
                    s_rightHalf[0] = new Vector2(e.Input.ScreenWidth * 0.75f, e.Input.ScreenHeight * 0.5f);
                    e.Input.SetTouches(s_rightHalf);
                }
                else
                {
                    drive(e);
                }

                live = Math.Max(live, e.LiveObjectCount);
                if (++frames % FramesPerSample == 0)
                {
                    liveMax.Add(live);
                    live = 0;
                    heap.Add(GC.GetTotalMemory(forceFullCollection: true));
                }
            };
        }

        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        int code = DesktopApp.Run(
            ["--headless", "--autoplay", "--autoplay-end", "home", "--seconds", Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "11", "--data-dir", data.Path],
            new DesktopHooks(Sampling, WithShortAudioRecord),
            stdout,
            stderr);

        Game.Autoplay.AutoplayRecord record = autoplay.Driver!.Record;
        _output.WriteLine(record.ToString());
        _output.WriteLine("live objects per minute (most): " + string.Join(" ", liveMax));
        _output.WriteLine("heap per minute (KiB): " + string.Join(" ", heap.Select(h => h / 1024)));

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal(0, record.Exceptions);
        Assert.True(record.CoursesWon > 20, "an hour of play won only " + record.CoursesWon + " courses");
        Assert.True(record.RunsOver >= 3 && record.Revives >= 1, "the hour never went through the end of a run and the revive");
        Assert.Equal(Seconds / 60, heap.Count);

        // The scene holds a road, its traffic and the screens: the most at any moment stays what the first
        // minutes showed, give or take the traffic of a busier course.
        int early = liveMax.Take(WarmUpSamples).Max();
        Assert.True(liveMax.Max() <= early * 1.5, $"the scene grew from {early} to {liveMax.Max()} live objects");

        // After the warm-up the heap, measured after a full collection, stays within noise of where it was.
        long settled = Median(heap.Skip(WarmUpSamples).Take(WarmUpSamples));
        long late = Median(heap.TakeLast(WarmUpSamples));
        Assert.True(late <= settled + Math.Max(2 << 20, settled / 10), $"the heap grew from {settled / 1024} KiB to {late / 1024} KiB");
    }

    // The headless host records the sounds played, up to a cap; a short record keeps that log out of the heap figures.
    private static IScreenOverlay? WithShortAudioRecord(PlatformServices services, DesktopOptions options, bool headless)
    {
        if (services.Audio is RecordingAudioBackend recorder)
        {
            recorder.Capacity = 1000;
        }

        return AdNetworkHook.Register(services, options, headless);
    }

    private static long Median(IEnumerable<long> values)
    {
        long[] sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
