/*
 * Turns elapsed time into an index into the frames, shows that picture on the sprite renderer
 * found at creation, and holds the last one when time runs out.
 */
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Traffic;

/// <summary>Plays the explosion's pictures one after the other over its lifetime (1.5 seconds).</summary>
public sealed class ExplosionAnimation : Component
{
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
        // With 6 frames over 1.5 seconds, 0.6 seconds gives 2.4, cut to frame 2.
        int frame = (int)(elapsed / duration * frames.Length);
        Show(Math.Min(frame, frames.Length - 1));
    }

    private void Show(int frame)
    {
        CurrentFrame = frame;
        // The index is recorded even without a renderer or picture, as when OnCreate runs with no
        // frames set.
        if (sprite != null && frame < frames.Length)
        {
            sprite.Picture = frames[frame];
        }
    }
}
