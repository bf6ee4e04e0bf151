using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tarvolt.Game.Sound;

/// <summary>
/// A brass voice for the fanfares: an FM horn whose brightness follows the loudness, with a bite at
/// the attack and a late vibrato, like a horn player leaning into a held note. A lead note doubles
/// itself slightly detuned, like two players; the chord under it is one player per note.
/// Pitch, loudness and brightness move at a control rate (every <see cref="Block"/> samples, loudness
/// interpolated in between), which keeps a chord of many voices cheap.
/// </summary>
internal static class Brass
{
    private const float Attack = 0.03f;
    private const float Release = 0.09f;
    private const float Semitone = 0.05776227f; // ln(2) / 12
    private const int Block = 16;

    /// <param name="buffer">The mix to play into.</param>
    /// <param name="start">Start in seconds.</param>
    /// <param name="duration">Held length in seconds; the release rings on after it.</param>
    /// <param name="hz">The note.</param>
    /// <param name="gain">Loudness.</param>
    /// <param name="brightness">FM index at full loudness: 1 is mellow, 4 is blaring.</param>
    /// <param name="scoop">Semitones below the note the attack slides up from.</param>
    /// <param name="droop">Semitones the note sags by towards its end (a sad, falling horn).</param>
    public static void Play(
        SoundBuffer buffer,
        float start,
        float duration,
        float hz,
        float gain,
        float brightness = 2.6f,
        float scoop = 0.6f,
        float droop = 0f)
    {
        Render(buffer, start, duration, hz, gain, brightness, scoop, droop, true);
    }

    /// <summary>A chord or harmony note under the lead: one mellower player, a lighter scoop.</summary>
    public static void Pad(SoundBuffer buffer, float start, float duration, float hz, float gain, float brightness = 1.8f, float droop = 0f)
    {
        Render(buffer, start, duration, hz, gain, brightness, 0.3f, droop, false);
    }

    private static void Render(
        SoundBuffer buffer,
        float start,
        float duration,
        float hz,
        float gain,
        float brightness,
        float scoop,
        float droop,
        bool doubled)
    {
        var first = buffer.IndexAt(start);
        var count = buffer.SamplesFrom(first, duration + Release);
        var rate = 1f / buffer.SampleRate;
        var phaseA = 0f;
        var phaseB = 0.25f;
        var levelFrom = 0f;
        Span<float> phasesA = stackalloc float[Block];
        Span<float> phasesB = stackalloc float[Block];
        for (var block = 0; block < count; block += Block)
        {
            var end = Math.Min(block + Block, count);
            var t = block * rate;
            var levelTo = Level(end * rate, duration);
            var semitones = (-scoop * MathF.Exp(-t / 0.025f)) - (droop * Envelope.Line(t, duration * 0.3f, duration + Release, 0f, 1f));
            var vibrato = 0.006f * Envelope.Line(t, 0.15f, 0.4f, 0f, 1f) * Oscillator.Sine(5.3f * t);
            var step = hz * MathF.Exp(semitones * Semitone) * (1f + vibrato) * rate;
            var index = brightness * (0.25f + (0.75f * MathF.Min(levelTo, 1f)));
            var slope = (levelTo - levelFrom) / Block;
            // The phases run on one sample after another; the sines of a block are then worked out four at
            // a time with the same steps, so every sample comes out as it would one at a time.
            for (var i = block; i < end; i++)
            {
                phaseA = Oscillator.Wrap(phaseA + step);
                phasesA[i - block] = phaseA;
                if (doubled)
                {
                    phaseB = Oscillator.Wrap(phaseB + (step * 1.0035f));
                    phasesB[i - block] = phaseB;
                }
            }

            var n = end - block;
            var k = 0;
            if (Vector128.IsHardwareAccelerated && first + block + n <= buffer.Length)
            {
                ref float a0 = ref MemoryMarshal.GetReference(phasesA);
                ref float b0 = ref MemoryMarshal.GetReference(phasesB);
                ref float out0 = ref MemoryMarshal.GetReference(buffer.Samples.AsSpan(first + block, n));
                var depth = Vector128.Create(index / Oscillator.TwoPi);
                var lanes = Vector128.Create(0, 1, 2, 3);
                for (; k <= n - 4; k += 4)
                {
                    var level = Vector128.Create(levelFrom) + (Vector128.Create(slope) * Vector128.ConvertToSingle(Vector128.Create(k) + lanes));
                    var pa = Vector128.LoadUnsafe(ref a0, (nuint)k);
                    var a = Oscillator.Sine(pa + (depth * Oscillator.Sine(pa)));
                    Vector128<float> value;
                    if (doubled)
                    {
                        var pb = Vector128.LoadUnsafe(ref b0, (nuint)k);
                        var b = Oscillator.Sine(pb + (depth * Oscillator.Sine(pb)));
                        value = Vector128.Create(gain) * level * Vector128.Create(0.5f) * (a + b);
                    }
                    else
                    {
                        value = Vector128.Create(gain) * level * a;
                    }

                    (Vector128.LoadUnsafe(ref out0, (nuint)k) + value).StoreUnsafe(ref out0, (nuint)k);
                }
            }

            for (; k < n; k++)
            {
                var i = block + k;
                if (doubled)
                {
                    var a = Oscillator.PhaseModulated(phasesA[k], phasesA[k], index);
                    var b = Oscillator.PhaseModulated(phasesB[k], phasesB[k], index);
                    buffer.Add(first + i, gain * (levelFrom + (slope * (i - block))) * 0.5f * (a + b));
                }
                else
                {
                    buffer.Add(first + i, gain * (levelFrom + (slope * (i - block))) * Oscillator.PhaseModulated(phasesA[k], phasesA[k], index));
                }
            }

            levelFrom = levelTo;
        }
    }

    private static float Level(float t, float duration) =>
        Envelope.Note(t, duration, Attack, Release) * (1f + (0.3f * MathF.Exp(-t / 0.06f)));
}
