using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Tests.SaveFile;

/// <summary>The seven saved fields of the shared run state, as stored (control type as its number).</summary>
internal sealed record SavedValues(
    int Level,
    int ControlType,
    int HighScore,
    int AudioEnabled,
    int PlayCounts,
    int VersionCode,
    string Gift)
{
    public static readonly SavedValues FirstLaunch = new(0, 0, 0, 1, 0, 0, "");

    /// <summary>Puts these values into the shared run state.</summary>
    public void Apply()
    {
        SaveManager.level = Level;
        SaveManager.controlType = (GameRules.ControlType)ControlType;
        SaveManager.highScore = HighScore;
        SaveManager.audioEnabled = AudioEnabled;
        SaveManager.playCounts = PlayCounts;
        SaveManager.versionCode = VersionCode;
        SaveManager.gift = Gift;
    }

    /// <summary>The saved fields as the shared run state holds them now.</summary>
    public static SavedValues Current() => new(
        SaveManager.level,
        (int)SaveManager.controlType,
        SaveManager.highScore,
        SaveManager.audioEnabled,
        SaveManager.playCounts,
        SaveManager.versionCode,
        SaveManager.gift);
}
