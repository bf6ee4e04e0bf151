namespace Tarvolt.Game.Sound;

/// <summary>The countdown beep: a clean start-light tone with a short echo off the grandstand.</summary>
internal static class Count1Sound
{
    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(0.55f);
        Beep.Play(buffer, 0f, 0.17f, Pitch.Hz("A5"), 1f, 0.2f, 0.06f);
        Echo.Apply(buffer, 0.11f, 0.25f, 0.22f);
        return buffer;
    }
}
