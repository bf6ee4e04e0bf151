namespace Tarvolt.Game.Tests.Sound;

/// <summary>
/// Loudness as a broadcast loudness meter reads it (ITU-R BS.1770, EBU R 128): the sound goes through the
/// K-weighting filter (a high shelf of +4 dB above about 1.7 kHz, as the head hears, then a high pass at
/// 38 Hz) and its mean square over a window is read in LUFS, -0.691 + 10 log10(mean square), for one channel.
/// Short-term loudness uses a window of 3 s, moved in steps of 0.1 s; a sound shorter than the window is read
/// over its own length (a player hears a short sound at its own level, not thinned by the silence after it),
/// but never over less than the momentary window of 0.4 s.
/// </summary>
internal static class Loudness
{
    public const double ShortTermSeconds = 3.0;
    public const double MomentarySeconds = 0.4;
    public const double StepSeconds = 0.1;

    /// <summary>The loudest short-term loudness of the samples (full scale 1), in LUFS.</summary>
    public static double MaxShortTerm(ReadOnlySpan<float> samples, int sampleRate)
    {
        var weighted = KWeighted(samples, sampleRate);
        var shortest = (int)(MomentarySeconds * sampleRate);
        if (weighted.Length < shortest)
        {
            // Shorter than the momentary window: its energy over that window, as a meter would read it.
            var energy = 0.0;
            foreach (var w in weighted)
            {
                energy += w * w;
            }

            return ToLufs(energy / shortest);
        }

        var window = Math.Min(weighted.Length, (int)(ShortTermSeconds * sampleRate));
        var step = Math.Max(1, (int)(StepSeconds * sampleRate));
        var prefix = new double[weighted.Length + 1];
        for (var i = 0; i < weighted.Length; i++)
        {
            prefix[i + 1] = prefix[i] + (weighted[i] * weighted[i]);
        }

        var best = 0.0;
        for (var start = 0; start + window <= weighted.Length; start += step)
        {
            best = Math.Max(best, (prefix[start + window] - prefix[start]) / window);
        }

        // The window that ends at the very end, which the steps may have passed over.
        best = Math.Max(best, (prefix[weighted.Length] - prefix[weighted.Length - window]) / window);
        return ToLufs(best);
    }

    public static double MaxShortTerm(short[] samples, int sampleRate, float gain = 1f)
    {
        var floats = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            floats[i] = samples[i] / 32768f * gain;
        }

        return MaxShortTerm(floats, sampleRate);
    }

    public static double ToLufs(double meanSquare) => meanSquare > 0 ? -0.691 + (10 * Math.Log10(meanSquare)) : double.NegativeInfinity;

    /// <summary>The samples through the two K-weighting stages, designed for <paramref name="sampleRate"/>.</summary>
    public static double[] KWeighted(ReadOnlySpan<float> samples, int sampleRate)
    {
        var shelf = Shelf(sampleRate);
        var highPass = HighPass(sampleRate);
        var output = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            output[i] = highPass.Next(shelf.Next(samples[i]));
        }

        return output;
    }

    /// <summary>The first stage: the head's high shelf, from its analogue prototype for any sample rate.</summary>
    public static Biquad Shelf(int sampleRate)
    {
        const double f0 = 1681.974450955533;
        const double gainDb = 3.999843853973347;
        const double q = 0.7071752369554196;
        var k = Math.Tan(Math.PI * f0 / sampleRate);
        var vh = Math.Pow(10, gainDb / 20);
        var vb = Math.Pow(vh, 0.4996667741545416);
        var a0 = 1 + (k / q) + (k * k);
        return new Biquad(
            (vh + (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - vh) / a0,
            (vh - (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - 1) / a0,
            (1 - (k / q) + (k * k)) / a0);
    }

    /// <summary>The second stage: the RLB high pass.</summary>
    public static Biquad HighPass(int sampleRate)
    {
        const double f0 = 38.13547087602444;
        const double q = 0.5003270373238773;
        var k = Math.Tan(Math.PI * f0 / sampleRate);
        var a0 = 1 + (k / q) + (k * k);
        return new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }

    internal sealed class Biquad
    {
        private double _x1, _x2, _y1, _y2;

        public Biquad(double b0, double b1, double b2, double a1, double a2)
        {
            B0 = b0;
            B1 = b1;
            B2 = b2;
            A1 = a1;
            A2 = a2;
        }

        public double B0 { get; }

        public double B1 { get; }

        public double B2 { get; }

        public double A1 { get; }

        public double A2 { get; }

        public double Next(double x)
        {
            var y = (B0 * x) + (B1 * _x1) + (B2 * _x2) - (A1 * _y1) - (A2 * _y2);
            _x2 = _x1;
            _x1 = x;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
