using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Game.GameRules;

/// <summary>Two timed helpers that other parts start as frame routines on one of their own components.</summary>
public static class FunctionLibrary
{
    /// <summary>A call with no arguments and no result, bound to a live component's method.</summary>
    public delegate void myDelegate();

    /// <summary>Waits <paramref name="delay"/> seconds of scene time, then calls <paramref name="del"/> once.</summary>
    public static IEnumerator<Wait> CallWithDelay(myDelegate del, float delay)
    {
        yield return Wait.For(delay);
        del();
    }

    /// <summary>
    /// Slides an object by <paramref name="ammount"/> over <paramref name="time"/> seconds, linear in scene time,
    /// upright and at z 0. Start and end are read from the world position but written relative to the parent.
    /// </summary>
    public static IEnumerator<Wait> MoveElementBy(Transform element, Vector2 ammount, float time)
    {
        float i = 0f;
        float rate = 1f / time;
        Vector3 world = element.Position;
        var startPos = new Vector2(world.X, world.Y);
        Vector2 endPos = startPos + ammount;
        GameEngine engine = element.SceneObject.Engine!;
        while (i < 1f)
        {
            i += engine.DeltaTime * rate;
            float t = Math.Clamp(i, 0f, 1f);
            element.LocalPosition = new Vector3(
                startPos.X + ((endPos.X - startPos.X) * t),
                startPos.Y + ((endPos.Y - startPos.Y) * t),
                0f);
            element.LocalRotation = 0f;
            yield return Wait.NextFrame;
        }
    }
}
