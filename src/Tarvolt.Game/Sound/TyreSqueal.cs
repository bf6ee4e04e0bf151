
namespace Tarvolt.Game.Sound;

/// <summary>
/// A tyre squeal: rubber stick-slipping on tarmac sings a wavering high note with a hiss of scrubbing
/// noise around it. The note (and a weaker, unrelated second note of the tread) follows a pitch path
/// and wanders randomly, and the stick-slip chatter makes its loudness flutter.
/// </summary>
internal static class TyreSqueal
{
    /// <param name="buffer">The mix to play into, from its start.</param>
    /// <param name="duration">Length of the squeal, without its short fade.</param>
    /// <param name="fromHz">Pitch at the start.</param>
    /// <param name="peakHz">Pitch at a third of the way.</param>
    /// <param name="toHz">Pitch at the end.</param>
    /// <param name="hiss">Level of the scrubbing noise against the note.</param>
    /// <param name="seed">Seed of the random wander.</param>
    public static void Play(SoundBuffer buffer, float duration, float fromHz, float peakHz, float toHz, float hiss, uint seed)
    {
        var count = Math.Min(buffer.Length, buffer.IndexAt(duration + 0.06f));
        var rate = 1f / buffer.SampleRate;
        var noise = new NoiseSource(seed);
        var wander = new StateVariableFilter(buffer.SampleRate, 14f, 0.7f);
        var chatter = new StateVariableFilter(buffer.SampleRate, 60f, 2f);
        var scrub = new StateVariableFilter(buffer.SampleRate, fromHz, 5f);
        var drift = new StateVariableFilter(buffer.SampleRate, 9f, 0.7f);
        var phase = 0f;
        var second = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i * rate;
            var path = t < duration / 3f
                ? Envelope.Line(t, 0f, duration / 3f, fromHz, peakHz)
                : Envelope.Line(t, duration / 3f, duration, peakHz, toHz);
            var f = path * (1f + (1.8f * wander.LowPass(noise.Next())));
            if ((i & 15) == 0)
            {
                scrub.Tune(f, 5f);
            }

            var step = f * rate;
            phase = Oscillator.Wrap(phase + step);
            second = Oscillator.Wrap(second + (step * 1.37f * (1f + (2.5f * drift.LowPass(noise.Next())))));
            var note = Oscillator.Sine(phase) + (0.3f * Oscillator.Sine(Oscillator.Wrap(phase * 2f))) + (0.12f * Oscillator.Sine(Oscillator.Wrap(phase * 3f)))
                + (0.3f * Oscillator.Sine(second));
            var flutter = 0.75f + (6f * chatter.BandPass(noise.Next()));
            var env = Envelope.Note(t, duration, 0.02f, 0.06f) * Math.Clamp(flutter, 0.3f, 1.3f);
            buffer.Add(i, env * (note + (hiss * 3f * scrub.BandPass(noise.Next()))));
        }
    }
}
