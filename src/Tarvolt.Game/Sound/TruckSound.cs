
namespace Tarvolt.Game.Sound;

/// <summary>
/// A truck's air horn: two low trumpets a major third apart, a short honk and a long one. Each blast
/// scoops up to pitch as the air pressure builds, buzzes through the trumpets' resonances and slaps
/// back off the buildings.
/// </summary>
internal static class TruckSound
{
    private const float Semitone = 0.05776227f;

    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(1.45f);
        Blast(buffer, 0.0f, 0.2f);
        Blast(buffer, 0.3f, 0.75f);
        Echo.Apply(buffer, 0.13f, 0.2f, 0.22f);
        Room.Apply(buffer, 0.75f, 0.5f, 0.18f);
        return buffer;
    }

    private static void Blast(SoundBuffer buffer, float start, float duration)
    {
        var first = buffer.IndexAt(start);
        var count = buffer.SamplesFrom(first, duration + 0.08f);
        var rate = 1f / buffer.SampleRate;
        var low = Pitch.Hz("D#3");
        var high = Pitch.Hz("G3");
        var bell = new StateVariableFilter(buffer.SampleRate, 620f, 1.3f);
        var brass = new StateVariableFilter(buffer.SampleRate, 1500f, 2f);
        var tone = new StateVariableFilter(buffer.SampleRate, 2600f, 0.7f);
        var phaseLow = 0f;
        var phaseHigh = 0.37f;
        for (var i = 0; i < count; i++)
        {
            var t = i * rate;
            var bend = MathF.Exp(-1.1f * MathF.Exp(-t / 0.035f) * Semitone);
            var flutter = 1f + (0.004f * MathF.Sin(Oscillator.TwoPi * 23f * t));
            var stepLow = low * bend * flutter * rate;
            var stepHigh = high * bend * rate;
            phaseLow = Oscillator.Wrap(phaseLow + stepLow);
            phaseHigh = Oscillator.Wrap(phaseHigh + stepHigh);
            var reeds = Oscillator.Saw(phaseLow, stepLow) + (0.9f * Oscillator.Saw(phaseHigh, stepHigh));
            var voiced = (0.5f * reeds) + (1.2f * bell.BandPass(reeds)) + (0.5f * brass.BandPass(reeds));
            var env = Envelope.Note(t, duration, 0.025f, 0.08f);
            buffer.Add(first + i, env * tone.LowPass(voiced));
        }
    }
}
