using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Tarvolt.Engine.Audio;

namespace Tarvolt.Game.Sound;

/// <summary>
/// For a bright voice whose partials would run past half the sample rate and fold back as false tones
/// (the chimes' FM sidebands): it is built at <see cref="Factor"/> times the rate, where those partials still
/// fit, then brought down to the clip's rate through a steep low pass, so what is left is band-limited and
/// nothing folds. The low pass is a Kaiser-windowed sinc, worked out four taps at a time.
/// </summary>
internal static class Oversampling
{
    public const int Factor = 2;

    /// <summary>A buffer at <paramref name="sampleRate"/> times <see cref="Factor"/>, to build the voice in.</summary>
    public static SoundBuffer Buffer(float seconds, int sampleRate = SoundBook.SampleRate) => new(seconds, sampleRate * Factor);

    /// <summary>
    /// The sound of <paramref name="high"/> at its rate divided by <see cref="Factor"/>: flat up to
    /// <paramref name="passHz"/>, at least 60 dB down from <paramref name="stopHz"/>.
    /// </summary>
    public static SoundBuffer Decimate(SoundBuffer high, float passHz, float stopHz)
    {
        var rate = high.SampleRate / Factor;
        var output = new SoundBuffer(high.Length / (float)high.SampleRate, rate);
        var taps = Design(high.SampleRate, passHz, stopHz);
        var half = taps.Length / 2;

        // Padded with silence either side, so every output sample sees a whole run of input.
        var padded = new float[high.Length + taps.Length + 4];
        Array.Copy(high.Samples, 0, padded, half, high.Length);
        var n = Math.Min(output.Length, high.Length / Factor);
        for (var i = 0; i < n; i++)
        {
            output.Samples[i] = Dot(padded.AsSpan(i * Factor, taps.Length), taps);
        }

        return output;
    }

    private static float Dot(ReadOnlySpan<float> x, float[] h)
    {
        var j = 0;
        var sum = 0f;
        if (Vector128.IsHardwareAccelerated)
        {
            ref float x0 = ref MemoryMarshal.GetReference(x);
            ref float h0 = ref MemoryMarshal.GetArrayDataReference(h);
            var sums = Vector128<float>.Zero;
            for (; j <= h.Length - 4; j += 4)
            {
                sums += Vector128.LoadUnsafe(ref x0, (nuint)j) * Vector128.LoadUnsafe(ref h0, (nuint)j);
            }

            sum = Vector128.Sum(sums);
        }

        for (; j < h.Length; j++)
        {
            sum += x[j] * h[j];
        }

        return sum;
    }

    // Odd length, centred, summing to one: the sinc of the middle of the transition band under a Kaiser
    // window long enough for 60 dB across it.
    private static float[] Design(int sampleRate, float passHz, float stopHz)
    {
        const double attenuation = 60;
        var beta = 0.1102 * (attenuation - 8.7);
        var width = 2 * Math.PI * (stopHz - passHz) / sampleRate;
        var length = ((int)Math.Ceiling((attenuation - 8) / (2.285 * width)) | 1) + 2;
        var cutoff = (passHz + stopHz) / 2.0 / sampleRate;
        var taps = new float[length];
        var middle = (length - 1) / 2.0;
        var sum = 0.0;
        var values = new double[length];
        for (var i = 0; i < length; i++)
        {
            var x = i - middle;
            var sinc = x == 0 ? 2 * cutoff : Math.Sin(2 * Math.PI * cutoff * x) / (Math.PI * x);
            var r = x / middle;
            values[i] = sinc * Bessel.I0(beta * Math.Sqrt(Math.Max(0, 1 - (r * r)))) / Bessel.I0(beta);
            sum += values[i];
        }

        for (var i = 0; i < length; i++)
        {
            taps[i] = (float)(values[i] / sum);
        }

        return taps;
    }
}
