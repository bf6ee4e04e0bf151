using System.Buffers.Binary;
using Tarvolt.Engine.Audio;

namespace Tarvolt.Desktop.Audio;

/// <summary>A sound clip as the bytes of a mono 16-bit PCM WAV file (what the streaming player reads).</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    public static int SizeOf(SoundClip clip) => HeaderSize + ((clip?.Samples.Length ?? 0) * 2);

    /// <summary>Writes the file into <paramref name="destination"/>, which must hold <see cref="SizeOf"/> bytes.</summary>
    public static void Write(SoundClip clip, Span<byte> destination)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int dataBytes = clip.Samples.Length * 2;
        if (destination.Length < HeaderSize + dataBytes)
        {
            throw new ArgumentException("destination too small for the clip", nameof(destination));
        }

        "RIFF"u8.CopyTo(destination);
        BinaryPrimitives.WriteInt32LittleEndian(destination[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(destination[8..]);
        "fmt "u8.CopyTo(destination[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(destination[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(destination[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(destination[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(destination[28..], clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[34..], 16);
        "data"u8.CopyTo(destination[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[40..], dataBytes);
        Span<byte> data = destination.Slice(HeaderSize, dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], clip.Samples[i]);
        }
    }

    public static byte[] Encode(SoundClip clip)
    {
        var bytes = new byte[SizeOf(clip)];
        Write(clip, bytes);
        return bytes;
    }
}
