using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Screens;

namespace Tarvolt.Game.Tests.Menu;

public sealed class MenuLayoutTests
{
    public static TheoryData<int, int, string> MenuScreens()
    {
        var data = new TheoryData<int, int, string>();
        foreach ((int w, int h) in new[] { (720, 1280), (540, 960), (1080, 2340), (600, 1280), (1280, 720) })
        {
            foreach (string state in new[] { "menu", "feedback", "quit", "loading", "settings", "how to play" })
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
            SaveManager.playCounts = state == "feedback" ? 5 : 0;
            g.Save();
        });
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
        }

        LayoutCheck.AssertClean(game.Engine, $"{state} at {width} x {height}");
    }
}
