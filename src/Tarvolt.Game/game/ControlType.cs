namespace Tarvolt.Game.GameRules;

/// <summary>The steering choice.</summary>
public enum ControlType
{
    TOUCH = 0,
    TILT = 1,
}
