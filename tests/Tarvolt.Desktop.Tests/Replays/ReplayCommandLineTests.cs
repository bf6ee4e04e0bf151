/*
 * Exercises the --replay option by calling DesktopApp.Run inside the test process, with string
 * writers in place of the console. One test records a run with RecordedGame, plays it over the
 * same data folder, and compares the events and the folder's files with what was there before. The
 * other passes paths that hold no playable replay and expects one line on stderr and the BadReplay
 * exit code.
 */
using Tarvolt.Desktop.Cli;
using Tarvolt.Desktop.Hosting;
using Tarvolt.Game;
using Tarvolt.Game.Replays;

namespace Tarvolt.Desktop.Tests.Replays;

public sealed class ReplayCommandLineTests
{
    [Fact]
    public void A_replay_plays_headless_from_the_command_line_and_changes_no_file()
    {
        using var game = new RecordedGame(seed: 12, new GameOptions { FeedUrl = string.Empty });
        Assert.True(game.RunUntilEvent(60, "\"event\":\"run-start\""));
        game.RunFrames(600);
        // Quit waits for the recorder to write, so the replay is on disk before the shelf is
        // listed and the snapshot taken.
        game.Quit();
        string replay = Assert.Single(game.Shelf.List()).Path;
        Dictionary<string, (long, DateTime, byte[])> before = Snapshot(game.Data.Path);
        // The log goes outside the data folder, where it would otherwise show up as a new file in
        // the second snapshot.
        string events = Path.Combine(Path.GetTempPath(), "tarvolt-replay-events-" + Guid.NewGuid().ToString("N") + ".jsonl");
        try
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            int code = DesktopApp.Run(["--headless", "--replay", replay, "--data-dir", game.Data.Path, "--events", events], DesktopHooks.None, stdout, stderr);

            Assert.True(code == ExitCodes.Ok, stderr.ToString());
            // The replay's lines must equal the beginning of the recorded log: 40 replayed lines
            // are compared with the first 40 recorded ones. A replay log longer than the recorded
            // one fails.
            Assert.Equal(game.Events.Take(File.ReadAllLines(events).Length), File.ReadAllLines(events));
            Dictionary<string, (long, DateTime, byte[])> after = Snapshot(game.Data.Path);
            // Comparing the paths first catches files added or removed, which the loop over the
            // old entries alone would miss or trip over.
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            foreach ((string path, (long length, DateTime written, byte[] bytes)) in before)
            {
                Assert.Equal(length, after[path].Item1);
                Assert.Equal(written, after[path].Item2);
                Assert.Equal(bytes, after[path].Item3);
            }
        }
        finally
        {
            File.Delete(events);
        }
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("empty")]
    [InlineData("garbage")]
    [InlineData("fifo")]
    public void A_bad_replay_on_the_command_line_is_one_line_and_exit_code_65(string kind)
    {
        using var data = new TempFolder();
        string path = data.File("bad.tvr");
        // "missing" has no case here, so nothing is created at the path.
        switch (kind)
        {
            case "empty":
                File.WriteAllBytes(path, []);
                break;
            case "garbage":
                File.WriteAllBytes(path, [.. "TVRP"u8, 1, 0, 0xFF, 0xFF, 0xFF, 0x7F, .. new byte[64]]);
                break;
            case "fifo":
                // Opening a FIFO for reading normally blocks until a writer comes, and none does
                // here, so a plain open would hang the test. Outside Linux this case returns
                // without checking anything.
                if (!OperatingSystem.IsLinux())
                {
                    return;
                }

                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
        }

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = DesktopApp.Run(["--headless", "--replay", path], DesktopHooks.None, stdout, stderr);

        Assert.Equal(ExitCodes.BadReplay, code);
        string message = stderr.ToString();
        // Dropping empty entries keeps the newline that ends the message from counting as a second
        // line.
        Assert.Single(message.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("tarvolt: cannot play the replay ", message, StringComparison.Ordinal);
        Assert.Equal(string.Empty, stdout.ToString());
    }

    /// <summary>
    /// Maps each file's path to its length, write time and content; the time also shows a file
    /// rewritten with the same bytes.
    /// </summary>
    private static Dictionary<string, (long, DateTime, byte[])> Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories)
            .ToDictionary(p => p, p => (new FileInfo(p).Length, File.GetLastWriteTimeUtc(p), File.ReadAllBytes(p)));
}
