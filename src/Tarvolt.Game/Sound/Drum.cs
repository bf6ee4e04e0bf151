using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tarvolt.Game.Sound;

/// <summary>Percussion under the jingles: kick, snare, timpani and cymbal.</summary>
internal static class Drum
{
    /// <summary>A kick: a sine that drops fast from a click to a low thud.</summary>
    public static void Kick(SoundBuffer buffer, float start, float gain)
    {
        Thump(buffer, start, 55f, 140f, 0.03f, 0.16f, gain);
    }

    /// <summary>A timpani stroke: a tuned low boom with a soft felt attack and a long ring.</summary>
    public static void Timpani(SoundBuffer buffer, float start, float hz, float gain)
    {
        TimpaniRoll(buffer, start, hz, gain, 1, 0f);
    }

    /// <summary>
    /// A timpani roll: <paramref name="strokes"/> strokes <paramref name="spacing"/> seconds apart on one
    /// drum, each louder than the last, up to <paramref name="gain"/>; every stroke feeds the drum's ring.
    /// </summary>
    public static void TimpaniRoll(SoundBuffer buffer, float start, float hz, float gain, int strokes, float spacing)
    {
        var first = buffer.IndexAt(start);
        // The drum rings on until it is 60 dB down (about 2.4 s after the last stroke), or the sound ends.
        var count = buffer.SamplesFrom(first, 2.5f + (strokes * spacing));
        var rate = 1f / buffer.SampleRate;
        var attack = buffer.IndexAt(0.004f);
        var gap = Math.Max(1, buffer.IndexAt(spacing));
        var ring = MathF.Exp(-rate / 0.35f);
        var settle = MathF.Exp(-rate / 0.03f);
        var fade = MathF.Exp(-rate / 0.15f);
        var bend = 0f;
        var overtoneLevel = 0f;
        var level = 0f;
        var rise = 0f;
        var rising = 0;
        var phase = 0f;
        var overtone = 0f;

        // The drum's state runs on one sample after another into a block; the block's sines are then worked
        // out four at a time with the same steps, so every sample comes out as it would one at a time.
        const int Block = 16;
        Span<float> phases = stackalloc float[Block];
        Span<float> overtones = stackalloc float[Block];
        Span<float> levels = stackalloc float[Block];
        Span<float> overtoneLevels = stackalloc float[Block];
        for (var block = 0; block < count; block += Block)
        {
            var n = Math.Min(Block, count - block);
            for (var k = 0; k < n; k++)
            {
                var i = block + k;
                var stroke = i / gap;
                if (stroke < strokes && i % gap == 0)
                {
                    var strength = gain * (stroke + 1) / strokes;
                    rise = strength / attack;
                    rising = attack;
                    bend = 0.08f;
                    overtoneLevel = 0.4f;
                }

                if (rising > 0)
                {
                    level += rise;
                    rising--;
                }
                else
                {
                    level *= ring;
                }

                var step = hz * (1f + bend) * rate;
                phase = Oscillator.Wrap(phase + step);
                overtone = Oscillator.Wrap(overtone + (step * 1.5f));
                phases[k] = phase;
                overtones[k] = overtone;
                levels[k] = level;
                overtoneLevels[k] = overtoneLevel;
                bend *= settle;
                overtoneLevel *= fade;
            }

            var j = 0;
            if (Vector128.IsHardwareAccelerated)
            {
                ref float out0 = ref MemoryMarshal.GetReference(buffer.Samples.AsSpan(first + block, n));
                for (; j <= n - 4; j += 4)
                {
                    var sines = Oscillator.Sine(Vector128.Create(phases.Slice(j, 4))) +
                        (Vector128.Create(overtoneLevels.Slice(j, 4)) * Oscillator.Sine(Vector128.Create(overtones.Slice(j, 4))));
                    (Vector128.LoadUnsafe(ref out0, (nuint)j) + (Vector128.Create(levels.Slice(j, 4)) * sines)).StoreUnsafe(ref out0, (nuint)j);
                }
            }

            for (; j < n; j++)
            {
                buffer.Add(first + block + j, levels[j] * (Oscillator.Sine(phases[j]) + (overtoneLevels[j] * Oscillator.Sine(overtones[j]))));
            }
        }
    }

    /// <summary>A snare: a short tone body and a burst of bright noise.</summary>
    public static void Snare(SoundBuffer buffer, float start, float gain, uint seed)
    {
        var first = buffer.IndexAt(start);
        var count = buffer.SamplesFrom(first, 0.25f);
        var rate = 1f / buffer.SampleRate;
        var noise = new NoiseSource(seed);
        var filter = new StateVariableFilter(buffer.SampleRate, 1800f, 0.7f);
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i * rate;
            phase = Oscillator.Wrap(phase + (190f * rate));
            var body = Oscillator.Sine(phase) * Envelope.Strike(t, 0.001f, 0.03f);
            var rattle = filter.HighPass(noise.Next()) * Envelope.Strike(t, 0.001f, 0.055f);
            buffer.Add(first + i, gain * ((0.6f * body) + rattle));
        }
    }

    /// <summary>A cymbal: high-passed noise that shimmers away over <paramref name="decay"/>.</summary>
    public static void Cymbal(SoundBuffer buffer, float start, float decay, float gain, uint seed)
    {
        var first = buffer.IndexAt(start);
        var count = buffer.SamplesFrom(first, decay * 5f);
        var rate = 1f / buffer.SampleRate;
        var noise = new NoiseSource(seed);
        var high = new StateVariableFilter(buffer.SampleRate, 5500f, 0.6f);
        var sheen = new StateVariableFilter(buffer.SampleRate, 9000f, 2f);
        for (var i = 0; i < count; i++)
        {
            var t = i * rate;
            var n = high.HighPass(noise.Next());
            var s = n + (0.5f * sheen.BandPass(n));
            buffer.Add(first + i, gain * Envelope.Strike(t, 0.002f, decay) * s);
        }
    }

    /// <summary>A sine thump whose pitch falls from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Thump(SoundBuffer buffer, float start, float toHz, float fromHz, float drop, float decay, float gain)
    {
        var first = buffer.IndexAt(start);
        var count = buffer.SamplesFrom(first, (decay * 6f) + 0.01f);
        var rate = 1f / buffer.SampleRate;
        var attack = buffer.IndexAt(0.002f);
        var fall = MathF.Exp(-rate / drop);
        var ring = MathF.Exp(-rate / decay);
        var sweep = fromHz - toHz;
        var level = 1f;
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            phase = Oscillator.Wrap(phase + ((toHz + sweep) * rate));
            var env = i < attack ? i / (float)attack : level;
            buffer.Add(first + i, gain * env * Oscillator.Sine(phase));
            sweep *= fall;
            if (i >= attack)
            {
                level *= ring;
            }
        }
    }
}
