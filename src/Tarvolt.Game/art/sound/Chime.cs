
/*
 * Adds one struck note to a sound buffer, sample by sample, from a phase-modulated tone and a
 * quiet sine at 4.2 times its pitch.
 */
namespace Tarvolt.Game.Art.Sound;

/// <summary>
/// A struck chime: an FM tone whose bright metallic shimmer dies in the first few hundredths of a
/// second, leaving a clear ringing note.
/// </summary>
internal static class Chime
{
    public static void Play(SoundBuffer buffer, float start, float hz, float gain, float decay = 0.3f)
    {
        var first = buffer.IndexAt(start);
        // Six decay times let the ring fall to about 0.25% of its peak, so the cut at the end is
        // barely heard.
        var count = buffer.SamplesFrom(first, decay * 6f);
        var rate = 1f / buffer.SampleRate;
        var attack = buffer.IndexAt(0.0015f);
        // Multiplying by this once a sample lowers the level by a factor of e every decay seconds.
        var ring = MathF.Exp(-rate / decay);
        var dull = MathF.Exp(-rate / 0.04f);
        var fade = MathF.Exp(-rate / 0.06f);
        var level = 1f;
        var shimmer = 2.2f;
        var sparkleLevel = 0.2f;
        var carrier = 0f;
        var modulator = 0f;
        var sparkle = 0f;
        for (var i = 0; i < count; i++)
        {
            carrier = Oscillator.Wrap(carrier + (hz * rate));
            modulator = Oscillator.Wrap(modulator + (hz * 3f * rate));
            sparkle = Oscillator.Wrap(sparkle + (hz * 4.2f * rate));
            var tone = Oscillator.PhaseModulated(carrier, modulator, 0.4f + shimmer);
            var env = i < attack ? i / (float)attack : level;
            buffer.Add(first + i, gain * env * (tone + (sparkleLevel * Oscillator.Sine(sparkle))));
            shimmer *= dull;
            sparkleLevel *= fade;
            // The level stays at 1 during the attack, so the rising ramp meets the decay without a
            // jump.
            if (i >= attack)
            {
                level *= ring;
            }
        }
    }
}
