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
        var parsed = lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
        JsonElement scene = parsed.First(e => e.GetProperty("event").GetString() == "scene");
        Assert.Equal(0, scene.GetProperty("index").GetInt32());
        Assert.Equal(0, scene.GetProperty("frame").GetInt32());
        Assert.DoesNotContain(parsed, e => e.GetProperty("event").GetString() == "exception");
        Assert.Contains("window=0x0", run.Stdout);
        Assert.Matches(@"frame_ms_median \d+\.\d\d", run.Stdout);
        Assert.True(File.Exists(data.File("tarvolt.log")));
    }
}
