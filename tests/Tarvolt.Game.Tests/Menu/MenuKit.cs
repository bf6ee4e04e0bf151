using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Menu;

internal static class MenuKit
{
    /// <summary>The application starts on the main menu, its save file holding what <paramref name="saved"/> sets.</summary>
    public static GameFixture OpenMenu(Action? saved = null, string? dataDir = null, GameOptions? options = null, GameAssets? assets = null)
    {
        var game = new GameFixture(
            scene: TarvoltGame.MenuScene,
            options: options,
            dataDir: dataDir,
            assets: assets,
            beforeStart: saved == null ? null : g =>
            {
                saved();
                g.Save();
                SaveManager.ResetToStartValues();
            });
        game.RunFrames(1);
        return game;
    }

    public static MainMenu Menu(this GameFixture game) => game.Engine.FindAll<MainMenu>().Single();

    /// <summary>The pointer stands at the height of that level's button.</summary>
    public static bool PointerBeside(this GameFixture game, int level)
    {
        MainMenu menu = game.Menu();
        float y = menu.pointer!.Position.Y;
        return MathF.Abs(y - (level == 0 ? menu.level1! : menu.level2!).Position.Y) < 0.01f;
    }
}
