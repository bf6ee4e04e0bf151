
namespace Tarvolt.Game.Art.Sound;

/// <summary>
/// A small room reverb: four damped feedback combs in parallel, then two all-pass diffusers. Gives
/// jingles and bangs a space to ring in; the buffer needs silence at its end for the tail.
/// </summary>
internal static class Room
{
    private static readonly int[] s_combDelays = { 1116, 1277, 1422, 1557 };
    private static readonly int[] s_allPassDelays = { 556, 341 };

    /// <param name="buffer">The sound, reverberated in place.</param>
    /// <param name="size">Comb feedback, 0.7 (small room) to 0.9 (hall).</param>
    /// <param name="damping">How fast the highs die away, 0 to 1.</param>
    /// <param name="wet">Level of the reverberation mixed over the dry sound.</param>
    public static void Apply(SoundBuffer buffer, float size, float damping, float wet)
    {
        var scale = buffer.SampleRate / 44100f;
        var combs = new float[s_combDelays.Length][];
        var combAt = new int[combs.Length];
        var combLow = new float[combs.Length];
        for (var c = 0; c < combs.Length; c++)
        {
            combs[c] = new float[Math.Max(1, (int)(s_combDelays[c] * scale))];
        }

        var passes = new float[s_allPassDelays.Length][];
        var passAt = new int[passes.Length];
        for (var a = 0; a < passes.Length; a++)
        {
            passes[a] = new float[Math.Max(1, (int)(s_allPassDelays[a] * scale))];
        }

        var samples = buffer.Samples;
        var gain = wet / combs.Length;
        for (var i = 0; i < samples.Length; i++)
        {
            var dry = samples[i];
            var sum = 0f;
            for (var c = 0; c < combs.Length; c++)
            {
                var line = combs[c];
                var delayed = line[combAt[c]];
                combLow[c] = (delayed * (1f - damping)) + (combLow[c] * damping);
                line[combAt[c]] = dry + (combLow[c] * size);
                combAt[c] = combAt[c] + 1 == line.Length ? 0 : combAt[c] + 1;
                sum += delayed;
            }

            for (var a = 0; a < passes.Length; a++)
            {
                var line = passes[a];
                var delayed = line[passAt[a]];
                line[passAt[a]] = sum + (delayed * 0.5f);
                sum = delayed - (sum * 0.5f);
                passAt[a] = passAt[a] + 1 == line.Length ? 0 : passAt[a] + 1;
            }

            samples[i] = dry + (sum * gain);
        }
    }
}
