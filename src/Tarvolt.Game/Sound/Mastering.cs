using Tarvolt.Engine.Audio;

namespace Tarvolt.Game.Sound;

/// <summary>
/// Turns a finished mix into a 16-bit clip: no DC offset, set to its level (peaks at -1 dBFS, then turned
/// down by the clip's trim so that every clip sounds as loud as the others of its kind), and either soft
/// edges (one-shots start in silence and their tails fade under -60 dB before they end) or untouched edges
/// (loops, which are built seamless).
/// </summary>
internal static class Mastering
{
    /// <summary>-1 dBFS as a fraction of full scale.</summary>
    public const float PeakLevel = 0.891f;

    private const float FadeInSeconds = 0.002f;
    private const float FadeOutSeconds = 0.012f;

    /// <summary>The longest tail fade; a short clip fades over its last 30 %.</summary>
    private const float TailSeconds = 0.25f;

    /// <summary>How far the tail fade has brought the sound down at the clip's end: 66 dB.</summary>
    private const float TailDepth = 3.3f;

    /// <param name="trimDb">How far under the -1 dBFS peak the clip sits (0 or less).</param>
    public static SoundClip OneShot(string name, SoundBuffer buffer, float trimDb = 0f)
    {
        BlockDc(buffer);
        Fade(buffer);
        return ToClip(name, buffer, trimDb);
    }

    /// <summary>
    /// Masters a loop whose last sample already leads into its first: only the mean is removed, so the
    /// wrap stays untouched.
    /// </summary>
    /// <param name="trimDb">How far under the -1 dBFS peak the clip sits (0 or less).</param>
    /// <param name="startAtZeroCrossing">
    /// Turn the loop round so that it begins where the wave crosses zero at its quietest, between two
    /// pulses: a source that starts it then starts from silence, not on a peak.
    /// </param>
    public static SoundClip Loop(string name, SoundBuffer buffer, float trimDb = 0f, bool startAtZeroCrossing = false)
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

        if (startAtZeroCrossing)
        {
            Rotate(samples, QuietestZeroCrossing(samples, buffer.IndexAt(0.0005f)));
        }

        return ToClip(name, buffer, trimDb);
    }

    // The sample, round the loop, where the wave changes sign with the least sound in the half millisecond
    // either side; of the two samples at the crossing, the one nearer zero.
    private static int QuietestZeroCrossing(float[] samples, int reach)
    {
        var n = samples.Length;
        var best = 0;
        var bestLevel = float.MaxValue;
        for (var i = 0; i < n; i++)
        {
            var before = samples[i == 0 ? n - 1 : i - 1];
            if ((before < 0f) == (samples[i] < 0f))
            {
                continue;
            }

            var level = 0f;
            for (var j = -reach; j <= reach; j++)
            {
                level = MathF.Max(level, MathF.Abs(samples[(i + j + n) % n]));
            }

            if (level < bestLevel)
            {
                bestLevel = level;
                best = MathF.Abs(before) < MathF.Abs(samples[i]) ? (i == 0 ? n - 1 : i - 1) : i;
            }
        }

        return best;
    }

    private static void Rotate(float[] samples, int first)
    {
        if (first == 0)
        {
            return;
        }

        var turned = new float[samples.Length];
        Array.Copy(samples, first, turned, 0, samples.Length - first);
        Array.Copy(samples, 0, turned, samples.Length - first, first);
        Array.Copy(turned, samples, samples.Length);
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

        // The tail, echoes and rings included, is faded down by 66 dB over the clip's last quarter second
        // (a short clip's last 30 %), gently at first, so nothing that still sounds is cut off at the end.
        var tail = Math.Min(buffer.IndexAt(TailSeconds), (int)(samples.Length * 0.3f));
        var from = samples.Length - tail;
        for (var i = 0; i < tail; i++)
        {
            var u = i / (float)tail;
            samples[from + i] *= MathF.Pow(10f, -TailDepth * u * MathF.Sqrt(u));
        }
    }

    private static SoundClip ToClip(string name, SoundBuffer buffer, float trimDb)
    {
        var peak = buffer.Peak();
        var trim = MathF.Pow(10f, MathF.Min(trimDb, 0f) / 20f);
        var gain = peak > 0f ? PeakLevel * trim * short.MaxValue / peak : 0f;
        var pcm = new short[buffer.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            var v = MathF.Round(buffer.Samples[i] * gain);
            pcm[i] = (short)Math.Clamp(v, -short.MaxValue, short.MaxValue);
        }

        return new SoundClip(name, pcm, buffer.SampleRate);
    }
}
