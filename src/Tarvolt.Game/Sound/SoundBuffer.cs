using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tarvolt.Game.Sound;

/// <summary>
/// A mono mixing buffer of float samples (full scale about ±1) that a sound is built up in before it is
/// mastered into a 16-bit clip.
/// </summary>
internal sealed class SoundBuffer
{
    public SoundBuffer(float seconds, int sampleRate = SoundBook.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(seconds, 0f);
        SampleRate = sampleRate;
        Samples = new float[(int)MathF.Round(seconds * sampleRate)];
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Length => Samples.Length;

    /// <summary>The sample index at a time in seconds from the start of the buffer.</summary>
    public int IndexAt(float seconds) => (int)MathF.Round(seconds * SampleRate);

    /// <summary>
    /// How many samples a voice starting at sample <paramref name="first"/> and lasting
    /// <paramref name="seconds"/> writes before the buffer ends: voices stop computing at the end.
    /// </summary>
    public int SamplesFrom(int first, float seconds) => Math.Clamp(IndexAt(seconds), 0, Math.Max(0, Samples.Length - first));

    /// <summary>Adds to one sample; indices outside the buffer are dropped, so voices may run over the end.</summary>
    public void Add(int index, float value)
    {
        if ((uint)index < (uint)Samples.Length)
        {
            Samples[index] += value;
        }
    }

    /// <summary>Adds to one sample of a loop: an index past either end wraps round to the other end.</summary>
    public void AddWrapped(int index, float value)
    {
        var i = index % Samples.Length;
        if (i < 0)
        {
            i += Samples.Length;
        }

        Samples[i] += value;
    }

    /// <summary>
    /// Gentle saturation: rounds off the loudest peaks so a heavy sound keeps its weight when normalised.
    /// The curve is a rational tanh-like shape that flattens out at three times full drive.
    /// </summary>
    public void SoftClip(float drive)
    {
        for (var i = 0; i < Samples.Length; i++)
        {
            var x = Math.Clamp(Samples[i] * drive, -3f, 3f);
            var x2 = x * x;
            Samples[i] = x * (27f + x2) / (27f + (9f * x2));
        }
    }

    /// <summary>The loudest sample's size; four at a time (the largest of many is the same in any order).</summary>
    public float Peak()
    {
        var peak = 0f;
        var i = 0;
        if (Vector128.IsHardwareAccelerated && Samples.Length >= 4)
        {
            ref float s0 = ref MemoryMarshal.GetReference(Samples.AsSpan());
            var peaks = Vector128<float>.Zero;
            for (; i <= Samples.Length - 4; i += 4)
            {
                peaks = Vector128.Max(peaks, Vector128.Abs(Vector128.LoadUnsafe(ref s0, (nuint)i)));
            }

            for (var k = 0; k < 4; k++)
            {
                peak = MathF.Max(peak, peaks.GetElement(k));
            }
        }

        for (; i < Samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(Samples[i]));
        }

        return peak;
    }
}
