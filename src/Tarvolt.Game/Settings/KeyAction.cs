namespace Tarvolt.Game.Settings;

/// <summary>What a rebindable key does during a race.</summary>
public enum KeyAction
{
    SteerLeft,
    SteerRight,
    Pause,
}
