namespace Tarvolt.Game.Sound;

/// <summary>
/// The low-fuel warning loop: a falling two-tone dashboard beep, "dee-dah", then a short rest, so it
/// nags without drowning the engine. The loop starts and ends in the rest.
/// </summary>
internal static class LowPetrolSound
{
    public const float LoopSeconds = 0.9f;

    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(LoopSeconds);
        Beep.Play(buffer, 0.01f, 0.1f, Pitch.Hz("D6"), 1f, 0.45f);
        Beep.Play(buffer, 0.17f, 0.13f, Pitch.Hz("A5"), 1f, 0.45f);
        return buffer;
    }
}
