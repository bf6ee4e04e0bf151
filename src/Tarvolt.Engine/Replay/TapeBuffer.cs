namespace Tarvolt.Engine.Replay;

/// <summary>
/// A growing byte buffer with the few encodings a tape uses: unsigned and zig-zag varints, raw floats and
/// length-prefixed bytes. Grows by doubling, so once it has room a frame's writes allocate nothing.
/// </summary>
public sealed class TapeBuffer
{
    private byte[] _bytes;

    public TapeBuffer(int capacity = 256 * 1024)
    {
        _bytes = new byte[Math.Max(16, capacity)];
    }

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => new(_bytes, 0, Length);

    public ReadOnlySpan<byte> Slice(int start, int length) => new(_bytes, start, length);

    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        Room(1);
        _bytes[Length++] = value;
    }

    /// <summary>Rewrites a byte already written (a frame's flags, once its items are known).</summary>
    public void Patch(int at, byte value) => _bytes[at] = value;

    public byte At(int at) => _bytes[at];

    public void UInt(ulong value)
    {
        Room(10);
        while (value >= 0x80)
        {
            _bytes[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }

        _bytes[Length++] = (byte)value;
    }

    public void Int(long value) => UInt((ulong)((value << 1) ^ (value >> 63)));

    public void Float(float value)
    {
        Room(4);
        BitConverter.TryWriteBytes(new Span<byte>(_bytes, Length, 4), value);
        Length += 4;
    }

    public void Raw(ReadOnlySpan<byte> data)
    {
        Room(data.Length);
        data.CopyTo(new Span<byte>(_bytes, Length, data.Length));
        Length += data.Length;
    }

    /// <summary>Bytes with their length; null is written as length 0 and a present array as its length + 1.</summary>
    public void Blob(ReadOnlySpan<byte> data, bool present)
    {
        if (!present)
        {
            UInt(0);
            return;
        }

        UInt((ulong)data.Length + 1);
        Raw(data);
    }

    private void Room(int more)
    {
        if (Length + more <= _bytes.Length)
        {
            return;
        }

        var bigger = new byte[Math.Max(_bytes.Length * 2, Length + more)];
        Array.Copy(_bytes, bigger, Length);
        _bytes = bigger;
    }
}
