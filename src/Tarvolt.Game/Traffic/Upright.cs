using Tarvolt.Engine.Core;

namespace Tarvolt.Game.Traffic;

/// <summary>
/// Turns traffic back upright: each frame the angle moves toward 0 by the share t = min(1, 0.1 × game time),
/// the short way round, so from ten seconds after the application started it is set upright every frame.
/// </summary>
internal static class Upright
{
    public static void Straighten(Transform transform, double gameTime)
    {
        float angle = transform.Rotation;
        if (angle == 0f)
        {
            return;
        }

        float t = (float)Math.Min(1d, 0.1d * gameTime);
        float towardZero = -ShortestTurn(angle);
        transform.Rotation = t >= 1f ? 0f : angle + (towardZero * t);
    }

    // The angle folded into -180..180: how far the object stands turned from upright.
    internal static float ShortestTurn(float angle)
    {
        float a = angle % 360f;
        if (a > 180f)
        {
            a -= 360f;
        }
        else if (a <= -180f)
        {
            a += 360f;
        }

        return a;
    }
}
