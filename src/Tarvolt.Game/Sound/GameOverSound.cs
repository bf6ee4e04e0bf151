
namespace Tarvolt.Game.Sound;

/// <summary>
/// The run is lost: a muted horn sighs down four semitones, "wah, wah, wah, waaah", in sad parallel
/// minor thirds; the last note wobbles and sags as it fades, over a soft low drum.
/// </summary>
internal static class GameOverSound
{
    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(3.2f, SoundBook.JingleSampleRate);
        string[] melody = { "G4", "F#4", "F4", "E4" };
        string[] harmony = { "E4", "D#4", "D4", "C#4" };
        const float step = 0.42f;
        for (var i = 0; i < melody.Length; i++)
        {
            var last = i == melody.Length - 1;
            var duration = last ? 1.15f : 0.32f;
            var droop = last ? 0.7f : 0.15f;
            Brass.Play(buffer, i * step, duration, Pitch.Hz(melody[i]), 0.55f, 1.3f, 0.8f, droop);
            Brass.Pad(buffer, i * step, duration, Pitch.Hz(harmony[i]), 0.2f, 1f, droop);
        }

        Wah(buffer);
        Drum.Timpani(buffer, 3 * step, Pitch.Hz("A1"), 0.5f);
        Room.Apply(buffer, 0.84f, 0.55f, 0.3f);
        return buffer;
    }

    /// <summary>A plunger mute: a low pass that opens and closes on every note, slower on the last.</summary>
    private static void Wah(SoundBuffer buffer)
    {
        var filter = new StateVariableFilter(buffer.SampleRate, 500f, 2.2f);
        var rate = 1f / buffer.SampleRate;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i * rate;
            if ((i & 15) == 0)
            {
                var note = MathF.Min(MathF.Floor(t / 0.42f), 3f);
                var within = t - (note * 0.42f);
                var open = note < 3f
                    ? Envelope.Swell(within, 0f, 0.08f, 0.4f)
                    : (0.7f * Envelope.Swell(within, 0f, 0.1f, 0.4f)) + (0.5f * Envelope.Swell(within, 0.35f, 0.6f, 1.4f));
                filter.Tune(450f + (1800f * open), 2.2f);
            }

            buffer.Samples[i] = filter.LowPass(buffer.Samples[i]);
        }
    }
}
