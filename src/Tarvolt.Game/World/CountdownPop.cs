using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Routines;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.World;

/// <summary>
/// Pops the countdown's picture in: each time the picture changes (3, 2, 1, GO) the image starts
/// <see cref="fromScale"/> times its size and eases down to its own size over <see cref="duration"/> seconds of
/// scene time, quick at first and settling gently. The screen layer scales the image about its pivot.
/// </summary>
public sealed partial class CountdownPop : Component
{
    public float fromScale = 1.3f;
    public float duration = 0.2f;

    private UiImage? image;
    private Picture? shown;
    private float elapsed;
    private RoutineHandle watch;

    /// <summary>The scale <paramref name="elapsed"/> seconds after a picture changed: an ease out, cubic.</summary>
    internal static float ScaleAt(float elapsed, float duration, float fromScale)
    {
        float t = duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
        float left = 1f - t;
        return 1f + ((fromScale - 1f) * left * left * left);
    }

    protected override void OnCreate()
    {
        image = SceneObject.GetComponent<UiImage>();
        elapsed = duration;
    }

    // The countdown's pictures change in the start sequence's routine: watching from a routine started after
    // it sees each change in the same frame, before the image is drawn.
    protected override void OnUpdate()
    {
        if (!Engine.Routines.IsRunning(watch))
        {
            watch = StartRoutine(Watch());
        }
    }

    private IEnumerator<Wait> Watch()
    {
        while (true)
        {
            Follow();
            yield return Wait.NextFrame;
        }
    }

    private void Follow()
    {
        Picture? now = image?.Picture;
        if (now != shown)
        {
            shown = now;
            elapsed = 0f;
        }
        else
        {
            elapsed += Engine.DeltaTime;
        }

        float s = ScaleAt(elapsed, duration, fromScale);
        Transform.LocalScale = new Vector2(s, s);
    }
}
