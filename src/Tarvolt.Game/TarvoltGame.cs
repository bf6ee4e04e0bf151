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

    private static int? s_pendingLevel;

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

        // The course and level asked for at start-up are those of the first race. The course is not saved, so
        // it can be set now; the level is saved, so it is set once the menu has read the save file.
        if (options.Course is int course)
        {
            SaveManager.courseIndex = course;
        }

        s_pendingLevel = options.Level;
        if (firstScene != MenuScene)
        {
            TakeStartLevel();
        }

        engine.RegisterScene(MenuScene, MenuSceneBuilder.Build);
        engine.RegisterScene(RaceScene, RaceSceneBuilder.Build);
        engine.LoadScene(firstScene);
    }

    /// <summary>Applies the level asked for at start-up, once (the menu calls this after reading the save file).</summary>
    public static void TakeStartLevel()
    {
        if (s_pendingLevel is int level)
        {
            SaveManager.level = level;
            s_pendingLevel = null;
        }
    }

    /// <summary>
    /// Puts everything that lives for the whole process back to its start: the shared run state and the
    /// published controllers. A fresh application start, as tests make one per scenario.
    /// </summary>
    public static void ResetProcessState()
    {
        SaveManager.ResetToStartValues();
        s_pendingLevel = null;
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
