/*
 * Polls the window library once per call and folds mouse, keyboard and gamepad 0 into a single
 * DeviceInput. Keyboard and mouse are read first and the pad is merged on top, so a pad can add to
 * the input but never cancels a key. Steering and the mouse button report what is held, while
 * back, pause and navigation report only what went down this frame. Read also empties the
 * library's key queue, so a second call in the same frame finds no Key.
 */
using Raylib_cs;
using Tarvolt.Engine.Input;

namespace Tarvolt.Desktop.Hosting;

/// <summary>Reads the mouse, the keyboard and the first gamepad through the window library.</summary>
public static class RaylibDevices
{
    /// <summary>
    /// Readings inside this range become 0; the rest are not rescaled, so StickX jumps from 0
    /// straight to 0.2.
    /// </summary>
    private const float StickDeadZone = 0.2f;
    /// <summary>
    /// Tilt at which the stick also counts as a held steering key: -0.3 sets only StickX, -0.5 sets
    /// SteerLeft too.
    /// </summary>
    private const float StickSteer = 0.5f;
    private static readonly KeyBindings s_defaults = new();

    /// <summary>The devices now; the steering and pause keys are the bindings' (the defaults without).</summary>
    public static DeviceInput Read(KeyBindings? bindings = null)
    {
        bindings ??= s_defaults;
        var d = new DeviceInput
        {
            Mouse = Raylib.GetMousePosition(),
            MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left),
        };
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool left = KeyBindings.AnyDown(bindings.SteerLeft);
        bool right = KeyBindings.AnyDown(bindings.SteerRight);
        d.Back = Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace);
        d.Pause = KeyBindings.AnyPressed(bindings.Pause);

        // The first key that went down, for a key being rebound; the rest of the queue is dropped.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            // A code the game has no name for leaves Key at None, so the next code in the queue
            // can still fill it.
            if (d.Key == Key.None)
            {
                d.Key = RaylibKeys.FromRaylib(code);
            }
        }
        // Flags are combined, so several directions pressed in one frame all get through.
        NavKey nav = NavKey.None;
        if (Raylib.IsKeyPressed(KeyboardKey.Up))
        {
            nav |= NavKey.Up;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Down))
        {
            nav |= NavKey.Down;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Left))
        {
            nav |= NavKey.Left;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Right))
        {
            nav |= NavKey.Right;
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Tab))
        {
            nav |= shift ? NavKey.Previous : NavKey.Next;
        }

        // Alt+Enter belongs to the fullscreen switch, not to the focused button.
        if (!alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Space)))
        {
            nav |= NavKey.Submit;
        }

        const int Pad = 0;
        if (Raylib.IsGamepadAvailable(Pad))
        {
            float x = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
            d.StickX = MathF.Abs(x) < StickDeadZone ? 0f : Math.Clamp(x, -1f, 1f);
            // Uses the filtered StickX, and |= keeps a steering key that is already held. Left and
            // right can both end up true.
            left |= Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft) || d.StickX <= -StickSteer;
            right |= Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight) || d.StickX >= StickSteer;
            d.Back |= Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceRight);
            if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceUp))
            {
                nav |= NavKey.Up;
            }

            if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceDown))
            {
                nav |= NavKey.Down;
            }

            if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceLeft))
            {
                nav |= NavKey.Left;
            }

            if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.LeftFaceRight))
            {
                nav |= NavKey.Right;
            }

            if (Raylib.IsGamepadButtonPressed(Pad, GamepadButton.RightFaceDown))
            {
                nav |= NavKey.Submit;
            }
        }

        d.SteerLeft = left;
        d.SteerRight = right;
        d.Nav = nav;
        return d;
    }

    /// <summary>F11 or Alt+Enter went down this frame.</summary>
    public static bool FullscreenToggled()
    {
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        // Enter must go down this frame while Alt is merely held, so keeping both pressed toggles
        // once and not on every frame.
        return Raylib.IsKeyPressed(KeyboardKey.F11) ||
               (alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)));
    }
}
