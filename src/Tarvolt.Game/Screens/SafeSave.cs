using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Screens;

/// <summary>Writes the save file from a screen; a failure goes to the log and the game carries on.</summary>
internal static class SafeSave
{
    public static void SaveFile(GameEngine engine)
    {
        try
        {
            SaveManager.SaveFile();
        }
        catch (Exception e)
        {
            engine.Log.Warn("save file not written: " + e.Message);
        }
    }
}
