namespace Tarvolt.Game.Sound;

/// <summary>
/// A course is won: a short brass fanfare, three quick notes up a major chord onto a held chord, with
/// a timpani stroke and a cymbal under the last.
/// </summary>
internal static class CheckPointSound
{
    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(1.7f, SoundBook.JingleSampleRate);
        const float step = 0.13f;
        Brass.Play(buffer, 0f, 0.1f, Pitch.Hz("G4"), 0.5f);
        Brass.Play(buffer, step, 0.1f, Pitch.Hz("C5"), 0.5f);
        Brass.Play(buffer, 2 * step, 0.1f, Pitch.Hz("E5"), 0.5f);

        var hold = 3 * step;
        Brass.Play(buffer, hold, 0.75f, Pitch.Hz("G5"), 0.55f, 3f);
        Brass.Pad(buffer, hold, 0.75f, Pitch.Hz("E5"), 0.4f, 2.4f);
        Brass.Pad(buffer, hold, 0.75f, Pitch.Hz("C5"), 0.4f, 2.4f);
        Brass.Pad(buffer, hold, 0.75f, Pitch.Hz("C4"), 0.35f);
        Drum.Timpani(buffer, hold, Pitch.Hz("C2") * 1.5f, 0.7f);
        Drum.Cymbal(buffer, hold, 0.4f, 0.2f, 0xC4u);
        Room.Apply(buffer, 0.84f, 0.4f, 0.3f);
        return buffer;
    }
}
