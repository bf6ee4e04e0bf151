using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Services;
using Tarvolt.Game.Services.Share;

namespace Tarvolt.Game;

/// <summary>Puts the game into an engine: registers its two scenes and opens the main menu.</summary>
public static class TarvoltGame
{
    public const int MenuScene = 0;
    public const int RaceScene = 1;

    /// <summary>The settings of the running game (what the command line asked for).</summary>
    public static GameOptions Options { get; private set; } = new();

    /// <summary>Registers the scenes, applies the start-up settings and asks for <paramref name="firstScene"/>.</summary>
    public static void Install(GameEngine engine, GameOptions options, int firstScene = MenuScene)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        ResetProcessState();
        Options = options;
        SaveManager.FileSystem = engine.Services.Files;
        SaveManager.Events = engine.Events;
        Constant.SetStoreHost(options.StoreHost);
        engine.RegisterScene(MenuScene, MenuSceneBuilder.Build);
        engine.RegisterScene(RaceScene, RaceSceneBuilder.Build);
        engine.LoadScene(firstScene);
    }

    /// <summary>
    /// Puts everything that lives for the whole process back to its start: the shared run state and the
    /// published controllers. A fresh application start, as tests make one per scenario.
    /// </summary>
    public static void ResetProcessState()
    {
        SaveManager.ResetToStartValues();
        GameManager.Instance = null;
        PlayerManager.Instance = null;
        GUIManager.Instance = null;
        AudioManager.Instance = null;
        AdsManager.Instance = null;
        VersionManager.Instance = null;
        VersionManager.Limits = FeedLimits.Default;
        OptimizePerformance.Instance = null;
        ShareToast.Instance = null;
        NativeShare.Platform = null;
        Scenes.RaceScene.Current = null;
    }
}
