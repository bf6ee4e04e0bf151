using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Routines;
using Tarvolt.Game.Services;

namespace Tarvolt.Game.World;

/// <summary>The flying bonus figure: rises once through the view, from below it to above it, in 3.2 seconds.</summary>
public sealed class SuperMan : Component
{
    /// <summary>How far beyond the view's edges the flight starts and ends.</summary>
    private const float Margin = 0.7f;

    private readonly float timeMove = 3.2f;

    protected override void OnStart()
    {
        Camera? camera = Engine.MainCamera;
        if (camera != null)
        {
            float bottom = camera.Transform.Position.Y - camera.OrthographicSize - Margin;
            Transform.Position = new Vector3(Transform.Position.X, bottom, 0f);
        }

        AudioManager.Instance?.PlaySuperMan();
        StartRoutine(Move());
    }

    // Straight up at a constant rate; gone in the first frame after the flight's time has passed.
    private IEnumerator<Wait> Move()
    {
        float time = 0f;
        Vector3 start = Transform.Position;
        Camera? camera = Engine.MainCamera;
        float finishY = camera != null ? camera.Transform.Position.Y + camera.OrthographicSize + Margin : start.Y;
        while (true)
        {
            if (time >= timeMove)
            {
                Engine.Destroy(SceneObject);
                yield break;
            }

            time += Engine.DeltaTime;
            float y = start.Y + ((finishY - start.Y) * MathF.Min(1f, time / timeMove));
            Transform.Position = new Vector3(start.X, y, start.Z);
            yield return Wait.NextFrame;
        }
    }
}
