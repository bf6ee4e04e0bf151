/*
 * Finds a note's frequency by counting its semitones from A4.
 */
namespace Tarvolt.Game.Sound;

/// <summary>Note names ("C5", "F#4", "Bb3") to frequencies, equal temperament with A4 at 440 Hz.</summary>
internal static class Pitch
{
    public static float Hz(string note)
    {
        var semitone = note[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new ArgumentException($"Not a note name: {note}", nameof(note)),
        };
        // The accidental is optional, so the octave digit sits at index 1 or 2.
        var at = 1;
        if (note[at] == '#')
        {
            semitone++;
            at++;
        }
        else if (note[at] == 'b')
        {
            semitone--;
            at++;
        }

        var octave = note[at] - '0';
        // MIDI numbering, where C4 is 60: "Bb3" gives 4 * 12 + 10 = 58, 11 semitones under A4
        // (69), about 233 Hz.
        var midi = ((octave + 1) * 12) + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }
}
