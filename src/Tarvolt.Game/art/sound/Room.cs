
namespace Tarvolt.Game.Art.Sound;

/// <summary>
/// A small room reverb: four damped feedback combs in parallel, then two all-pass diffusers. Gives
/// jingles and bangs a space to ring in; the buffer needs silence at its end for the tail.
/// </summary>
internal static class Room
{
    private static readonly int[] s_combDelays = { 1116, 1277, 1422, 1557 };
    private static readonly int[] s_allPassDelays = { 556, 341 };

    /// <summary>The reverberation being worked out, kept per thread between sounds.</summary>
    [ThreadStatic]
    private static float[]? t_sum;

    /// <param name="buffer">The sound, reverberated in place.</param>
    /// <param name="size">Comb feedback, 0.7 (small room) to 0.9 (hall).</param>
    /// <param name="damping">How fast the highs die away, 0 to 1.</param>
    /// <param name="wet">Level of the reverberation mixed over the dry sound.</param>
    public static void Apply(SoundBuffer buffer, float size, float damping, float wet)
    {
        var scale = buffer.SampleRate / 44100f;
        var samples = buffer.Samples;
        var gain = wet / s_combDelays.Length;

        // Each comb and each diffuser keeps a state of its own and hears only what comes before it, so each
        // runs over the whole sound in turn (a tight loop) and the sums come out the same as sample by sample.
        var sum = t_sum is { } spare && spare.Length >= samples.Length ? spare : new float[samples.Length];
        t_sum = sum;
        Array.Clear(sum, 0, samples.Length);
        foreach (var delay in s_combDelays)
        {
            var line = new float[Math.Max(1, (int)(delay * scale))];
            var at = 0;
            var low = 0f;
            for (var i = 0; i < samples.Length; i++)
            {
                var delayed = line[at];
                low = (delayed * (1f - damping)) + (low * damping);
                line[at] = samples[i] + (low * size);
                at = at + 1 == line.Length ? 0 : at + 1;
                sum[i] += delayed;
            }
        }

        foreach (var delay in s_allPassDelays)
        {
            var line = new float[Math.Max(1, (int)(delay * scale))];
            var at = 0;
            for (var i = 0; i < samples.Length; i++)
            {
                var delayed = line[at];
                line[at] = sum[i] + (delayed * 0.5f);
                sum[i] = delayed - (sum[i] * 0.5f);
                at = at + 1 == line.Length ? 0 : at + 1;
            }
        }

        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] += sum[i] * gain;
        }
    }
}
