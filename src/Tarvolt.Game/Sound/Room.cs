
namespace Tarvolt.Game.Sound;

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
        var samples = buffer.Samples;
        var gain = wet / s_combDelays.Length;
        var keep = 1f - damping;
        float[] comb0 = Line(s_combDelays[0], scale);
        float[] comb1 = Line(s_combDelays[1], scale);
        float[] comb2 = Line(s_combDelays[2], scale);
        float[] comb3 = Line(s_combDelays[3], scale);
        float[] pass0 = Line(s_allPassDelays[0], scale);
        float[] pass1 = Line(s_allPassDelays[1], scale);
        int at0 = 0, at1 = 0, at2 = 0, at3 = 0, atP = 0, atQ = 0;
        float low0 = 0f, low1 = 0f, low2 = 0f, low3 = 0f;

        // The four combs, then the two diffusers, sample by sample in one pass: each keeps its own state and
        // hears only the dry sound or the stage before it at the same sample, so the sums are the same as
        // running each stage over the whole sound in turn, while the four combs' chains overlap.
        for (var i = 0; i < samples.Length; i++)
        {
            var dry = samples[i];
            var d0 = comb0[at0];
            var d1 = comb1[at1];
            var d2 = comb2[at2];
            var d3 = comb3[at3];
            low0 = (d0 * keep) + (low0 * damping);
            low1 = (d1 * keep) + (low1 * damping);
            low2 = (d2 * keep) + (low2 * damping);
            low3 = (d3 * keep) + (low3 * damping);
            comb0[at0] = dry + (low0 * size);
            comb1[at1] = dry + (low1 * size);
            comb2[at2] = dry + (low2 * size);
            comb3[at3] = dry + (low3 * size);
            at0 = at0 + 1 == comb0.Length ? 0 : at0 + 1;
            at1 = at1 + 1 == comb1.Length ? 0 : at1 + 1;
            at2 = at2 + 1 == comb2.Length ? 0 : at2 + 1;
            at3 = at3 + 1 == comb3.Length ? 0 : at3 + 1;
            var sum = 0f;
            sum += d0;
            sum += d1;
            sum += d2;
            sum += d3;

            var p = pass0[atP];
            pass0[atP] = sum + (p * 0.5f);
            sum = p - (sum * 0.5f);
            atP = atP + 1 == pass0.Length ? 0 : atP + 1;
            var q = pass1[atQ];
            pass1[atQ] = sum + (q * 0.5f);
            sum = q - (sum * 0.5f);
            atQ = atQ + 1 == pass1.Length ? 0 : atQ + 1;

            samples[i] = dry + (sum * gain);
        }
    }

    private static float[] Line(int delay, float scale) => new float[Math.Max(1, (int)(delay * scale))];
}
