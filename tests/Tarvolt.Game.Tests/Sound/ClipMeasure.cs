using Tarvolt.Engine.Audio;

namespace Tarvolt.Game.Tests.Sound;

/// <summary>Simple measurements of a clip's samples, as fractions of full scale.</summary>
internal static class ClipMeasure
{
    public static double Rms(SoundClip clip, double fromSeconds, double toSeconds)
    {
        var (from, to) = Range(clip, fromSeconds, toSeconds);
        var sum = 0.0;
        for (var i = from; i < to; i++)
        {
            var s = clip.Samples[i] / 32768.0;
            sum += s * s;
        }

        return Math.Sqrt(sum / Math.Max(1, to - from));
    }

    public static double Rms(SoundClip clip) => Rms(clip, 0, clip.Length);

    public static double Mean(SoundClip clip) => clip.Samples.Average(s => (double)s) / 32768.0;

    /// <summary>Average size of the step from one sample to the next.</summary>
    public static double MeanStep(SoundClip clip)
    {
        var sum = 0.0;
        for (var i = 1; i < clip.Samples.Length; i++)
        {
            sum += Math.Abs(clip.Samples[i] - clip.Samples[i - 1]);
        }

        return sum / (clip.Samples.Length - 1) / 32768.0;
    }

    /// <summary>Sign changes per second: high for bright, hissy or high-pitched sounds, low for booms.</summary>
    public static double ZeroCrossingRate(SoundClip clip)
    {
        var crossings = 0;
        for (var i = 1; i < clip.Samples.Length; i++)
        {
            if ((clip.Samples[i] >= 0) != (clip.Samples[i - 1] >= 0))
            {
                crossings++;
            }
        }

        return crossings / (double)clip.Length;
    }

    /// <summary>
    /// The frequency (in 1 Hz steps between <paramref name="lowHz"/> and <paramref name="highHz"/>) that
    /// carries the most energy in a stretch of the clip.
    /// </summary>
    public static double StrongestFrequency(SoundClip clip, double fromSeconds, double toSeconds, double lowHz, double highHz)
    {
        var windowed = Windowed(clip, fromSeconds, toSeconds);
        var best = lowHz;
        var bestPower = -1.0;
        for (var hz = lowHz; hz <= highHz; hz += 1)
        {
            var power = Power(windowed, hz, clip.SampleRate);
            if (power > bestPower)
            {
                bestPower = power;
                best = hz;
            }
        }

        return best;
    }

    /// <summary>Energy at one frequency in a stretch of the clip, from a Hann-windowed Fourier sum.</summary>
    public static double Power(SoundClip clip, double fromSeconds, double toSeconds, double hz) =>
        Power(Windowed(clip, fromSeconds, toSeconds), hz, clip.SampleRate);

    private static double[] Windowed(SoundClip clip, double fromSeconds, double toSeconds)
    {
        var (from, to) = Range(clip, fromSeconds, toSeconds);
        var n = to - from;
        var windowed = new double[n];
        for (var i = 0; i < n; i++)
        {
            var hann = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
            windowed[i] = clip.Samples[from + i] / 32768.0 * hann;
        }

        return windowed;
    }

    private static double Power(double[] windowed, double hz, int sampleRate)
    {
        var w = 2 * Math.PI * hz / sampleRate;
        double re = 0, im = 0;
        for (var i = 0; i < windowed.Length; i++)
        {
            re += windowed[i] * Math.Cos(w * i);
            im -= windowed[i] * Math.Sin(w * i);
        }

        return (re * re) + (im * im);
    }

    private static (int From, int To) Range(SoundClip clip, double fromSeconds, double toSeconds)
    {
        var from = Math.Clamp((int)(fromSeconds * clip.SampleRate), 0, clip.Samples.Length);
        var to = Math.Clamp((int)(toSeconds * clip.SampleRate), from, clip.Samples.Length);
        return (from, to);
    }
}
