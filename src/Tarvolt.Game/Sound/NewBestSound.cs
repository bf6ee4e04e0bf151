namespace Tarvolt.Game.Sound;

/// <summary>
/// A new best score: a quick brass call up a major chord to a held high note, bright chimes sparkling over
/// it and a cymbal under the last note. About a second, shorter and lighter than the goal fanfare.
/// </summary>
internal static class NewBestSound
{
    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(1.3f, SoundBook.JingleSampleRate);
        const float step = 0.09f;
        Brass.Play(buffer, 0f, 0.07f, Pitch.Hz("C5"), 0.45f);
        Brass.Play(buffer, step, 0.07f, Pitch.Hz("E5"), 0.45f);
        Brass.Play(buffer, 2 * step, 0.07f, Pitch.Hz("G5"), 0.5f);
        float hold = 3 * step;
        Brass.Play(buffer, hold, 0.5f, Pitch.Hz("C6"), 0.55f, 3f);
        Brass.Pad(buffer, hold, 0.5f, Pitch.Hz("G5"), 0.3f, 2.2f);
        Brass.Pad(buffer, hold, 0.5f, Pitch.Hz("E5"), 0.3f, 2.2f);
        Chime.Play(buffer, hold, Pitch.Hz("E6"), 0.3f, 0.2f);
        Chime.Play(buffer, hold + 0.06f, Pitch.Hz("G6"), 0.3f, 0.2f);
        Chime.Play(buffer, hold + 0.12f, Pitch.Hz("C7"), 0.35f, 0.3f);
        Drum.Cymbal(buffer, hold, 0.35f, 0.15f, 0xBE57u);
        Room.Apply(buffer, 0.8f, 0.45f, 0.25f);
        return buffer;
    }
}
