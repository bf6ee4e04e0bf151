using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Screens;

/// <summary>Writes the save file from a screen; a failure goes to the log and the game carries on.</summary>
internal static class SafeSave
{
    public static void SaveFile(GameContext context)
    {
        try
        {
            SaveManager.SaveFile(context.Files, context.SavingStop, context.Events);
            context.Engine.Log.Info("save written: high score " + SaveManager.highScore);
        }
        catch (Exception e)
        {
            context.Engine.Log.Warn("save file not written: " + e.Message);
        }
    }
}
