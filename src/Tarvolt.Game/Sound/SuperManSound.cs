
namespace Tarvolt.Game.Sound;

/// <summary>
/// The flying figure takes off: a rush of air sweeping up in pitch as it flies past, under a heroic
/// horn call climbing a fourth and then a fifth to a bright held major chord.
/// </summary>
internal static class SuperManSound
{
    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(1.9f, SoundBook.JingleSampleRate);
        var rate = 1f / buffer.SampleRate;
        var noise = new NoiseSource(0x5E9u);
        var air = new StateVariableFilter(buffer.SampleRate, 300f, 1.4f);
        var rush = new StateVariableFilter(buffer.SampleRate, 300f, 0.8f);
        var count = buffer.IndexAt(1.5f);
        for (var i = 0; i < count; i++)
        {
            var t = i * rate;
            if ((i & 15) == 0)
            {
                var centre = t < 0.8f
                    ? 250f * MathF.Pow(12f, t / 0.8f)
                    : 3000f * MathF.Pow(0.4f, (t - 0.8f) / 0.7f);
                air.Tune(centre, 1.4f);
                rush.Tune(centre * 0.5f, 0.8f);
            }

            var x = noise.Next();
            var whoosh = air.BandPass(x) + (0.6f * rush.BandPass(x));
            buffer.Samples[i] += 0.55f * Envelope.Swell(t, 0f, 0.55f, 1.5f) * whoosh;
        }

        Brass.Play(buffer, 0.12f, 0.14f, Pitch.Hz("G4"), 0.45f, 2.4f);
        Brass.Play(buffer, 0.28f, 0.16f, Pitch.Hz("C5"), 0.5f, 2.6f);
        Brass.Play(buffer, 0.46f, 0.85f, Pitch.Hz("G5"), 0.55f, 3f, 1.2f);
        Brass.Pad(buffer, 0.46f, 0.85f, Pitch.Hz("E5"), 0.35f, 2.2f);
        Brass.Pad(buffer, 0.46f, 0.85f, Pitch.Hz("C4"), 0.35f);
        Drum.Cymbal(buffer, 0.46f, 0.35f, 0.12f, 0x5E10u);
        Room.Apply(buffer, 0.82f, 0.45f, 0.3f);
        return buffer;
    }
}
