namespace Tarvolt.Engine.Audio;

/// <summary>
/// The true peak of a sound: its samples and, between each pair of them, three more points of the wave
/// the samples stand for (four times oversampled, as broadcast meters do), so a peak that falls between two
/// samples is seen too. A windowed-sinc interpolator of 12 taps per point; it lags the input by
/// <see cref="Delay"/> samples.
/// </summary>
public sealed class TruePeak
{
    public const int Factor = 4;
    public const int Taps = 12;

    /// <summary>How many samples the in-between points lag the newest sample.</summary>
    public const int Delay = Taps / 2;

    private static readonly float[] s_phases = Design();
    private readonly float[] _history = new float[Taps * 2];
    private int _at;

    /// <summary>Takes the next sample; returns the largest size among it and the points just worked out.</summary>
    public float Next(float x)
    {
        // The history is kept twice over, so the newest twelve samples always lie in one straight run.
        _history[_at] = x;
        _history[_at + Taps] = x;
        _at = _at + 1 == Taps ? 0 : _at + 1;
        ReadOnlySpan<float> run = _history.AsSpan(_at, Taps);
        float peak = MathF.Abs(x);
        for (int p = 1; p < Factor; p++)
        {
            ReadOnlySpan<float> h = s_phases.AsSpan(p * Taps, Taps);
            float v = 0f;
            for (int j = 0; j < Taps; j++)
            {
                v += h[j] * run[j];
            }

            peak = MathF.Max(peak, MathF.Abs(v));
        }

        return peak;
    }

    public void Reset()
    {
        Array.Clear(_history);
        _at = 0;
    }

    // Phase p's taps, oldest sample first: the sinc centred on the point p/4 of the way from sample
    // (newest - Delay) to the next, under a Kaiser window, each phase scaled to pass a steady level unchanged.
    private static float[] Design()
    {
        var phases = new float[Factor * Taps];
        const double beta = 6.0;
        int length = Factor * Taps;
        double centre = length / 2.0;
        for (int p = 0; p < Factor; p++)
        {
            double sum = 0;
            var taps = new double[Taps];
            for (int j = 0; j < Taps; j++)
            {
                // Tap j touches the sample j places after the oldest of the twelve.
                double k = (Factor * (Taps - 1 - j)) + p;
                double x = (k - centre) / Factor;
                double sinc = x == 0 ? 1 : Math.Sin(Math.PI * x) / (Math.PI * x);
                double r = (k - centre) / (length / 2.0);
                double window = Math.Abs(r) >= 1 ? 0 : Bessel.I0(beta * Math.Sqrt(1 - (r * r))) / Bessel.I0(beta);
                taps[j] = sinc * window;
                sum += taps[j];
            }

            for (int j = 0; j < Taps; j++)
            {
                phases[(p * Taps) + j] = (float)(taps[j] / sum);
            }
        }

        return phases;
    }
}
