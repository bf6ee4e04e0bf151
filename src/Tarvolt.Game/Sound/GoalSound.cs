namespace Tarvolt.Game.Sound;

/// <summary>
/// The last course is won: a longer triumphant brass fanfare in two phrases. The first climbs a major
/// chord and calls twice; the second steps up through the subdominant and dominant to a long held
/// tonic chord with a timpani roll and a cymbal crash.
/// </summary>
internal static class GoalSound
{
    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(3.7f, SoundBook.JingleSampleRate);
        const float step = 0.14f;

        // First phrase: G C E G, a call down to E and back up to G.
        string[] climb = { "G4", "C5", "E5" };
        for (var i = 0; i < climb.Length; i++)
        {
            Brass.Play(buffer, i * step, 0.11f, Pitch.Hz(climb[i]), 0.5f);
        }

        Brass.Play(buffer, 3 * step, 0.3f, Pitch.Hz("G5"), 0.55f, 3f);
        Brass.Play(buffer, (3 * step) + 0.36f, 0.11f, Pitch.Hz("E5"), 0.5f);
        Brass.Play(buffer, (3 * step) + 0.5f, 0.5f, Pitch.Hz("G5"), 0.55f, 3f);
        Chord(buffer, 3 * step, 1.0f, 0.22f, "C4", "E4", "G4");
        Drum.Timpani(buffer, 3 * step, Pitch.Hz("G2"), 0.55f);
        Drum.Timpani(buffer, (3 * step) + 0.5f, Pitch.Hz("C3"), 0.5f);

        // Second phrase: A over F, B over G, then the long C.
        var second = 1.55f;
        Brass.Play(buffer, second, 0.12f, Pitch.Hz("A5"), 0.55f);
        Chord(buffer, second, 0.12f, 0.25f, "C5", "F5", "F3");
        Brass.Play(buffer, second + step, 0.12f, Pitch.Hz("B5"), 0.55f);
        Chord(buffer, second + step, 0.12f, 0.25f, "D5", "G5", "G3");

        var last = second + (2 * step);
        Brass.Play(buffer, last, 1.2f, Pitch.Hz("C6"), 0.6f, 3.2f, 1f);
        Chord(buffer, last, 1.2f, 0.3f, "C5", "E5", "G5", "C4", "C3");
        Drum.TimpaniRoll(buffer, last, Pitch.Hz("C3"), 0.3f, 10, 0.055f);
        Drum.Timpani(buffer, last + 0.6f, Pitch.Hz("C3"), 0.7f);
        Drum.Cymbal(buffer, last + 0.6f, 0.5f, 0.25f, 0x90A1u);
        Drum.Cymbal(buffer, 3 * step, 0.25f, 0.12f, 0x90A2u);
        Room.Apply(buffer, 0.86f, 0.4f, 0.32f);
        return buffer;
    }

    private static void Chord(SoundBuffer buffer, float start, float duration, float gain, params string[] notes)
    {
        foreach (var note in notes)
        {
            Brass.Pad(buffer, start, duration, Pitch.Hz(note), gain);
        }
    }
}
