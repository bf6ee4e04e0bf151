
/*
 * Mixes two decaying sines and a high-passed noise burst, sample by sample, into a new buffer
 * returned without echo or limiting.
 */
namespace Tarvolt.Game.Sound;

/// <summary>The button click: a crisp two-partial "tock" with a tiny noise snap on top.</summary>
internal static class ButtonSound
{
    public static SoundBuffer Make()
    {
        // The slowest decay, 18 ms, fits five times into 90 ms, so the cut-off tail is under 1%.
        var buffer = new SoundBuffer(0.09f);
        var rate = 1f / buffer.SampleRate;
        var noise = new NoiseSource(0xB077u);
        var snap = new StateVariableFilter(buffer.SampleRate, 4000f, 0.8f);
        var high = 0f;
        var low = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i * rate;
            // Phase is accumulated because the pitch moves, from 2350 * 1.15 = 2702 Hz down
            // towards 2350.
            high = Oscillator.Wrap(high + (2350f * (1f + (0.15f * MathF.Exp(-t / 0.004f))) * rate));
            low = Oscillator.Wrap(low + (1180f * rate));
            var tock = (Oscillator.Sine(high) * Envelope.Strike(t, 0.0005f, 0.009f))
                + (0.7f * Oscillator.Sine(low) * Envelope.Strike(t, 0.001f, 0.018f));
            var tick = snap.HighPass(noise.Next()) * Envelope.Strike(t, 0.0003f, 0.0015f);
            buffer.Samples[i] = tock + (0.6f * tick);
        }

        return buffer;
    }
}
