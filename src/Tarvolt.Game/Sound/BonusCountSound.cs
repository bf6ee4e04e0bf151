namespace Tarvolt.Game.Sound;

/// <summary>
/// The fuel-to-score count loop: one bright coin tick per fuel unit (every 0.05 seconds, as the points
/// ring up), climbing a major arpeggio. Each tick's tail wraps round the loop end into the first
/// ticks, so the loop repeats without a seam.
/// </summary>
internal static class BonusCountSound
{
    public const float LoopSeconds = 0.4f;

    private const float TickSeconds = 0.05f;

    private static readonly string[] s_arpeggio = { "C6", "E6", "G6", "C7", "D6", "F#6", "A6", "D7" };

    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(LoopSeconds);
        var rate = 1f / buffer.SampleRate;
        var length = buffer.IndexAt(0.12f);
        var noise = new NoiseSource(0xB0A5u);
        for (var tick = 0; tick < s_arpeggio.Length; tick++)
        {
            var hz = Pitch.Hz(s_arpeggio[tick]);
            var first = buffer.IndexAt(tick * TickSeconds);
            var accent = tick % 4 == 0 ? 1f : 0.8f;
            var phase = 0f;
            var click = new StateVariableFilter(buffer.SampleRate, 6000f, 0.8f);
            for (var i = 0; i < length; i++)
            {
                var t = i * rate;
                var step = hz * rate;
                phase = Oscillator.Wrap(phase + step);
                var tone = Oscillator.Sine(phase) + (0.3f * Oscillator.Sine(Oscillator.Wrap(phase * 2f))) + (0.12f * Oscillator.Square(phase, step));
                var snap = click.HighPass(noise.Next()) * MathF.Exp(-t / 0.002f);
                buffer.AddWrapped(first + i, accent * ((Envelope.Strike(t, 0.001f, 0.025f) * tone) + (0.5f * snap)));
            }
        }

        return buffer;
    }
}
