using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Traffic;

/// <summary>
/// Plays the explosion's pictures one after the other over its lifetime (1.5 seconds): the fireball bursts
/// quickly and the smoke lingers, each picture staying longer than the one before.
/// </summary>
public sealed partial class ExplosionAnimation : Component
{
    /// <summary>How the pictures crowd to the start: 1 would give each the same time.</summary>
    private const float Burst = 0.6f;

    public Picture[] frames = Array.Empty<Picture>();
    public float duration = 1.5f;

    private SpriteRenderer? sprite;
    private float elapsed;

    /// <summary>The picture shown now, 0 to the last.</summary>
    internal int CurrentFrame { get; private set; }

    protected override void OnCreate()
    {
        sprite = SceneObject.GetComponent<SpriteRenderer>();
        Show(0);
    }

    protected override void OnUpdate()
    {
        if (frames.Length == 0)
        {
            return;
        }

        elapsed += Engine.DeltaTime;
        Show(FrameAt(elapsed, duration, frames.Length));
    }

    /// <summary>The picture shown <paramref name="elapsed"/> seconds into an explosion of <paramref name="count"/> pictures.</summary>
    internal static int FrameAt(float elapsed, float duration, int count)
    {
        float t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        return Math.Min((int)(MathF.Pow(t, Burst) * count), count - 1);
    }

    private void Show(int frame)
    {
        CurrentFrame = frame;
        if (sprite != null && frame < frames.Length)
        {
            sprite.Picture = frames[frame];
        }
    }
}
