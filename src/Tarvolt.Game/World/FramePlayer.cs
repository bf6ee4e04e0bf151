using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.World;

/// <summary>
/// Shows its sprite's pictures one at a time as scene time runs on (it stands still while the game is
/// paused); each kind of animation says which picture belongs to a moment.
/// </summary>
public abstract partial class FramePlayer : Component
{
    public Picture[] frames = Array.Empty<Picture>();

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
        Show(FrameAfter(elapsed));
    }

    /// <summary>The picture shown <paramref name="seconds"/> into the animation; there is at least one picture.</summary>
    protected abstract int FrameAfter(float seconds);

    private void Show(int frame)
    {
        CurrentFrame = frame;
        if (sprite != null && frame < frames.Length)
        {
            sprite.Picture = frames[frame];
        }
    }
}
