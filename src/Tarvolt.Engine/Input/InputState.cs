using System.Numerics;

namespace Tarvolt.Engine.Input;

/// <summary>
/// What the player does this frame, as the host saw it: touches in screen pixels (origin at the top-left,
/// y down), the pointer that presses buttons, the back key, the pause key, navigation keys, and the screen size.
/// The host fills it at the start of every frame.
/// </summary>
public sealed class InputState
{
    private const int MaxTouches = 10;
    private const int MaxKeys = 4;
    private readonly Vector2[] _touches = new Vector2[MaxTouches];
    private readonly Key[] _keys = new Key[MaxKeys];

    public int ScreenWidth { get; private set; } = 720;

    public int ScreenHeight { get; private set; } = 1280;

    public int TouchCount { get; private set; }

    /// <summary>True while the pointer (mouse button, or a scripted press) is down over the screen.</summary>
    public bool PointerDown { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>The back key (Escape, Backspace, gamepad B) went down this frame.</summary>
    public bool BackKeyDown { get; private set; }

    /// <summary>A pause key (P unless rebound) went down this frame: it pauses a race and means nothing elsewhere.</summary>
    public bool PauseKeyDown { get; private set; }

    /// <summary>Navigation keys that went down this frame.</summary>
    public NavKey NavKeys { get; private set; }

    /// <summary>How many keyboard keys went down this frame (at most four are kept, in the order pressed).</summary>
    public int KeysPressedCount { get; private set; }

    /// <summary>Screen sleep time-out the game asked for; -1 means never dim.</summary>
    public int SleepTimeout { get; set; } = -2;

    /// <summary>Sideways device tilt in units of gravity (a gamepad stick on the desktop).</summary>
    public float TiltX { get; private set; }

    /// <summary>A keyboard key that went down this frame, 0 to <see cref="KeysPressedCount"/> - 1.</summary>
    public Key GetKeyPressed(int index)
    {
        if ((uint)index >= (uint)KeysPressedCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return _keys[index];
    }

    public Vector2 GetTouch(int index)
    {
        if ((uint)index >= (uint)TouchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return _touches[index];
    }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Clears what lasts one frame; touches and the pointer stay until the host changes them.</summary>
    public void BeginFrame()
    {
        BackKeyDown = false;
        PauseKeyDown = false;
        NavKeys = NavKey.None;
        KeysPressedCount = 0;
    }

    public void SetTouches(ReadOnlySpan<Vector2> touches)
    {
        int n = Math.Min(touches.Length, MaxTouches);
        touches[..n].CopyTo(_touches);
        TouchCount = n;
    }

    public void ClearTouches() => TouchCount = 0;

    public void SetPointer(bool down, Vector2 position)
    {
        PointerDown = down;
        PointerPosition = position;
    }

    public void PressBack() => BackKeyDown = true;

    public void PressPause() => PauseKeyDown = true;

    public void PressNav(NavKey key) => NavKeys |= key;

    /// <summary>A keyboard key went down (for the settings' key rebinding); a repeat in the same frame counts once.</summary>
    public void PressKey(Key key)
    {
        if (key == Key.None || KeysPressedCount == MaxKeys)
        {
            return;
        }

        for (int i = 0; i < KeysPressedCount; i++)
        {
            if (_keys[i] == key)
            {
                return;
            }
        }

        _keys[KeysPressedCount++] = key;
    }

    public void SetTilt(float x) => TiltX = x;
}
