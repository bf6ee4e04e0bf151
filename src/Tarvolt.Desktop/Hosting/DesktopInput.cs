using System.Numerics;
using Tarvolt.Engine.Input;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// Turns the devices into the game's input. A held left mouse button over the game picture is a finger
/// there and the pointer that presses buttons; the steering keys are a finger on that half of the screen
/// only, so they never press a button; the pointer stays down while a press that began on the picture is
/// dragged off it, so letting go over a bar presses nothing.
/// </summary>
public sealed class DesktopInput
{
    private readonly Vector2[] _touches = new Vector2[3];
    private bool _pointerHeld;
    private bool _mouseWasDown;

    /// <summary>The mouse in game pixels, as last seen.</summary>
    public Vector2 MouseInGame { get; private set; }

    public void Apply(in DeviceInput device, Letterbox box, InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        input.SetScreenSize(box.GameWidth, box.GameHeight);
        Vector2 mouse = box.ToGame(device.Mouse);
        MouseInGame = mouse;
        bool onPicture = box.Contains(device.Mouse);
        int n = 0;
        if (device.MouseDown)
        {
            if (!_mouseWasDown)
            {
                _pointerHeld = onPicture;
            }

            if (onPicture)
            {
                _touches[n++] = mouse;
            }
        }
        else
        {
            _pointerHeld = false;
        }

        _mouseWasDown = device.MouseDown;

        input.SetPointer(_pointerHeld, mouse);
        float middle = box.GameHeight * 0.5f;
        if (device.SteerLeft && !device.SteerRight)
        {
            _touches[n++] = new Vector2(box.GameWidth * 0.25f, middle);
        }
        else if (device.SteerRight && !device.SteerLeft)
        {
            _touches[n++] = new Vector2(box.GameWidth * 0.75f, middle);
        }

        if (n == 0)
        {
            input.ClearTouches();
        }
        else
        {
            input.SetTouches(new ReadOnlySpan<Vector2>(_touches, 0, n));
        }

        if (device.Back)
        {
            input.PressBack();
        }

        if (device.Pause)
        {
            input.PressPause();
        }

        input.PressKey(device.Key);
        if (device.Nav != NavKey.None)
        {
            input.PressNav(device.Nav);
        }

        input.SetTilt(device.StickX);
    }
}
