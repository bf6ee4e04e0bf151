using Tarvolt.Engine.Core;
using Tarvolt.Game.Scenes;

namespace Tarvolt.Game;

/// <summary>Puts the game into an engine: registers its two scenes and opens the main menu.</summary>
public static class TarvoltGame
{
    public const int MenuScene = 0;
    public const int RaceScene = 1;

    public static void Install(GameEngine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        engine.RegisterScene(MenuScene, MenuSceneBuilder.Build);
        engine.RegisterScene(RaceScene, RaceSceneBuilder.Build);
        engine.LoadScene(MenuScene);
    }
}
