namespace Tarvolt.Game.Sound;

/// <summary>
/// The race start jingle: an arcade lead runs up the scale over a driving kick and bass, and lands on
/// a held high note over a bright chord and a cymbal: off you go.
/// </summary>
internal static class StartGameSound
{
    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(1.6f, SoundBook.JingleSampleRate);
        const float step = 0.085f;
        string[] run = { "C5", "D5", "E5", "G5", "A5", "G5" };
        for (var i = 0; i < run.Length; i++)
        {
            Lead.Play(buffer, i * step, step * 0.8f, Pitch.Hz(run[i]), 0.5f);
        }

        var land = run.Length * step;
        Lead.Play(buffer, land, 0.55f, Pitch.Hz("C6"), 0.55f);
        Lead.Play(buffer, land, 0.55f, Pitch.Hz("G5"), 0.25f);
        Lead.Play(buffer, land, 0.55f, Pitch.Hz("E5"), 0.22f);

        string[] bass = { "C3", "C3", "G2", "G2", "A2", "G2" };
        for (var i = 0; i < bass.Length; i++)
        {
            Lead.Play(buffer, i * step, step * 0.6f, Pitch.Hz(bass[i]), 0.4f);
        }

        Lead.Play(buffer, land, 0.5f, Pitch.Hz("C3"), 0.45f);
        Drum.Kick(buffer, 0f, 0.8f);
        Drum.Kick(buffer, 2 * step, 0.6f);
        Drum.Snare(buffer, 4 * step, 0.35f, 0x5A1u);
        Drum.Snare(buffer, 5 * step, 0.3f, 0x5A2u);
        Drum.Kick(buffer, land, 0.9f);
        Drum.Cymbal(buffer, land, 0.3f, 0.25f, 0xC1u);
        Room.Apply(buffer, 0.78f, 0.5f, 0.25f);
        return buffer;
    }
}
