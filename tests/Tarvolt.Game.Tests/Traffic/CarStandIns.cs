using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Player;

namespace Tarvolt.Game.Tests.Traffic;

/// <summary>
/// Fits the car with plain stand-ins for what this build's scene may not give it yet: a trigger contact shape
/// the car's size, a sprite, and start and return positions at the driving height. What the scene already
/// gives is kept.
/// </summary>
internal static class CarStandIns
{
    public static readonly Vector3 DrivingPosition = new(0f, 1.8f, 0f);

    public static void Fit(PlayerManager car)
    {
        if (car.reSpawnPositionArray.Length == 0)
        {
            car.reSpawnPositionArray = Enumerable.Repeat(DrivingPosition, 4).ToArray();
        }

        if (car.startPositionArray.Length == 0)
        {
            car.startPositionArray = Enumerable.Repeat(DrivingPosition, 4).ToArray();
            car.Transform.Position = DrivingPosition;
        }

        if (car.spriteRenderer == null)
        {
            car.spriteRenderer = car.SceneObject.AddComponent<SpriteRenderer>();
            car.spriteRenderer.Size = new Vector2(0.48f, 0.9f);
        }

        if (car.polygon2D == null)
        {
            Collider shape = car.SceneObject.AddComponent<Collider>().SetPolygon(new Vector2[]
            {
                new(-0.22f, -0.44f), new(0.22f, -0.44f), new(0.22f, 0.44f), new(-0.22f, 0.44f),
            });
            shape.IsTrigger = true;
            car.polygon2D = shape;
        }
    }
}
