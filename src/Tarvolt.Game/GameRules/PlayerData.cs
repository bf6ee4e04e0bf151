namespace Tarvolt.Game.GameRules;

/// <summary>
/// The saved progress as it goes into "data.dat": one record, its fields in the order they are stored.
/// <see cref="SaveManager.SaveFile"/> fills every field from the shared run state before writing.
/// </summary>
public sealed class PlayerData
{
    public int level = 0;

    /// <summary>0 for <see cref="ControlType.TOUCH"/>, 1 for <see cref="ControlType.TILT"/>.</summary>
    public int controlType = 0;

    public int highScore = 0;

    public int audioEnabled = 1;

    public int playCounts = 0;

    public int versionCode = 1;

    public string gift = "";
}
