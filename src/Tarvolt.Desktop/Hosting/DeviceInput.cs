using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tarvolt.Engine.Input;

namespace Tarvolt.Desktop.Hosting;

/// <summary>What the mouse, keyboard and gamepad did this frame, before it means anything to the game.</summary>
[SuppressMessage("Design", "CA1051", Justification = "A plain record of one frame's devices, filled field by field.")]
public struct DeviceInput
{
    /// <summary>Mouse position in window pixels.</summary>
    public Vector2 Mouse;

    /// <summary>The left mouse button is held.</summary>
    public bool MouseDown;

    /// <summary>A steer-left key (Left arrow, A), d-pad left or the stick pushed left is held.</summary>
    public bool SteerLeft;

    /// <summary>A steer-right key (Right arrow, D), d-pad right or the stick pushed right is held.</summary>
    public bool SteerRight;

    /// <summary>Escape, Backspace or gamepad B went down.</summary>
    public bool Back;

    /// <summary>A pause key of the player's settings (P unless changed) went down.</summary>
    public bool Pause;

    /// <summary>The first keyboard key that went down, for a key being rebound.</summary>
    public Key Key;

    /// <summary>Navigation keys that went down.</summary>
    public NavKey Nav;

    /// <summary>The gamepad's left stick across, -1 to 1, dead zone removed.</summary>
    public float StickX;
}
