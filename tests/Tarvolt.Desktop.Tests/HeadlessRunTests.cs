/*
 * Runs the real program without a window as a child process and judges it by its exit code, its
 * standard output and the events log it leaves. One test checks that a short run starts properly
 * and needs no display; the other runs the same seed twice and expects the same events. Each run
 * writes below a TempFolder of its test.
 */
using System.Text.Json;
using Tarvolt.Desktop.Cli;

namespace Tarvolt.Desktop.Tests;

public class HeadlessRunTests
{
    [Fact]
    public void A_headless_run_plays_the_menu_writes_the_events_log_and_ends_cleanly()
    {
        using var data = new TempFolder();
        string events = data.File("e.jsonl");

        ProgramResult run = ProgramRunner.Run(
            ["--headless", "--seconds", "5", "--events", events, "--data-dir", data.Path, "--seed", "7", "--frame-stats"],
            env =>
            {
                // Headless needs no display at all.
                env.Remove("DISPLAY");
                env.Remove("WAYLAND_DISPLAY");
            });

        Assert.True(run.ExitCode == ExitCodes.Ok, run.Stderr);
        string[] lines = File.ReadAllLines(events);
        Assert.NotEmpty(lines);
        // Each line has to be a JSON document of its own, or Parse throws and the test fails.
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        JsonElement scene = parsed.First(e => e.GetProperty("event").GetString() == "scene");
        Assert.Equal(0, scene.GetProperty("index").GetInt32());
        // The first scene must be reported in frame 0, before the game has advanced.
        Assert.Equal(0, scene.GetProperty("frame").GetInt32());
        Assert.DoesNotContain(parsed, e => e.GetProperty("event").GetString() == "exception");
        Assert.Contains("window=0x0", run.Stdout);
        Assert.Matches(@"frame_ms_median \d+\.\d\d", run.Stdout);
        Assert.True(File.Exists(data.File("tarvolt.log")));
    }

    [Theory]
    [InlineData("on")]
    [InlineData("nofill")]
    public void A_seeded_headless_run_with_the_simulated_ads_gives_the_same_events_every_time(string ads)
    {
        using var data = new TempFolder();
        string[] Run(int copy)
        {
            // Each copy gets its own log and data folder, so the second run cannot start from what
            // the first one saved.
            string events = data.File("e" + copy + ".jsonl");
            ProgramResult run = ProgramRunner.Run(
                ["--headless", "--seconds", "120", "--seed", "7", "--autoplay", "--ads", ads, "--events", events, "--data-dir", data.File("d" + copy)]);
            Assert.True(run.ExitCode == ExitCodes.Ok, run.Stderr);
            return File.ReadAllLines(events);
        }

        string[] first = Run(1);
        string[] second = Run(2);

        // The ads took part: the interstitial had loaded in time for the game over (90 % of loads fill), or
        // with no fill it was never there to show.
        string interstitial = Assert.Single(first, l => l.Contains("\"event\":\"interstitial\"", StringComparison.Ordinal));
        Assert.Contains(ads == "on" ? "\"shown\":true" : "\"shown\":false", interstitial, StringComparison.Ordinal);
        // Whole lines are compared in order, so an event may carry nothing that differs between
        // runs, such as the time of day or a path.
        Assert.Equal(first, second);
    }
}
