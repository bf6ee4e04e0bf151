using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Scenes;

namespace Tarvolt.Game;

/// <summary>Puts the game into an engine: registers its two scenes and opens the main menu.</summary>
public static class TarvoltGame
{
    public const int MenuScene = 0;
    public const int RaceScene = 1;

    /// <summary>
    /// Registers the scenes of the game in <paramref name="context"/>, applies the start-up settings and asks
    /// for <paramref name="firstScene"/>. A fresh game starts from the shared run state's start values, with no
    /// controller published. Both belong to the thread the game runs on, which is this one: a game that ran
    /// here before and was never ended leaves nothing behind for this one.
    /// </summary>
    public static void Install(GameContext context, int firstScene = MenuScene)
    {
        ArgumentNullException.ThrowIfNull(context);
        SaveManager.ResetToStartValues();
        Replays.ProcessState.UnpublishControllers();

        // The command line may switch the focus-loss pause off for this run only, whatever the settings say.
        context.Settings.NoPauseOnFocusLossThisRun = !context.Options.PauseOnFocusLoss;

        // The course and level asked for at start-up are those of the first race. The course is not saved, so
        // it can be set now; the level is saved, so it is set once the menu has read the save file.
        if (context.Options.Course is int course)
        {
            SaveManager.courseIndex = course;
        }

        if (firstScene != MenuScene)
        {
            TakeStartLevel(context);
        }

        GameEngine engine = context.Engine;
        engine.RegisterScene(MenuScene, e => MenuSceneBuilder.Build(context));
        engine.RegisterScene(RaceScene, e => RaceSceneBuilder.Build(context));
        engine.LoadScene(firstScene);
    }

    /// <summary>Applies the level asked for at start-up, once (the menu calls this after reading the save file).</summary>
    public static void TakeStartLevel(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (context.PendingLevel is int level)
        {
            SaveManager.level = level;
            context.PendingLevel = null;
        }
    }
}
