/*
 * Encodes frame input to a TapeBuffer and decodes it from a TapeCursor, storing only what differs
 * from the remembered values. Write and Read mirror each other: the flags byte, then step, screen,
 * touches, pointer, navigation keys and tilt, so a field added or moved in one must change the
 * same way in the other. OutsideInput calls them once per frame while recording or playing, and
 * TapeCheck reads through an instance of its own, because the remembered values belong to one pass
 * over one tape. Damaged data surfaces as ReplayFormatException, possibly after part of the frame
 * has already reached the input.
 */
using System.Numerics;
using Tarvolt.Engine.Input;

namespace Tarvolt.Engine.Replay;

/// <summary>
/// One frame's step and input on a tape, as a change from the frame before: a flags byte says what
/// changed, and only that follows. A frame in which nothing changed is one byte. Steps on a 0.1 ms grid
/// (the window's measured steps) are written as a small difference from the last; any other step whole.
/// The writer and the reader each keep the last values, so both must see every frame from the first.
/// </summary>
internal sealed class InputRecord
{
    public const byte StepChanged = 1;
    public const byte ScreenChanged = 2;
    public const byte TouchesChanged = 4;
    public const byte PointerChanged = 8;
    public const byte Back = 16;
    public const byte Nav = 32;
    public const byte TiltChanged = 64;
    /// <summary>
    /// Not set by Write: OutsideInput patches it into the flags byte once the frame gets its first
    /// item, and Read only reports it.
    /// </summary>
    public const byte HasItems = 128;

    /// <summary>
    /// Sizes the array and also caps the count Read accepts, so a damaged count cannot index past
    /// it.
    /// </summary>
    private const int MaxTouches = 10;
    private const double StepGrid = 10_000d;

    private readonly Vector2[] _touches = new Vector2[MaxTouches];
    /// <summary>
    /// NaN means no step seen yet, so an ordinary first step differs from it and is written.
    /// </summary>
    private float _step = float.NaN;
    /// <summary>
    /// Last step that fitted the grid, in grid units; steps stored whole leave it alone on both
    /// sides, so the next difference still matches.
    /// </summary>
    private long _stepUnits;
    /// <summary>
    /// A tape whose first frame is 720 by 1280 carries no size, so changing these defaults would
    /// alter how such tapes play.
    /// </summary>
    private int _width = 720;
    private int _height = 1280;
    private int _touchCount;
    private bool _pointerDown;
    private Vector2 _pointer;
    private float _tilt;

    /// <summary>Writes the frame's flags and changes; returns where the flags byte is.</summary>
    public int Write(TapeBuffer tape, InputState input, float step)
    {
        // An offset rather than a reference, so it stays valid if the buffer grows before the
        // patch.
        int flagsAt = tape.Length;
        tape.Byte(0);
        byte flags = 0;
        if (BitConverter.SingleToInt32Bits(step) != BitConverter.SingleToInt32Bits(_step))
        {
            flags |= StepChanged;
            WriteStep(tape, step);
        }

        if (input.ScreenWidth != _width || input.ScreenHeight != _height)
        {
            flags |= ScreenChanged;
            _width = input.ScreenWidth;
            _height = input.ScreenHeight;
            tape.UInt((ulong)_width);
            tape.UInt((ulong)_height);
        }

        if (!SameTouches(input))
        {
            flags |= TouchesChanged;
            _touchCount = input.TouchCount;
            tape.UInt((ulong)_touchCount);
            for (int i = 0; i < _touchCount; i++)
            {
                Vector2 t = input.GetTouch(i);
                _touches[i] = t;
                tape.Float(t.X);
                tape.Float(t.Y);
            }
        }

        if (input.PointerDown != _pointerDown || input.PointerPosition != _pointer)
        {
            flags |= PointerChanged;
            _pointerDown = input.PointerDown;
            _pointer = input.PointerPosition;
            tape.Byte(_pointerDown ? (byte)1 : (byte)0);
            tape.Float(_pointer.X);
            tape.Float(_pointer.Y);
        }

        // Back and navigation keys are not compared with the last frame; they are written in each
        // frame where they are set.
        if (input.BackKeyDown)
        {
            flags |= Back;
        }

        if (input.NavKeys != NavKey.None)
        {
            flags |= Nav;
            tape.UInt((ulong)input.NavKeys);
        }

        if (BitConverter.SingleToInt32Bits(input.TiltX) != BitConverter.SingleToInt32Bits(_tilt))
        {
            flags |= TiltChanged;
            _tilt = input.TiltX;
            tape.Float(_tilt);
        }

        tape.Patch(flagsAt, flags);
        return flagsAt;
    }

    /// <summary>Reads one frame's changes into <paramref name="input"/>; returns the frame's step.</summary>
    public float Read(TapeCursor tape, InputState input, out bool hasItems)
    {
        byte flags = tape.Byte();
        hasItems = (flags & HasItems) != 0;
        if ((flags & StepChanged) != 0)
        {
            ReadStep(tape);
        }
        else if (float.IsNaN(_step))
        {
            throw new ReplayFormatException("the replay's first frame has no step");
        }

        if ((flags & ScreenChanged) != 0)
        {
            _width = tape.Count(1 << 16);
            _height = tape.Count(1 << 16);
        }

        // Runs even without the flag, so the default size reaches the input too.
        input.SetScreenSize(_width, _height);
        if ((flags & TouchesChanged) != 0)
        {
            _touchCount = tape.Count(MaxTouches);
            for (int i = 0; i < _touchCount; i++)
            {
                _touches[i] = new Vector2(Finite(tape.Float()), Finite(tape.Float()));
            }

            // Without the flag neither call is made, and playback relies on the input still
            // holding the earlier touches.
            if (_touchCount == 0)
            {
                input.ClearTouches();
            }
            else
            {
                input.SetTouches(new ReadOnlySpan<Vector2>(_touches, 0, _touchCount));
            }
        }

        if ((flags & PointerChanged) != 0)
        {
            byte down = tape.Byte();
            if (down > 1)
            {
                throw new ReplayFormatException("a pointer state in the replay is neither up nor down");
            }

            _pointerDown = down == 1;
            _pointer = new Vector2(Finite(tape.Float()), Finite(tape.Float()));
            input.SetPointer(_pointerDown, _pointer);
        }

        if ((flags & Back) != 0)
        {
            input.PressBack();
        }

        if ((flags & Nav) != 0)
        {
            ulong keys = tape.UInt();
            if (keys > int.MaxValue)
            {
                throw new ReplayFormatException("navigation keys in the replay are out of range");
            }

            input.PressNav((NavKey)(int)keys);
        }

        if ((flags & TiltChanged) != 0)
        {
            _tilt = Finite(tape.Float());
            input.SetTilt(_tilt);
        }

        return _step;
    }

    /// <summary>
    /// Stops NaN and infinities from a damaged tape before they reach the input.
    /// </summary>
    private static float Finite(float value) =>
        float.IsFinite(value) ? value : throw new ReplayFormatException("a position in the replay is not a number");

    /// <summary>
    /// Compares by index, so the same points in another order count as a change.
    /// </summary>
    private bool SameTouches(InputState input)
    {
        if (input.TouchCount != _touchCount)
        {
            return false;
        }

        for (int i = 0; i < _touchCount; i++)
        {
            if (input.GetTouch(i) != _touches[i])
            {
                return false;
            }
        }

        return true;
    }

    private void WriteStep(TapeBuffer tape, float step)
    {
        _step = step;
        long units = (long)Math.Round(step * StepGrid);
        // The round trip must give exactly the same float, otherwise playback would run with a
        // slightly different step; zero and negative steps go whole.
        if (units > 0 && units < 1_000_000 && (float)(units / StepGrid) == step)
        {
            long delta = units - _stepUnits;
            _stepUnits = units;
            // Zig-zag keeps small negative differences short, and the last shift leaves the low
            // bit 0 to mark the grid form. From 0.0167 to 0.0165 the delta is -2, zig-zag 3,
            // written as 6.
            tape.UInt(((ulong)((delta << 1) ^ (delta >> 63))) << 1);
        }
        else
        {
            tape.UInt(1);
            tape.Float(step);
        }
    }

    private void ReadStep(TapeCursor tape)
    {
        ulong code = tape.UInt();
        if ((code & 1) == 0)
        {
            // Undoes the writer's shifts: 6 gives zig 3, then 1 ^ -1 = -2, so 167 units become
            // 165.
            ulong zig = code >> 1;
            long delta = (long)(zig >> 1) ^ -(long)(zig & 1);
            long units = _stepUnits + delta;
            if (units <= 0 || units >= 1_000_000)
            {
                throw new ReplayFormatException("a step in the replay is out of range");
            }

            _stepUnits = units;
            _step = (float)(units / StepGrid);
        }
        else if (code == 1)
        {
            float step = tape.Float();
            if (!float.IsFinite(step) || step < 0f || step > 10f)
            {
                throw new ReplayFormatException("a step in the replay is out of range");
            }

            _step = step;
        }
        else
        {
            throw new ReplayFormatException("a step in the replay has an unknown form");
        }
    }
}
