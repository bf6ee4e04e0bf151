namespace Tarvolt.Engine.Replay;

/// <summary>
/// Reads what a <see cref="TapeBuffer"/> wrote, checking every length against the bytes left: a tape cut
/// short or with a length past its end is a <see cref="ReplayFormatException"/>, never a read past the end
/// or an array larger than the tape.
/// </summary>
public sealed class TapeCursor
{
    private readonly byte[] _bytes;
    private readonly int _end;

    public TapeCursor(byte[] bytes, int start, int length)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (start < 0 || length < 0 || start + length > bytes.Length || start + length < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(length));
        }

        _bytes = bytes;
        Position = start;
        _end = start + length;
    }

    public int Position { get; set; }

    public bool AtEnd => Position >= _end;

    public int Left => _end - Position;

    public byte Byte()
    {
        if (Position >= _end)
        {
            throw new ReplayFormatException("the replay ends in the middle of a frame");
        }

        return _bytes[Position++];
    }

    public byte Peek()
    {
        if (Position >= _end)
        {
            throw new ReplayFormatException("the replay ends in the middle of a frame");
        }

        return _bytes[Position];
    }

    public ulong UInt()
    {
        ulong value = 0;
        for (int shift = 0; shift < 70; shift += 7)
        {
            byte b = Byte();
            if (shift == 63 && b > 1)
            {
                throw new ReplayFormatException("a number in the replay is too long");
            }

            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }

        throw new ReplayFormatException("a number in the replay is too long");
    }

    public long Int()
    {
        ulong raw = UInt();
        return (long)(raw >> 1) ^ -(long)(raw & 1);
    }

    /// <summary>A count or length that must lie within <paramref name="max"/>.</summary>
    public int Count(int max)
    {
        ulong value = UInt();
        if (value > (ulong)max)
        {
            throw new ReplayFormatException("a count in the replay is out of range (" + value + ")");
        }

        return (int)value;
    }

    public float Float()
    {
        if (Left < 4)
        {
            throw new ReplayFormatException("the replay ends in the middle of a frame");
        }

        float value = BitConverter.ToSingle(_bytes, Position);
        Position += 4;
        return value;
    }

    /// <summary>Bytes written by <see cref="TapeBuffer.Blob"/>: null, or an array no longer than what is left.</summary>
    public byte[]? Blob()
    {
        ulong n = UInt();
        if (n == 0)
        {
            return null;
        }

        if (n - 1 > (ulong)Left)
        {
            throw new ReplayFormatException("a length in the replay runs past its end");
        }

        int length = (int)(n - 1);
        byte[] data = new byte[length];
        Array.Copy(_bytes, Position, data, 0, length);
        Position += length;
        return data;
    }

    /// <summary>Steps over a blob without copying it.</summary>
    public void SkipBlob()
    {
        ulong n = UInt();
        if (n == 0)
        {
            return;
        }

        if (n - 1 > (ulong)Left)
        {
            throw new ReplayFormatException("a length in the replay runs past its end");
        }

        Position += (int)(n - 1);
    }
}
