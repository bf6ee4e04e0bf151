using Tarvolt.Engine.Audio;

namespace Tarvolt.Game.Sound;

/// <summary>
/// Turns a finished mix into a 16-bit clip: no DC offset, peaks at about -1 dBFS, and either soft
/// edges (one-shots start and end in silence) or untouched edges (loops, which are built seamless).
/// </summary>
internal static class Mastering
{
    /// <summary>-1 dBFS as a fraction of full scale.</summary>
    public const float PeakLevel = 0.891f;

    private const float FadeInSeconds = 0.002f;
    private const float FadeOutSeconds = 0.012f;

    public static SoundClip OneShot(string name, SoundBuffer buffer)
    {
        BlockDc(buffer);
        Fade(buffer);
        return ToClip(name, buffer);
    }

    /// <summary>
    /// Masters a loop whose last sample already leads into its first: only the mean is removed, so the
    /// wrap stays untouched.
    /// </summary>
    public static SoundClip Loop(string name, SoundBuffer buffer)
    {
        var samples = buffer.Samples;
        var mean = 0.0;
        foreach (var s in samples)
        {
            mean += s;
        }

        var offset = (float)(mean / samples.Length);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] -= offset;
        }

        return ToClip(name, buffer);
    }

    private static void BlockDc(SoundBuffer buffer)
    {
        var samples = buffer.Samples;
        var r = 1f - (Oscillator.TwoPi * 12f / buffer.SampleRate);
        var previousIn = 0f;
        var previousOut = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            previousOut = x - previousIn + (r * previousOut);
            previousIn = x;
            samples[i] = previousOut;
        }
    }

    private static void Fade(SoundBuffer buffer)
    {
        var samples = buffer.Samples;
        var fadeIn = Math.Min(buffer.IndexAt(FadeInSeconds), samples.Length / 2);
        var fadeOut = Math.Min(buffer.IndexAt(FadeOutSeconds), samples.Length / 2);
        for (var i = 0; i < fadeIn; i++)
        {
            samples[i] *= Envelope.Smooth(i / (float)fadeIn);
        }

        for (var i = 0; i < fadeOut; i++)
        {
            samples[samples.Length - 1 - i] *= Envelope.Smooth(i / (float)fadeOut);
        }
    }

    private static SoundClip ToClip(string name, SoundBuffer buffer)
    {
        var peak = buffer.Peak();
        var gain = peak > 0f ? PeakLevel * short.MaxValue / peak : 0f;
        var pcm = new short[buffer.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            var v = MathF.Round(buffer.Samples[i] * gain);
            pcm[i] = (short)Math.Clamp(v, -short.MaxValue, short.MaxValue);
        }

        return new SoundClip(name, pcm, buffer.SampleRate);
    }
}
