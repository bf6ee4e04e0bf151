namespace Tarvolt.Game.GameRules;

/// <summary>How the player steers. Stored in the save file as a 32-bit integer.</summary>
public enum ControlType
{
    /// <summary>Touch the left or right half of the screen.</summary>
    TOUCH = 0,

    /// <summary>Tilt the device; the screen is kept awake while it is chosen.</summary>
    TILT = 1,
}
