using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Game.GameRules;

/// <summary>
/// Two timed routines that controllers start on one of their own components (which then owns
/// the routine): a delayed call and a timed slide. Each call makes a fresh routine that has not run yet.
/// </summary>
public static class FunctionLibrary
{
    /// <summary>A function of a live controller taking nothing and returning nothing (StartGame, PlaySlowSpeed).</summary>
    public delegate void myDelegate();

    /// <summary>Calls <paramref name="del"/> once after <paramref name="delay"/> seconds of scene time.</summary>
    public static IEnumerator<Wait> CallWithDelay(myDelegate del, float delay)
    {
        yield return Wait.For(delay);
        del();
    }

    /// <summary>
    /// Slides <paramref name="element"/> by <paramref name="ammount"/> over about <paramref name="time"/> seconds of
    /// scene time, one step a frame, and keeps it upright at z = 0 while it moves. The first step moves it in the
    /// frame of the start; the last one puts it exactly on the end point whatever the frame times were.
    /// </summary>
    public static IEnumerator<Wait> MoveElementBy(Transform element, Vector2 ammount, float time)
    {
        ArgumentNullException.ThrowIfNull(element);
        float i = 0f;
        float rate = 1f / time;
        Vector3 world = element.Position;
        var startPos = new Vector2(world.X, world.Y);
        Vector2 endPos = startPos + ammount;
        GameEngine engine = element.SceneObject.Engine ?? throw new InvalidOperationException("the element is not in a scene");

        // The test comes before the increment: the routine ends in the frame after the one that reached the end.
        while (i < 1f)
        {
            float dt = engine.DeltaTime;

            // A paused game holds the slide, even one given no time at all (0 x infinity is not a step).
            i += dt == 0f ? 0f : dt * rate;
            float t = Math.Clamp(i, 0f, 1f);
            Vector2 at = startPos + ((endPos - startPos) * t);
            element.LocalPosition = new Vector3(at.X, at.Y, 0f);
            element.LocalRotation = 0f;
            yield return Wait.NextFrame;
        }
    }
}
