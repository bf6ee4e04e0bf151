/*
 * Checks that no menu screen has a layout problem, by opening the menu at several window sizes and
 * handing the finished screen to LayoutCheck. MenuScreens pairs each size with each state, and the
 * test saves values through the static SaveManager, starts the menu, brings up the panel the state
 * names and then checks.
 */
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Tests.Screens;

namespace Tarvolt.Game.Tests.Menu;

public sealed class MenuLayoutTests
{
    public static TheoryData<int, int, string> MenuScreens()
    {
        var data = new TheoryData<int, int, string>();
        foreach ((int w, int h) in new[] { (720, 1280), (540, 960), (1080, 2340), (600, 1280), (1280, 720) })
        {
            // Five sizes times these seven states give 35 cases. A state added here needs its own
            // case in the switch below, unless the saved values alone bring it up; otherwise the
            // plain menu is checked under its name.
            foreach (string state in new[] { "menu", "feedback", "quit", "loading", "settings", "how to play", "best-runs" })
            {
                data.Add(w, h, state);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void The_menu_is_readable_and_nothing_overlaps(int width, int height, string state)
    {
        using var game = new Fixtures.GameFixture(scene: TarvoltGame.MenuScene, beforeStart: g =>
        {
            SaveManager.highScore = 1234567;
            // Opening the menu adds one to the counter, so a saved 5 becomes 6, an opening at
            // which the feedback panel shows itself. That is why the switch has no "feedback"
            // case.
            SaveManager.playCounts = state == "feedback" ? 5 : 0;
            g.Save();
        });
        // Set before the first frame, so the menu starts at the size under test.
        game.Engine.Input.SetScreenSize(width, height);
        game.RunFrames(1);
        switch (state)
        {
            case "quit":
                game.Back();
                break;
            case "loading":
                game.Menu().StartGame();
                break;
            case "settings":
                game.Menu().OpenSettings();
                game.Menu().settingsPanel!.WaitForKey(Tarvolt.Game.Settings.KeyAction.SteerRight);
                break;
            case "how to play":
                game.Menu().OpenHowToPlay();
                break;
            case "best-runs":
                var shelf = Game.Replays.ReplayShelf.In(game.DataDir);
                for (int i = 0; i < 10; i++)
                {
                    // Ten runs fill the table. The days run from 20 to 29, so each date is valid,
                    // and the scores keep seven digits to give wide rows.
                    var header = new Game.Replays.ReplayHeader { GameVersion = Game.Replays.ReplayFile.GameVersion, Date = "2026-12-2" + i + "T12:00:00Z", Score = 9_999_999 - i, Level = 1, FurthestCourse = 3, FurthestLevel = 1, Ended = "game-over" };
                    shelf.Store(Game.Replays.ReplayFile.Write(header, new Game.Replays.ReplayStart(), 1, [0x01, 0x01, .. BitConverter.GetBytes(1f / 60f), 0]), header);
                }

                game.Engine.FindAll<BestRunsPanel>().Single().Open();
                game.RunFrames(1);
                break;
        }

        LayoutCheck.AssertClean(game.Engine, $"{state} at {width} x {height}");
    }
}
