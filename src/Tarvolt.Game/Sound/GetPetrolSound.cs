
namespace Tarvolt.Game.Sound;

/// <summary>
/// Petrol collected: three bright chimes climbing a major chord, with a quick rising sparkle over the
/// top and a short echo, the sound of something good.
/// </summary>
internal static class GetPetrolSound
{
    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(0.8f);
        Chime.Play(buffer, 0f, Pitch.Hz("E6"), 0.7f, 0.09f);
        Chime.Play(buffer, 0.055f, Pitch.Hz("G#6"), 0.75f, 0.1f);
        Chime.Play(buffer, 0.11f, Pitch.Hz("B6"), 0.85f, 0.14f);
        Chime.Play(buffer, 0.165f, Pitch.Hz("E7"), 1f, 0.2f);

        var rate = 1f / buffer.SampleRate;
        var phase = 0f;
        var count = buffer.IndexAt(0.2f);
        for (var i = 0; i < count; i++)
        {
            var t = i * rate;
            var f = 1400f * MathF.Exp(t * 5f);
            phase = Oscillator.Wrap(phase + (f * rate));
            buffer.Samples[i] += 0.18f * Envelope.Swell(t, 0f, 0.12f, 0.2f) * Oscillator.Sine(phase);
        }

        Echo.Apply(buffer, 0.085f, 0.3f, 0.3f);
        return buffer;
    }
}
