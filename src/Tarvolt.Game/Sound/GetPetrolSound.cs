
namespace Tarvolt.Game.Sound;

/// <summary>
/// Petrol collected: three bright chimes climbing a major chord, with a quick rising sparkle over the
/// top and a short echo, the sound of something good. The chimes and the sparkle are built at twice the rate
/// and brought down through a low pass at 10 kHz, so their bright FM sidebands never fold back as false tones.
/// </summary>
internal static class GetPetrolSound
{
    public static SoundBuffer Make()
    {
        var high = Oversampling.Buffer(0.9f);
        Chime.Play(high, 0f, Pitch.Hz("E6"), 0.7f, 0.09f);
        Chime.Play(high, 0.055f, Pitch.Hz("G#6"), 0.75f, 0.1f);
        Chime.Play(high, 0.11f, Pitch.Hz("B6"), 0.85f, 0.14f);
        Chime.Play(high, 0.165f, Pitch.Hz("E7"), 1f, 0.2f);

        var rate = 1f / high.SampleRate;
        var phase = 0f;
        var count = high.IndexAt(0.2f);
        for (var i = 0; i < count; i++)
        {
            var t = i * rate;
            var f = 1400f * MathF.Exp(t * 5f);
            phase = Oscillator.Wrap(phase + (f * rate));
            high.Samples[i] += 0.18f * Envelope.Swell(t, 0f, 0.12f, 0.2f) * Oscillator.Sine(phase);
        }

        var buffer = Oversampling.Decimate(high, 8500f, 10000f);
        Echo.Apply(buffer, 0.085f, 0.3f, 0.3f);
        return buffer;
    }
}
