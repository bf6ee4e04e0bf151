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

        WriteHeader(destination, clip.SampleRate, dataBytes, 36 + dataBytes);
        Span<byte> data = destination.Slice(HeaderSize, dataBytes);
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], clip.Samples[i]);
        }
    }

    /// <summary>
    /// The 44-byte header of a mono 16-bit file: <paramref name="riffSize"/> is the file's length less 8
    /// (more than 36 + the data when further chunks follow the samples).
    /// </summary>
    public static void WriteHeader(Span<byte> destination, int sampleRate, int dataBytes, int riffSize)
    {
        "RIFF"u8.CopyTo(destination);
        BinaryPrimitives.WriteInt32LittleEndian(destination[4..], riffSize);
        "WAVE"u8.CopyTo(destination[8..]);
        "fmt "u8.CopyTo(destination[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(destination[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(destination[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(destination[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(destination[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[34..], 16);
        "data"u8.CopyTo(destination[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(destination[40..], dataBytes);
    }

    public static byte[] Encode(SoundClip clip)
    {
        var bytes = new byte[SizeOf(clip)];
        Write(clip, bytes);
        return bytes;
    }
}
