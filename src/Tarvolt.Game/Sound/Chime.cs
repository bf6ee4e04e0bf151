using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Tarvolt.Game.Sound;

/// <summary>
/// A struck chime: an FM tone whose bright metallic shimmer dies in the first few hundredths of a
/// second, leaving a clear ringing note.
/// </summary>
internal static class Chime
{
    public static void Play(SoundBuffer buffer, float start, float hz, float gain, float decay = 0.3f)
    {
        var first = buffer.IndexAt(start);
        var count = buffer.SamplesFrom(first, decay * 6f);
        var rate = 1f / buffer.SampleRate;
        var attack = buffer.IndexAt(0.0015f);
        var ring = MathF.Exp(-rate / decay);
        var dull = MathF.Exp(-rate / 0.04f);
        var fade = MathF.Exp(-rate / 0.06f);
        var level = 1f;
        var shimmer = 2.2f;
        var sparkleLevel = 0.2f;
        var carrier = 0f;
        var modulator = 0f;
        var sparkle = 0f;

        // The phases and levels run on one sample after another into a block; the block's sines are then
        // worked out four at a time with the same steps, so every sample comes out as it would one at a time.
        const int Block = 16;
        Span<float> carriers = stackalloc float[Block];
        Span<float> modulators = stackalloc float[Block];
        Span<float> sparkles = stackalloc float[Block];
        Span<float> depths = stackalloc float[Block];
        Span<float> levels = stackalloc float[Block];
        Span<float> sparkleLevels = stackalloc float[Block];
        for (var block = 0; block < count; block += Block)
        {
            var n = Math.Min(Block, count - block);
            for (var k = 0; k < n; k++)
            {
                var i = block + k;
                carrier = Oscillator.Wrap(carrier + (hz * rate));
                modulator = Oscillator.Wrap(modulator + (hz * 3f * rate));
                sparkle = Oscillator.Wrap(sparkle + (hz * 4.2f * rate));
                carriers[k] = carrier;
                modulators[k] = modulator;
                sparkles[k] = sparkle;
                depths[k] = (0.4f + shimmer) / Oscillator.TwoPi;
                levels[k] = gain * (i < attack ? i / (float)attack : level);
                sparkleLevels[k] = sparkleLevel;
                shimmer *= dull;
                sparkleLevel *= fade;
                if (i >= attack)
                {
                    level *= ring;
                }
            }

            var j = 0;
            if (Vector128.IsHardwareAccelerated)
            {
                ref float out0 = ref MemoryMarshal.GetReference(buffer.Samples.AsSpan(first + block, n));
                for (; j <= n - 4; j += 4)
                {
                    var tone = Oscillator.Sine(Vector128.Create(carriers.Slice(j, 4)) + (Vector128.Create(depths.Slice(j, 4)) * Oscillator.Sine(Vector128.Create(modulators.Slice(j, 4)))));
                    var value = Vector128.Create(levels.Slice(j, 4)) * (tone + (Vector128.Create(sparkleLevels.Slice(j, 4)) * Oscillator.Sine(Vector128.Create(sparkles.Slice(j, 4)))));
                    (Vector128.LoadUnsafe(ref out0, (nuint)j) + value).StoreUnsafe(ref out0, (nuint)j);
                }
            }

            for (; j < n; j++)
            {
                var tone = Oscillator.Sine(carriers[j] + (depths[j] * Oscillator.Sine(modulators[j])));
                buffer.Add(first + block + j, levels[j] * (tone + (sparkleLevels[j] * Oscillator.Sine(sparkles[j]))));
            }
        }
    }
}
