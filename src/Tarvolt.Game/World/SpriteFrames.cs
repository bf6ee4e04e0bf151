namespace Tarvolt.Game.World;

/// <summary>
/// Plays its sprite's pictures over and over at a steady rate of scene time, there and back (0 1 2 1 0 1 ...),
/// so a cape flutters without a jump from the last picture to the first. Stands still while the game is paused.
/// </summary>
public sealed partial class SpriteFrames : FramePlayer
{
    public float framesPerSecond = 12f;

    /// <summary>The picture shown after <paramref name="step"/> steps, going there and back over <paramref name="count"/> pictures.</summary>
    internal static int FrameAt(int step, int count)
    {
        if (count <= 1)
        {
            return 0;
        }

        int period = 2 * (count - 1);
        int phase = step % period;
        return phase < count ? phase : period - phase;
    }

    protected override int FrameAfter(float seconds) => FrameAt((int)(seconds * framesPerSecond), frames.Length);
}
