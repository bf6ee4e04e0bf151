/*
 * Records games under named scenarios, then plays back each replay they leave and asserts that it
 * writes the same events. Runs supplies the names, Play turns a name into a finished game, and the
 * test walks that game's shelf. Each scenario has a fixed seed, steers the game by waiting for
 * events or scores, and ends in Quit, which must come before the shelf is read because it waits
 * for the replays to be written.
 */
using Tarvolt.Game;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Replays;

namespace Tarvolt.Desktop.Tests.Replays;

// Each game here runs on the test's thread, which holds its run state and controllers: these run beside the rest.
public sealed class ReplayLogTests
{
    /// <summary>
    /// Apart from the last, these names must match the cases in Play letter for letter; a name
    /// without a case runs the default scenario, which belongs to "game over, then home".
    /// </summary>
    public static TheoryData<string> Runs => new()
    {
        "win through course 3 and the level switch, quit mid-race",
        "crash and return",
        "revive bought with the rewarded video",
        "interstitials between courses",
        "pause and resume",
        "focus lost and back",
        "game over, then home",
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_played_headless_writes_the_same_events_log(string run)
    {
        using RecordedGame game = Play(run);
        List<ShelfEntry> replays = game.Shelf.List();
        Assert.NotEmpty(replays);
        // A game may leave more than one replay, and each is compared with the events of that
        // whole game.
        foreach (ShelfEntry replay in replays)
        {
            Watched.Play(replay.Path).AssertSameEventsAs(game.Events);
        }
    }

    private static RecordedGame Play(string run)
    {
        RecordedGame game;
        switch (run)
        {
            case "win through course 3 and the level switch, quit mid-race":
                game = new RecordedGame(seed: 4, new GameOptions { Course = 3 });
                // RunUntilEvent wants all the parts in one line, so only a start on course 0 that
                // also has level 1 ends the wait, not the start on course 3.
                Assert.True(game.RunUntilEvent(400, "\"event\":\"run-start\"", "\"course\":0", "\"level\":1"));
                game.RunFrames(300);
                game.Quit();
                // Assert.Single also proves that the courses and the level switch were recorded as
                // one run, not one replay per course.
                Assert.Equal("quit", Assert.Single(game.Shelf.List()).Header.Ended);
                break;
            case "crash and return":
                game = new RecordedGame(seed: 2);
                Assert.True(game.RunUntilEvent(600, "\"event\":\"crash\""));
                // The extra frames carry the recording past the crash, so that the return is in
                // the replay too.
                game.RunFrames(400);
                game.Quit();
                break;
            case "revive bought with the rewarded video":
                game = new RecordedGame(seed: 6);

                // The driver earns a score worth a revive, then lets go of the wheel until the tank is empty
                // and takes the offer.
                Assert.True(game.RunUntil(() => SaveManager.score > 3000, 600));
                game.HandsOff = true;
                Assert.True(game.RunUntilEvent(600, "\"event\":\"panel\"", "revive"), string.Join("\n", game.Events.TakeLast(8)));
                // From here touches reach the game again, as RecordedGame no longer clears them
                // after the driver's turn in each frame.
                game.HandsOff = false;
                Assert.True(game.RunUntilEvent(120, "\"event\":\"revive\""));
                game.RunFrames(200);
                game.Quit();
                break;
            case "interstitials between courses":
                game = new RecordedGame(seed: 5);
                // Events with "shown":true are the only ones counted, so an interstitial that did
                // not appear does not help to reach two. On failure the message lists the
                // interstitial lines so far.
                Assert.True(game.RunUntil(() => game.Events.Count(e => e.Contains("\"event\":\"interstitial\"", StringComparison.Ordinal) && e.Contains("\"shown\":true", StringComparison.Ordinal)) >= 2, 1500), string.Join("\n", game.Events.Where(e => e.Contains("interstitial", StringComparison.Ordinal))));
                game.RunFrames(100);
                game.Quit();
                break;
            case "pause and resume":
                game = new RecordedGame(seed: 3);
                Assert.True(game.RunUntilEvent(60, "\"event\":\"run-start\""));
                game.RunFrames(200);
                // The driver is switched off before the back press and stays off until the second
                // press has had 60 frames to take effect, so that it cannot act on the pause panel
                // in between.
                game.Driving = false;
                game.Host.PressBack();
                Assert.True(game.RunUntilEvent(5, "\"event\":\"panel\"", "pause"));
                game.RunFrames(60);
                game.Host.PressBack();
                game.RunFrames(60);
                game.Driving = true;
                game.RunFrames(300);
                game.Quit();
                break;
            case "focus lost and back":
                game = new RecordedGame(seed: 8);
                Assert.True(game.RunUntilEvent(60, "\"event\":\"run-start\""));
                game.RunFrames(150);
                // The pause notice goes straight to the engine, not through the input, so the
                // driver can stay on until the test presses back itself.
                game.Engine.NotifyPause(true);
                game.RunFrames(40);
                game.Engine.NotifyPause(false);
                game.RunFrames(40);
                game.Driving = false;
                game.Host.PressBack();
                game.RunFrames(30);
                game.Driving = true;
                game.RunFrames(300);
                game.Quit();
                break;
            default:
                // AutoplayEnd.Home replaces the default Replay, because this scenario has to reach
                // scene 0 after the game-over panel.
                game = new RecordedGame(seed: 9, autoplay: true, end: Game.Autoplay.AutoplayEnd.Home);
                Assert.True(game.RunUntil(() => SaveManager.score > 2500, 600));
                game.HandsOff = true;
                Assert.True(game.RunUntilEvent(900, "\"event\":\"panel\"", "game-over"));
                game.HandsOff = false;
                Assert.True(game.RunUntilEvent(30, "\"event\":\"scene\"", "\"index\":0"));
                game.RunFrames(30);
                game.Quit();
                // Contains is used because the shelf may hold other runs too; one that ended in
                // game-over is enough.
                Assert.Contains(game.Shelf.List(), e => e.Header.Ended == "game-over");
                break;
        }

        return game;
    }
}
