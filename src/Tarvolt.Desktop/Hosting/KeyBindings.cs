using Raylib_cs;
using Tarvolt.Game.Settings;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// The keys the player may choose: steer left, steer right and pause, each one or more keys. The back key
/// (Escape, Backspace, gamepad B), the focus keys and the fullscreen keys are fixed. A settings screen can
/// hand the host a changed copy; the devices are read through whatever the host holds now.
/// </summary>
public sealed class KeyBindings
{
    public KeyboardKey[] SteerLeft { get; init; } = [KeyboardKey.Left, KeyboardKey.A];

    public KeyboardKey[] SteerRight { get; init; } = [KeyboardKey.Right, KeyboardKey.D];

    public KeyboardKey[] Pause { get; init; } = [KeyboardKey.P];

    /// <summary>The keys of the player's settings, as the window library names them.</summary>
    public static KeyBindings From(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new KeyBindings { SteerLeft = Keys(settings.SteerLeft), SteerRight = Keys(settings.SteerRight), Pause = Keys(settings.Pause) };
    }

    /// <summary>True while any of the keys is held.</summary>
    public static bool AnyDown(KeyboardKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (KeyboardKey k in keys)
        {
            if (Raylib.IsKeyDown(k))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>True when any of the keys went down this frame.</summary>
    public static bool AnyPressed(KeyboardKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (KeyboardKey k in keys)
        {
            if (Raylib.IsKeyPressed(k))
            {
                return true;
            }
        }

        return false;
    }

    private static KeyboardKey[] Keys(KeyBinding binding)
    {
        KeyboardKey first = RaylibKeys.ToRaylib(binding.First);
        KeyboardKey second = RaylibKeys.ToRaylib(binding.Second);
        return second == KeyboardKey.Null ? [first] : [first, second];
    }
}
