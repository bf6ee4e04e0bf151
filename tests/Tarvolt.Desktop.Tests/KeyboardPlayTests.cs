using System.Text.Json;
using Xunit.Abstractions;

namespace Tarvolt.Desktop.Tests;

/// <summary>
/// The game in the real window, played from the keyboard alone through the X server, as a player would: the
/// menu, a race steered with the arrows, a pause and a resume, and the revive offer when the fuel runs out.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardPlayTests(ITestOutputHelper output)
{
    [WindowTheory]
    [Trait("Category", "Window")]
    [InlineData("Escape")]
    [InlineData("p")]
    public void Menu_play_steer_pause_resume_and_the_revive_offer_each_take_one_key(string pauseKey)
    {
        using var data = new TempFolder();
        string eventsFile = data.File("events.jsonl");
        using var child = new ChildProgram(["--data-dir", data.Path, "--window", "270x480", "--seed", "5", "--events", eventsFile, "--feed-url", "", "--no-pause-on-focus-loss"]);
        using var x = new X11Client();
        IntPtr window = IntPtr.Zero;
        Assert.True(SpinWait.SpinUntil(() => child.Process.HasExited || (window = x.FindWindowOf(child.Id)) != IntPtr.Zero, 30_000), "no window");
        var events = new EventsFile(eventsFile);
        Assert.True(SpinWait.SpinUntil(() => events.Any("scene"), 30_000), "the menu never opened");
        Thread.Sleep(500);
        x.FocusWindow(window);

        // The menu: one Enter starts the race.
        x.TypeKey("Return");
        Assert.True(SpinWait.SpinUntil(() => events.Any("run-start"), 15_000), "one Enter on the menu did not start a race");

        // Steering: the arrows move the car and show no focus ring anywhere.
        int raceStart = events.IndexOf("run-start");
        foreach (string key in new[] { "Left", "Right", "Right", "Left", "a", "d" })
        {
            x.TypeKey(key, holdMs: 250);
        }

        Assert.DoesNotContain(events.After(raceStart, "focus"), e => e.GetProperty("button").ValueKind != JsonValueKind.Null);

        // The pause key opens the pause panel with RESUME holding the (now drawn) focus; one Enter resumes.
        x.TypeKey(pauseKey);
        Assert.True(SpinWait.SpinUntil(() => events.After(raceStart, "panel").Any(e => e.GetProperty("name").GetString() == "pause"), 5_000), pauseKey + " did not pause");
        Assert.True(SpinWait.SpinUntil(() => events.After(raceStart, "focus").Any(e => e.GetProperty("button").GetString() == "Resume"), 5_000), "RESUME does not hold the focus");
        int paused = events.Count;
        x.TypeKey("Return");
        Assert.True(SpinWait.SpinUntil(() => events.After(paused, "fuel").Any(), 5_000), "one Enter on the pause panel did not resume the race");

        // The run goes on to the end of the fuel; the revive offer's first Enter starts the video. The offer
        // needs more than 2000 points and a loaded video, and driving straight on a window's varying step
        // does not always score that: then the game-over panel's first Enter (PLAY AGAIN) starts another run.
        int from = paused;
        for (int run = 1; ; run++)
        {
            Assert.True(SpinWait.SpinUntil(() => events.After(from, "game-over").Any(), 200_000), "the fuel never ran out");
            int over = events.IndexOf("game-over", from);
            int score = events.After(over, "game-over").First().GetProperty("score").GetInt32();
            output.WriteLine("run " + run + ": score at the end of the fuel " + score);
            bool offered = SpinWait.SpinUntil(() => events.After(over, "panel").Any(e => e.GetProperty("name").GetString() is "revive-offer" or "game-over"), 10_000)
                && events.After(over, "panel").First(e => e.GetProperty("name").GetString() is "revive-offer" or "game-over").GetProperty("name").GetString() == "revive-offer";
            if (offered)
            {
                break;
            }

            Assert.True(run < 3, "three runs ended without the revive offer (the last with " + score + " points)");
            Assert.True(SpinWait.SpinUntil(() => events.After(over, "panel").Any(e => e.GetProperty("name").GetString() == "game-over"), 10_000), "no game-over panel");
            from = events.Count;
            x.TypeKey("Return");
            Assert.True(SpinWait.SpinUntil(() => events.After(from, "run-start").Any(), 15_000), "one Enter on the game-over panel did not start another run");
        }

        x.TypeKey("Return");
        Assert.True(SpinWait.SpinUntil(() => events.After(0, "rewarded").Any(), 5_000), "one Enter on the revive offer did not start the video");
        Assert.True(events.After(0, "rewarded").First().GetProperty("shown").GetBoolean());
    }

    /// <summary>The child's events file, read again at each look (a line being written waits for the next).</summary>
    private sealed class EventsFile(string path)
    {
        public int Count => Read().Count;

        public bool Any(string name) => Read().Any(e => e.GetProperty("event").GetString() == name);

        public int IndexOf(string name, int from = 0) => Read().FindIndex(from, e => e.GetProperty("event").GetString() == name);

        public IEnumerable<JsonElement> After(int index, string name) =>
            Read().Skip(index).Where(e => e.GetProperty("event").GetString() == name);

        private List<JsonElement> Read()
        {
            var list = new List<JsonElement>();
            foreach (string line in GrowingFile.CompleteLines(path))
            {
                list.Add(JsonDocument.Parse(line).RootElement.Clone());
            }

            return list;
        }
    }
}
