/*
 * Drives the built program as a child process and judges it from outside: by its exit code, the
 * files in a temporary data folder, its stderr and the properties of its X11 window. Where a test
 * acts on a running child, it first waits for a sign that the child has got far enough, such as a
 * window, the save file or a score in the events log. It then acts and checks what the child shows
 * or leaves behind. WaitForWindow and Scores serve these waits by polling.
 */
using System.Diagnostics;
using System.Text.Json;
using Tarvolt.Desktop.Hosting;
using Tarvolt.Game.GameRules;
using Xunit.Abstractions;

namespace Tarvolt.Desktop.Tests;

/// <summary>
/// The edges of the program's life as a desktop player meets them, each in a real child process: closing
/// the window, Ctrl+C, a kill and a logout, the window's icon.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ProcessEdgeTests(ITestOutputHelper output)
{
    [WindowTheory]
    [Trait("Category", "Window")]
    [InlineData("menu", 1500)]
    [InlineData("race", 6000)]
    [InlineData("start", 0)]
    public void Closing_the_window_ends_the_process_within_half_a_second_with_the_save_written(string where, int waitMs)
    {
        // Disposal runs in reverse order of declaration, so the X11 connection and the child go
        // before the folder the child writes to.
        using var data = new TempFolder();
        using var child = new ChildProgram(where == "race"
            ? ["--data-dir", data.Path, "--window", "270x480", "--seed", "1", "--autoplay", "--feed-url", "http://127.0.0.1:9/feed.txt"]
            : ["--data-dir", data.Path, "--window", "270x480", "--seed", "1", "--feed-url", "http://127.0.0.1:9/feed.txt"]);
        using var x = new X11Client();
        IntPtr window = WaitForWindow(x, child);
        // The "start" case skips this and closes the window as soon as it is found, when no save
        // may exist yet, so its file check below is waived too.
        if (where != "start")
        {
            Assert.True(SpinWait.SpinUntil(() => File.Exists(data.File("data.dat")), 30_000), "the menu never opened");
            Thread.Sleep(waitMs);
            // With the earlier save gone, the check after the exit can only be met by a file
            // written from here on.
            File.Delete(data.File("data.dat"));
        }

        // The clock starts before the request is sent, so the measured time covers its delivery,
        // the shutdown and the wait for the exit.
        var clock = Stopwatch.StartNew();
        x.RequestClose(window);
        ProgramResult result = child.WaitForExit();
        double ms = clock.Elapsed.TotalMilliseconds;
        output.WriteLine("close to exit: " + ms.ToString("0") + " ms");

        Assert.Equal(0, result.ExitCode);
        Assert.True(where == "start" || File.Exists(data.File("data.dat")), "the save was not written on the way out");
        Assert.True(ms < 500, "the process lived " + ms.ToString("0") + " ms after its window was closed");
    }

    [Theory]
    [Trait("Category", "Window")]
    [InlineData("INT", 130, false)]
    [InlineData("TERM", 143, false)]
    [InlineData("HUP", 129, false)]
    [InlineData("INT", 130, true)]
    [InlineData("TERM", 143, true)]
    [InlineData("HUP", 129, true)]
    public void A_quit_signal_mid_race_saves_the_runs_high_score_whole_and_exits_with_the_signals_code(string signal, int code, bool window)
    {
        if (window && TestDisplay.Problem is string problem)
        {
            output.WriteLine("skipped, needs a display: " + problem);
            return;
        }

        using var data = new TempFolder();
        string events = data.File("events.jsonl");
        // The very large --seconds keeps the time limit out of the way, so that the signal is what
        // ends the run.
        List<string> args = ["--data-dir", data.Path, "--seed", "3", "--autoplay", "--events", events, "--seconds", "100000", "--ads", "off"];
        if (window)
        {
            args.AddRange(["--window", "270x480"]);
        }
        else
        {
            args.Add("--headless");
        }

        using var child = new ChildProgram(args);
        // A child that dies early ends this wait at once instead of after 90 seconds; the next
        // assertion then tells that case from a score that was reached.
        Assert.True(SpinWait.SpinUntil(() => child.Process.HasExited || LastScore(events) >= 100, 90_000), "the score never passed 100");
        Assert.False(child.Process.HasExited, "the program ended by itself");

        child.Signal(signal);
        ProgramResult result = child.WaitForExit();

        // The code is 128 plus the signal's number: INT is 2 and gives 130, TERM is 15 and gives
        // 143, HUP is 1 and gives 129.
        Assert.Equal(code, result.ExitCode);
        // The scores are read again after the exit because the child may score between the wait
        // and the signal. If the wait ended at 110 and the log went on to 130, the save must hold
        // 130.
        int best = Scores(events).Max();
        Assert.True(best >= 100);
        PlayerData saved = PlayerDataReader.Read(File.ReadAllBytes(data.File("data.dat")));
        Assert.Equal(best, saved.highScore);
        Assert.DoesNotContain("Exception", result.Stderr, StringComparison.Ordinal);
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public void The_window_shows_the_games_own_icon_at_each_size()
    {
        using var data = new TempFolder();
        using var child = new ChildProgram(["--data-dir", data.Path, "--window", "270x480", "--seed", "1", "--feed-url", ""]);
        using var x = new X11Client();
        IntPtr window = WaitForWindow(x, child);

        long[] icon = [];
        // Each poll replaces the array, and an empty one means the property is not there yet.
        Assert.True(SpinWait.SpinUntil(() => (icon = x.ReadCardinals(window, "_NET_WM_ICON")).Length > 0, 30_000), "_NET_WM_ICON was never set");

        // The property is a list of icons: width, height, then width x height pixels as 0xAARRGGBB.
        var sizes = new List<long>();
        // An icon takes 2 + w * h entries, so a 32-pixel one moves the index on by 1026 and a
        // 64-pixel one by 4098. The condition makes sure that both width and height can be read.
        for (int at = 0; at + 2 <= icon.Length;)
        {
            long w = icon[at];
            long h = icon[at + 1];
            Assert.Equal(w, h);
            sizes.Add(w);
            if (w == 64)
            {
                byte[] rgba = Tarvolt.Game.Art.GameIcon.Paint(64).Pixels;
                for (int i = 0; i < 64 * 64; i++)
                {
                    // The painted bytes come as red, green, blue, alpha and are packed with alpha
                    // on top: 0x11, 0x22, 0x33, 0xFF becomes 0xFF112233. Widening to long before
                    // the shift keeps an alpha of 0x80 or more from turning the value negative.
                    long argb = ((long)rgba[(i * 4) + 3] << 24) | ((long)rgba[i * 4] << 16) | ((long)rgba[(i * 4) + 1] << 8) | rgba[(i * 4) + 2];
                    // Only the low 32 bits hold the pixel, so the mask drops whatever the upper
                    // half of the long carries, such as a sign extension.
                    Assert.True(argb == (icon[at + 2 + i] & 0xFFFFFFFFL), "pixel " + i + " of the 64-pixel icon is not the game's");
                }
            }

            at += 2 + (int)(w * h);
        }

        // Sorting makes the order of the icons in the property irrelevant, but a missing, extra or
        // repeated size still fails.
        Assert.Equal([32L, 48L, 64L, 128L], sizes.Order());
    }

    [WindowFact]
    [Trait("Category", "Window")]
    public void The_log_has_the_games_own_lines_and_the_window_librarys_notes_only_at_debug_level()
    {
        using var data = new TempFolder();

        // Run returns only after the child has ended, here by its eight-second limit, so the log
        // is complete when it is read.
        ProgramResult result = ProgramRunner.Run(["--data-dir", data.Path, "--window", "270x480", "--seed", "2", "--autoplay", "--seconds", "8", "--feed-url", ""]);

        Assert.Equal(0, result.ExitCode);
        string[] log = File.ReadAllLines(data.File("tarvolt.log"));
        output.WriteLine(string.Join('\n', log.Where(l => !l.StartsWith("tarvolt debug: ", StringComparison.Ordinal))));
        // Assert.All passes on an empty sequence, so this line first demands that the library did
        // write something at debug level.
        Assert.Contains(log, l => l.StartsWith("tarvolt debug: raylib: ", StringComparison.Ordinal));
        Assert.All(log.Where(l => l.Contains("raylib:", StringComparison.Ordinal)), l => Assert.StartsWith("tarvolt debug: ", l, StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("could not be closed", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(log, l => l.StartsWith("tarvolt warn: ", StringComparison.Ordinal) || l.StartsWith("tarvolt error: ", StringComparison.Ordinal));
        Assert.Single(log, l => l.StartsWith("tarvolt info: race started: course 0", StringComparison.Ordinal));
        Assert.Contains(log, l => l.StartsWith("tarvolt info: save written: high score ", StringComparison.Ordinal));

        // The console stays quiet: nothing of the library's, nothing of the game's notes.
        Assert.Equal(string.Empty, result.Stderr);
    }

    private static int LastScore(string events)
    {
        // With no score yet the result is -1, which stays below the threshold the caller waits
        // for.
        List<int> scores = Scores(events);
        return scores.Count == 0 ? -1 : scores[^1];
    }

    // The "score" events the child has written so far (a line being written is left for the next look).
    private static List<int> Scores(string events)
    {
        var scores = new List<int>();
        foreach (string line in GrowingFile.CompleteLines(events))
        {
            // The text test spares parsing the other events; a line that passes it but has no
            // "value" property adds nothing.
            if (!line.Contains("\"score\"", StringComparison.Ordinal))
            {
                continue;
            }

            using var doc = JsonDocument.Parse(line);
            if (doc.RootElement.TryGetProperty("value", out JsonElement value))
            {
                scores.Add(value.GetInt32());
            }
        }

        return scores;
    }

    private static IntPtr WaitForWindow(X11Client x, ChildProgram child)
    {
        IntPtr window = IntPtr.Zero;
        // The lambda stores the handle as it polls. An early exit also ends the wait, with the
        // handle still zero, and the assertion after it reports that case.
        Assert.True(SpinWait.SpinUntil(() => child.Process.HasExited || (window = x.FindWindowOf(child.Id)) != IntPtr.Zero, 30_000), "no window");
        Assert.False(child.Process.HasExited, "the program ended before its window showed");
        return window;
    }
}
