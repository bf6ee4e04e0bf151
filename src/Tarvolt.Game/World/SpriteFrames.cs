using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.World;

/// <summary>
/// Plays its sprite's pictures over and over at a steady rate of scene time, there and back (0 1 2 1 0 1 ...),
/// so a cape flutters without a jump from the last picture to the first. Stands still while the game is paused.
/// </summary>
public sealed partial class SpriteFrames : Component
{
    public Picture[] frames = Array.Empty<Picture>();
    public float framesPerSecond = 12f;

    private SpriteRenderer? sprite;
    private float elapsed;

    /// <summary>The picture shown now, 0 to the last.</summary>
    internal int CurrentFrame { get; private set; }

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
        Show(FrameAt((int)(elapsed * framesPerSecond), frames.Length));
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
