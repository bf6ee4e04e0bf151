using Tarvolt.Engine.Diagnostics;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Game.GameRules;

/// <summary>
/// The shared run state: read and written directly by every scene; survives scene loads. The first seven
/// fields are the saved progress (see <see cref="SaveFile"/>).
/// </summary>
public static class SaveManager
{
    public static int level = 0;
    public static ControlType controlType = ControlType.TOUCH;
    public static int highScore = 0;
    public static int audioEnabled = 1;
    public static int playCounts = 0;
    public static int versionCode = 0;
    public static string gift = string.Empty;
    public static bool firstPlay = true;
    public static int courseIndex = 0;
    public static int score = 0;
    public static float enemySpeed = 0f;
    public static bool relivePlayer = false;

    public static IFileSystem? FileSystem { get; set; }

    public static EventLog? Events { get; set; }

    // Placeholder until the save file lands: keeps callers compiling.
    public static void SaveFile()
    {
    }

    public static void LoadFile()
    {
    }

    public static void ResetToStartValues()
    {
        level = 0;
        controlType = ControlType.TOUCH;
        highScore = 0;
        audioEnabled = 1;
        playCounts = 0;
        versionCode = 0;
        gift = string.Empty;
        firstPlay = true;
        courseIndex = 0;
        score = 0;
        enemySpeed = 0f;
        relivePlayer = false;
    }
}
