namespace Tarvolt.Engine.Input;

/// <summary>Keyboard and gamepad keys that move the focus between buttons and press them.</summary>
[Flags]
public enum NavKey
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    Next = 16,
    Previous = 32,
    Submit = 64,
}
