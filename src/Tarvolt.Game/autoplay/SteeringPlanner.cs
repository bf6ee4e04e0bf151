using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Autoplay;

/// <summary>
/// Picks where the car should be a moment from now: it looks at every contact shape ahead, predicts where
/// each will be over the next second (traffic closes at the car's speed less the traffic speed, things lying on
/// the road at the car's full speed), and scores a row of target positions across the road: crashes cost most,
/// bumps less, petrol is worth steering for, and moving costs a little so the car does not wander.
/// </summary>
public sealed class SteeringPlanner
{
    private const float SideSpeed = Constant.CAR_MAX_LEFT_RIGHT_SPEED_TOUCH;
    private const float CarHalfWidth = 0.26f;
    private const float CarHalfLength = 0.47f;
    private const int Candidates = 41;
    private const float Horizon = 1.1f;
    private const float TimeStep = 0.05f;

    private readonly List<Obstacle> _obstacles = new();

    /// <summary>The x the car should head for.</summary>
    public float Plan(GameEngine engine, SceneObject car, float carSpeed)
    {
        Vector3 carPos = car.Transform.Position;
        Gather(engine, car, carPos);
        float best = carPos.X;
        float bestCost = float.MaxValue;
        for (int i = 0; i < Candidates; i++)
        {
            float x = -1.3f + (2.6f * i / (Candidates - 1));
            float cost = Cost(x, carPos, carSpeed);
            if (cost < bestCost - 1e-4f)
            {
                bestCost = cost;
                best = x;
            }
        }

        return best;
    }

    private float Cost(float target, Vector3 car, float carSpeed)
    {
        float cost = MathF.Abs(target - car.X) * 0.8f;
        float rate = SideSpeed * Math.Max(carSpeed, 1f) / Constant.CAR_MAX_SPEED;
        for (float t = 0f; t <= Horizon; t += TimeStep)
        {
            float dx = Math.Clamp(target - car.X, -rate * t, rate * t);
            float x = car.X + dx;
            float weight = 1.6f - t;
            foreach (Obstacle o in _obstacles)
            {
                float oy = o.Y - (o.ClosingSpeed(carSpeed) * t);
                if (MathF.Abs(oy - car.Y) > o.HalfHeight + CarHalfLength + 0.15f)
                {
                    continue;
                }

                float gap = MathF.Abs(o.X - x) - (o.HalfWidth + CarHalfWidth);
                if (gap < o.Margin)
                {
                    cost += o.Weight * weight * (o.Margin - gap + 0.05f);
                }
            }
        }

        // After the horizon: stay away from the rails and prefer the middle of the road a little.
        cost += MathF.Abs(target) * 0.15f;
        return cost;
    }

    private void Gather(GameEngine engine, SceneObject car, Vector3 carPos)
    {
        _obstacles.Clear();
        foreach (Collider c in engine.FindAll<Collider>())
        {
            SceneObject obj = c.SceneObject;
            if (obj == car || !c.Enabled || !obj.ActiveInHierarchy)
            {
                continue;
            }

            (float weight, float margin, bool moving) = obj.Tag switch
            {
                "wall" => (60f, 0.12f, false),
                "hole" => (60f, 0.12f, false),
                "truck" => (60f, 0.15f, true),
                "enemy" => (25f, 0.15f, true),
                "potholes" => (15f, 0.08f, false),
                "petrol" => (-12f, 0.05f, true),
                _ => (0f, 0f, false),
            };
            if (weight == 0f)
            {
                continue;
            }

            (Vector2 min, Vector2 max) = Bounds(c);
            if (max.Y < carPos.Y - 1.5f || min.Y > carPos.Y + 20f)
            {
                continue;
            }

            _obstacles.Add(new Obstacle(
                (min.X + max.X) * 0.5f,
                (min.Y + max.Y) * 0.5f,
                (max.X - min.X) * 0.5f,
                (max.Y - min.Y) * 0.5f,
                weight,
                margin,
                moving));
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(Collider c)
    {
        Transform t = c.Transform;
        if (c.Kind == ShapeKind.Circle)
        {
            Vector2 centre = t.TransformPoint(c.Offset);
            float r = c.Radius * MathF.Max(MathF.Abs(t.LossyScale.X), MathF.Abs(t.LossyScale.Y));
            return (centre - new Vector2(r), centre + new Vector2(r));
        }

        Vector2 min = new(float.MaxValue);
        Vector2 max = new(float.MinValue);
        if (c.Kind == ShapeKind.Box)
        {
            Vector2 h = c.Size * 0.5f;
            Span<Vector2> corners = stackalloc Vector2[4] { new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y) };
            foreach (Vector2 p in corners)
            {
                Vector2 w = t.TransformPoint(p + c.Offset);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
        }
        else
        {
            foreach (Vector2 p in c.Points)
            {
                Vector2 w = t.TransformPoint(p + c.Offset);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
        }

        return (min, max);
    }

    private readonly record struct Obstacle(float X, float Y, float HalfWidth, float HalfHeight, float Weight, float Margin, bool Moving)
    {
        public float ClosingSpeed(float carSpeed) => Moving ? carSpeed - SaveManager.enemySpeed : carSpeed;
    }
}
