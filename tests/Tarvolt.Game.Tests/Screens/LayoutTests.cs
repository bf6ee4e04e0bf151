/*
 * Brings the race screen into a named state at a given size and lets LayoutCheck.AssertClean judge
 * what is on top. RaceScreens crosses sizes with state names, and the switch in the test turns a
 * name into the calls and taps that lead there. The saved values go in before the fixture starts
 * and the size before the first frame run here, so that frame sees both. A name without a case in
 * the switch is checked as the bare race screen, so a new state needs an entry in both places.
 */
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Services;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Screens;

public sealed class LayoutTests
{
    /// <summary>
    /// Five sizes by ten states give 50 cases; the last size is the only one wider than it is tall.
    /// </summary>
    public static TheoryData<int, int, string> RaceScreens()
    {
        var data = new TheoryData<int, int, string>();
        foreach ((int w, int h) in new[] { (720, 1280), (540, 960), (1080, 2340), (600, 1280), (1280, 720) })
        {
            foreach (string state in new[] { "course start", "checkpoint", "goal", "out of fuel", "pause", "revive offer", "game over", "new best", "pause settings", "pause how to play" })
            {
                data.Add(w, h, state);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RaceScreens))]
    public void The_race_screen_is_readable_and_nothing_overlaps(int width, int height, string state)
    {
        using var game = new GameFixture(beforeStart: _ =>
        {
            // Seven digits make a wide number: CheckText reckons 7 x 0.7 x the font size, which is
            // 196 units at the least allowed size of 40.
            SaveManager.score = 1234567;
            SaveManager.highScore = 9876543;
            // Checkpoint and goal share one call below, so the course index alone tells them
            // apart.
            SaveManager.courseIndex = state == "goal" ? 3 : 0;

            // A later course of the run: no countdown pictures over the notices.
            SaveManager.firstPlay = state == "course start";
        });
        game.Engine.Input.SetScreenSize(width, height);
        game.RunFrames(1);
        var gui = game.Race.Gui;
        gui.UpdateSpeed(16.5f);
        if (state != "course start")
        {
            game.StartRun();
            gui.RewardedAdLoadedOverride = () => true;
        }

        switch (state)
        {
            case "checkpoint":
            case "goal":
                gui.ShowCheckPoint();
                break;
            case "out of fuel":
                game.Race.GameManager.GameOver();
                game.RunSeconds(1.5);
                break;
            case "pause":
                game.Tap("PauseButton");
                break;
            case "pause settings":
                game.Tap("PauseButton");
                game.Tap("Settings");
                game.Tap("SteerRightKey");
                break;
            case "pause how to play":
                game.Tap("PauseButton");
                game.Tap("HowToPlay");
                break;
            case "new best":
                SaveManager.score = SaveManager.highScore + 1;
                game.Race.GameManager.GameOver();
                game.RunSeconds(4);
                // Cancel turns down the revive offer, which has to go before the game-over panel
                // can be checked.
                game.Tap("Cancel");
                Assert.True(gui.newBestBadge!.ActiveSelf);
                break;
            case "revive offer":
                game.Race.GameManager.GameOver();
                game.RunSeconds(4);
                break;
            case "game over":
                VersionManager feed = game.Engine.CreateObject("Feed").AddComponent<VersionManager>();
                feed.linkGameArray = ["https://a.example/1", "https://a.example/2", "https://a.example/3", "https://a.example/4", "https://a.example/5"];
                feed.texture2DArray = feed.linkGameArray.Select(_ => (Picture?)new Picture(2, 2)).ToArray();
                VersionManager.Instance = feed;
                game.Race.GameManager.GameOver();
                game.RunSeconds(4);
                game.Tap("Cancel");
                break;
        }

        game.RunFrames(1);
        LayoutCheck.AssertClean(game.Engine, $"{state} at {width} x {height}");
    }
}
