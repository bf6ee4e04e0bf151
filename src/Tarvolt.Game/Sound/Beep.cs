
namespace Tarvolt.Game.Sound;

/// <summary>
/// An electronic beep: a sine with a little of its octave and, as <c>buzz</c> rises, more of a soft
/// square, for dashboard warnings and the countdown. A beep that runs past the end of the buffer
/// wraps round to its start, so it may sit across the seam of a loop.
/// </summary>
internal static class Beep
{
    public static void Play(SoundBuffer buffer, float start, float duration, float hz, float gain, float buzz, float release = 0.03f)
    {
        var first = buffer.IndexAt(start);
        var count = buffer.IndexAt(duration + release);
        var rate = 1f / buffer.SampleRate;
        var smoother = new StateVariableFilter(buffer.SampleRate, hz * 5f, 0.7f);
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i * rate;
            var step = hz * rate;
            phase = Oscillator.Wrap(phase + step);
            var pure = Oscillator.Sine(phase) + (0.2f * Oscillator.Sine(Oscillator.Wrap(phase * 2f)));
            var square = smoother.LowPass(Oscillator.Square(phase, step));
            var env = Envelope.Note(t, duration, 0.004f, release);
            buffer.AddWrapped(first + i, gain * env * (((1f - buzz) * pure) + (buzz * square)));
        }
    }
}
