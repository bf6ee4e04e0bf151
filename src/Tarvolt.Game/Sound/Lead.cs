
namespace Tarvolt.Game.Sound;

/// <summary>
/// An arcade synth lead: a band-limited square with a little saw, through a low pass that opens at
/// each attack and closes as the note settles. Filter, vibrato and loudness move every
/// <see cref="Block"/> samples, loudness interpolated in between.
/// </summary>
internal static class Lead
{
    private const float Attack = 0.004f;
    private const float Release = 0.06f;
    private const int Block = 16;

    public static void Play(SoundBuffer buffer, float start, float duration, float hz, float gain)
    {
        var first = buffer.IndexAt(start);
        var count = buffer.SamplesFrom(first, duration + Release);
        var rate = 1f / buffer.SampleRate;
        var filter = new StateVariableFilter(buffer.SampleRate, hz * 8f, 1.2f);
        var phase = 0f;
        var levelFrom = 0f;
        for (var block = 0; block < count; block += Block)
        {
            var end = Math.Min(block + Block, count);
            var t = block * rate;
            var levelTo = Level(end * rate, duration);
            filter.Tune(hz * (2.5f + (9f * MathF.Exp(-t / 0.08f))), 1.2f);
            var vibrato = 0.005f * Envelope.Line(t, 0.12f, 0.3f, 0f, 1f) * Oscillator.Sine(6f * t);
            var step = hz * (1f + vibrato) * rate;
            for (var i = block; i < end; i++)
            {
                var level = levelFrom + ((levelTo - levelFrom) * (i - block) / Block);
                phase = Oscillator.Wrap(phase + step);
                var wave = (0.75f * Oscillator.Square(phase, step)) + (0.25f * Oscillator.Saw(phase, step));
                buffer.Add(first + i, gain * level * filter.LowPass(wave));
            }

            levelFrom = levelTo;
        }
    }

    private static float Level(float t, float duration) =>
        Envelope.Note(t, duration, Attack, Release) * (0.8f + (0.2f * MathF.Exp(-t / 0.05f)));
}
