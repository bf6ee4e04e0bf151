/*
 * Checks the best-runs table and the files behind it: which runs are listed and in what order,
 * what the Watch button passes to the host, and what a faulty run leaves behind. The table tests
 * open the menu on a data folder, filled through ReplayShelf where runs are wanted, and a fake
 * IReplayWatcher stands for the host. The last test needs no menu: it attaches a RunRecorder to a
 * race and reads the resulting file.
 */
using System.Globalization;
using Tarvolt.Engine.UI;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Replays;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Tests.Menu;
using Tarvolt.Game.Tests.Screens;

namespace Tarvolt.Game.Tests.Replays;

public sealed class BestRunsPanelTests
{
    [Fact]
    public void Best_runs_lists_the_ten_best_from_the_headers_and_watch_asks_the_host_for_that_file()
    {
        using GameFixture game = MenuKit.OpenMenu();
        var shelf = ReplayShelf.In(game.DataDir);
        var paths = new Dictionary<int, string>();
        for (int i = 0; i < 13; i++)
        {
            // 7 and 13 share no factor, so i * 7 % 13 takes each value from 0 to 12 once. The
            // scores are 1,000 to 13,000 in mixed order (1,000, 8,000, 2,000 and so on), so the
            // table has to sort them itself.
            int score = 1000 + (i * 7 % 13 * 1000);
            paths[score] = shelf.Store(FileOf(i, score), HeaderOf(i, score));
        }

        // Three bytes hold no header; the table must still open and list the good runs.
        File.WriteAllBytes(Path.Combine(shelf.Folder, "run-broken.tvr"), [1, 2, 3]);
        var watcher = new FakeWatcher();
        game.Services.Register<IReplayWatcher>(watcher);

        game.Tap("BestRuns");
        BestRunsPanel panel = game.Engine.FindAll<BestRunsPanel>().Single();
        Assert.True(panel.IsOpen);
        string[] shown = panel.rowTexts.Where(t => t.SceneObject.ActiveInHierarchy).Select(t => t.Text).ToArray();
        // Of 13 good runs the lowest three drop out, which leaves 13,000 down to 4,000.
        Assert.Equal(10, shown.Length);
        Assert.Equal("1. 13,000  Normal\n24 Dec 2026  Beach (Hard)", shown[0]);
        Assert.StartsWith("10. 4,000", shown[9], StringComparison.Ordinal);

        UiButton[] watch = game.Engine.FindAll<UiButton>().Where(b => b.SceneObject.Name == "Watch" && b.SceneObject.ActiveInHierarchy).ToArray();
        // The second row is the run with 12,000. This relies on the buttons being found in the
        // order of the rows.
        game.Host.TapButton(watch[1]);
        game.RunFrames(2);
        Assert.Equal([paths[12_000]], watcher.Asked);
        Assert.Equal(string.Empty, panel.notice!.Text);

        // A file the host cannot play is a notice on the panel.
        watcher.Refusal = "the file is damaged (its check does not match)";
        game.Host.TapButton(watch[0]);
        game.RunFrames(2);
        Assert.Equal("This replay cannot be played: the file is damaged (its check does not match)", panel.notice.Text);

        // The back key closes the table, and opens nothing else.
        game.Back();
        Assert.False(panel.IsOpen);
        Assert.False(game.Menu().quitPanel!.ActiveSelf);
    }

    [Fact]
    public void With_no_runs_kept_the_table_says_so()
    {
        using GameFixture game = MenuKit.OpenMenu();
        game.Tap("BestRuns");
        BestRunsPanel panel = game.Engine.FindAll<BestRunsPanel>().Single();
        Assert.DoesNotContain(panel.rowTexts, t => t.SceneObject.ActiveInHierarchy);
        Assert.Equal("No runs yet: play one and it is kept here.", panel.notice!.Text);
        Assert.Contains(game.EventsNamed("panel"), e => e.Contains("best-runs", StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_that_meets_a_fault_is_kept_as_a_report_and_the_log_names_the_file()
    {
        using var game = new GameFixture(seed: 2);
        // The recorder gets the same seed as the game, and a fixed date so that the file name
        // below can be foretold.
        RunRecorder recorder = RunRecorder.Attach(game.Engine, ReplayShelf.In(game.DataDir), game.Context.Options, 2, () => GoodReplay.Date, TarvoltGame.RaceScene);
        recorder.RunStarted();
        game.RunFrames(120);
        // Reported to the engine rather than thrown, so the frames go on and the run can still be
        // closed and written.
        game.Engine.ReportException("test", new InvalidOperationException("a fault"));
        game.RunFrames(10);
        game.Engine.NotifyQuit();
        // Waits for the recorder's writing before the folder is read.
        recorder.Flush();

        string file = Assert.Single(Directory.GetFiles(Path.Combine(game.DataDir, ReplayShelf.FolderName)));
        Assert.Equal("report-20261224-120000.tvr", Path.GetFileName(file));
        Assert.True(ReplayFile.ReadHeader(File.ReadAllBytes(file)).Exception);
        Assert.Contains(game.Log.Lines, l => l.Contains(file, StringComparison.Ordinal) && l.Contains("send", StringComparison.Ordinal));
        // The score is still 0, so a report is kept even for a run that has earned nothing.
        Assert.Equal(0, SaveManager.score);
    }

    /// <summary>
    /// The minute sets the runs apart: number 11 is dated 12:11. The time is turned to UTC before
    /// the literal Z is added, and the invariant culture keeps the text the same on every machine.
    /// </summary>
    private static ReplayHeader HeaderOf(int minute, int score) => new()
    {
        GameVersion = ReplayFile.GameVersion,
        Date = GoodReplay.Date.AddMinutes(minute).UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
        Score = score,
        Level = 0,
        FurthestCourse = 2,
        FurthestLevel = 1,
        Ended = "game-over",
    };

    /// <summary>
    /// Builds the same header that the caller hands to Store, so the file and the shelf agree on
    /// date and score.
    /// </summary>
    private static byte[] FileOf(int minute, int score) =>
        ReplayFile.Write(HeaderOf(minute, score), new ReplayStart(), 1, [0x01, 0x01, .. BitConverter.GetBytes(1f / 60f), 0]);

    private sealed class FakeWatcher : IReplayWatcher
    {
        public List<string> Asked { get; } = new();

        public string? Refusal { get; set; }

        /// <summary>
        /// Notes the path even when it refuses. A null answer means the replay was accepted; other
        /// text is the reason the panel shows.
        /// </summary>
        public string? Watch(string path)
        {
            Asked.Add(path);
            return Refusal;
        }
    }
}
