namespace Tarvolt.Game.Sound;

/// <summary>
/// A traffic car swerves sideways: a short, higher chirp of the tyres that bends up and back down, with
/// more scrub than the brake squeal.
/// </summary>
internal static class EnemyMoveSound
{
    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(0.55f);
        TyreSqueal.Play(buffer, 0.36f, 2200f, 2700f, 2050f, 0.6f, 0xE3E7u);
        return buffer;
    }
}
