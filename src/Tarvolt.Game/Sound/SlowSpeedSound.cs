namespace Tarvolt.Game.Sound;

/// <summary>The car is knocked down to a crawl: a brake squeal that sinks in pitch as the car slows.</summary>
internal static class SlowSpeedSound
{
    public static SoundBuffer Make()
    {
        var buffer = new SoundBuffer(0.9f);
        TyreSqueal.Play(buffer, 0.7f, 1750f, 1820f, 1250f, 0.35f, 0x510Au);
        return buffer;
    }
}
