/*
 * Writes a 44-byte RIFF header field by field and then the samples, relying on BinaryWriter's
 * little-endian output, which WAV needs. A file already at the path is replaced.
 */
using System.Text;
using Tarvolt.Engine.Audio;

namespace Tarvolt.Game.Tests.Sound;

/// <summary>Writes a clip as a plain 16-bit mono WAV file, to inspect the sounds with audio tools.</summary>
internal static class WavWriter
{
    public static void Write(SoundClip clip, string path)
    {
        using var stream = File.Create(path);
        using var writer = new BinaryWriter(stream, Encoding.ASCII);
        var dataBytes = clip.Samples.Length * 2;
        writer.Write("RIFF"u8);
        // The RIFF size leaves out the eight bytes up to and including itself, so 100 samples give
        // 36 + 200 = 236.
        writer.Write(36 + dataBytes);
        writer.Write("WAVE"u8);
        writer.Write("fmt "u8);
        writer.Write(16);
        writer.Write((short)1);
        writer.Write((short)1);
        writer.Write(clip.SampleRate);
        // Bytes per second: one channel of two bytes per sample.
        writer.Write(clip.SampleRate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(dataBytes);
        foreach (var s in clip.Samples)
        {
            writer.Write(s);
        }
    }
}
