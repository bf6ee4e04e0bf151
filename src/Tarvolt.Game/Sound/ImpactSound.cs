
/*
 * Builds the bump by layering in one buffer: the drum thump is written first, then a single loop
 * adds filtered noise and five decaying pairs of sines on top. The mix is soft-clipped and given
 * its reverb last.
 */
namespace Tarvolt.Game.Sound;

/// <summary>
/// Bumping a car: a dull body thud, a short crunch of noise, and the clang of a steel panel: a few
/// inharmonic partials, each beating against a slightly detuned twin, that ring off at different rates.
/// </summary>
internal static class ImpactSound
{
    private static readonly float[] s_panelModes = { 410f, 1013f, 1585f, 2290f, 3170f };
    private static readonly float[] s_modeLevels = { 1f, 0.75f, 0.55f, 0.4f, 0.25f };
    private static readonly float[] s_modeDecays = { 0.16f, 0.12f, 0.09f, 0.065f, 0.045f };

    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(0.55f);
        var rate = 1f / buffer.SampleRate;
        Drum.Thump(buffer, 0f, 55f, 150f, 0.02f, 0.07f, 1f);

        var noise = new NoiseSource(0x1A9Cu);
        var crunch = new StateVariableFilter(buffer.SampleRate, 1700f, 0.8f);
        var modes = s_panelModes.Length;
        var phases = new float[modes * 2];
        // A copy, because the loop wears these levels down in place and the shared table must stay
        // whole for the next call.
        var levels = (float[])s_modeLevels.Clone();
        var rings = new float[modes];
        for (var m = 0; m < modes; m++)
        {
            // Per-sample factor that takes a mode to 1/e of its level after its decay time, 0.16 s
            // for the lowest.
            rings[m] = MathF.Exp(-rate / s_modeDecays[m]);
        }

        var strike = buffer.IndexAt(0.0008f);
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i * rate;
            var grit = crunch.BandPass(noise.Next()) * Envelope.Strike(t, 0.001f, 0.022f);
            // Ramps the clang in over 0.8 ms so it does not click.
            var onset = i < strike ? i / (float)strike : 1f;
            var clang = 0f;
            for (var m = 0; m < modes; m++)
            {
                phases[2 * m] = Oscillator.Wrap(phases[2 * m] + (s_panelModes[m] * rate));
                // The twin runs 1.1 % sharp, so 410 Hz beats against 414.5 Hz about 4.5 times a
                // second, and higher modes beat faster.
                phases[(2 * m) + 1] = Oscillator.Wrap(phases[(2 * m) + 1] + (s_panelModes[m] * 1.011f * rate));
                clang += levels[m] * (Oscillator.Sine(phases[2 * m]) + Oscillator.Sine(phases[(2 * m) + 1]));
                levels[m] *= rings[m];
            }

            buffer.Samples[i] += (0.9f * grit) + (0.22f * onset * clang);
        }

        buffer.SoftClip(1.3f);
        Room.Apply(buffer, 0.7f, 0.6f, 0.18f);
        return buffer;
    }
}
