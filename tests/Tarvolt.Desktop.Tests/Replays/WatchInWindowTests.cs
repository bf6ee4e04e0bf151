/*
 * Checks that watching a stored replay in the real window leaves the player's own state alone. A
 * short headless run is recorded first and its replay copied into a new data folder, on which
 * DesktopHost then runs for four seconds. The AfterFrame hook does the player's part: it opens the
 * table of best runs, starts the replay and notes what it sees while it plays. The totals it
 * gathers are asserted once Run has returned.
 */
using Tarvolt.Desktop.Cli;
using Tarvolt.Desktop.Hosting;
using Tarvolt.Game;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Replays;
using Tarvolt.Game.Screens;

namespace Tarvolt.Desktop.Tests.Replays;

/// <summary>WATCH from the table of best runs in the real window: the replay plays, and the game comes back as it was.</summary>
[Collection(WindowCollection.Name)]
public sealed class WatchInWindowTests
{
    [WindowFact]
    [Trait("Category", "Window")]
    public void Watch_plays_the_run_in_the_window_and_the_menu_comes_back_with_nothing_changed()
    {
        using var data = new TempFolder();
        string kept;
        // The copy is made inside this block because leaving it disposes the recorded game
        // together with its data folder. It also destroys that game's objects before the host
        // starts another game on the same thread.
        using (var recorded = new RecordedGame(seed: 31))
        {
            Assert.True(recorded.RunUntilEvent(60, "\"event\":\"run-start\""));
            recorded.RunFrames(120);
            recorded.Quit();
            string made = Assert.Single(recorded.Shelf.List()).Path;
            Directory.CreateDirectory(Path.Combine(data.Path, ReplayShelf.FolderName));
            kept = Path.Combine(data.Path, ReplayShelf.FolderName, Path.GetFileName(made));
            File.Copy(made, kept);
        }

        var options = new DesktopOptions { WindowWidth = 540, WindowHeight = 960, Seconds = 4, DataDir = data.Path, Seed = 2 };
        var host = new DesktopHost(options);
        int watchedFrames = 0;
        int highScoreWhileWatching = -1;
        bool asked = false;
        (int PlayCounts, int HighScore) before = (-1, -1);
        host.AfterFrame = h =>
        {
            // A WatchedFrame of zero or more means a replay is playing; returning here keeps the
            // menu step below from running during it.
            if (h.WatchedFrame >= 0)
            {
                watchedFrames = Math.Max(watchedFrames, h.WatchedFrame);
                highScoreWhileWatching = SaveManager.highScore;
                return;
            }

            // The flag lets this happen once, after half a second of engine time. The player's
            // values are noted before the panel opens, so they are free of anything the replay
            // does.
            if (!asked && h.Engine!.Clock.RealTime > 0.5)
            {
                asked = true;
                before = (SaveManager.playCounts, SaveManager.highScore);
                BestRunsPanel panel = h.Engine.FindAll<BestRunsPanel>().Single();
                panel.Open();
                panel.Watch(0);
                Assert.Equal(string.Empty, panel.notice!.Text);
            }
        };
        int code = host.Run(static context => TarvoltGame.Install(context), TestAssets.Shared, TextWriter.Null, TextWriter.Null);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.True(asked);
        Replay replay = ReplayFile.Read(File.ReadAllBytes(kept));
        // The highest frame seen must reach the replay's length, so a replay cut short by an error
        // or by the time limit fails here.
        Assert.True(watchedFrames >= replay.Frames, "watched " + watchedFrames + " of " + replay.Frames + " frames");
        // The hook overwrites this value on each watched frame, so it speaks for the last one; -1
        // would mean that no watched frame was seen.
        Assert.Equal(0, highScoreWhileWatching);

        // Back at the menu, the game's own state is as it was; the shelf holds only the run it held.
        Assert.Equal(before, (SaveManager.playCounts, SaveManager.highScore));
        Assert.Single(ReplayShelf.In(data.Path).List());
    }
}
