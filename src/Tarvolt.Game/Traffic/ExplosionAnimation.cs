using Tarvolt.Game.World;

namespace Tarvolt.Game.Traffic;

/// <summary>
/// Plays the explosion's pictures one after the other over its lifetime (1.5 seconds): the fireball bursts
/// quickly and the smoke lingers, each picture staying longer than the one before.
/// </summary>
public sealed partial class ExplosionAnimation : FramePlayer
{
    /// <summary>How the pictures crowd to the start: 1 would give each the same time.</summary>
    private const float Burst = 0.6f;

    public float duration = 1.5f;

    /// <summary>The picture shown <paramref name="elapsed"/> seconds into an explosion of <paramref name="count"/> pictures.</summary>
    internal static int FrameAt(float elapsed, float duration, int count)
    {
        float t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        return Math.Min((int)(MathF.Pow(t, Burst) * count), count - 1);
    }

    protected override int FrameAfter(float seconds) => FrameAt(seconds, duration, frames.Length);
}
