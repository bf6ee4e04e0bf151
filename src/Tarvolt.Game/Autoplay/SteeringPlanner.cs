using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Autoplay;

/// <summary>
/// Decides which half of the screen to hold. Every contact shape ahead is projected over the next moments:
/// things lying on the road close at the car's speed, traffic and petrol at the car's speed less the traffic
/// speed, and a swerving vehicle is followed through the manoeuvre it is making or about to make. A row of
/// plans (head for a point across the road, at once or a moment later) is then played through against them:
/// the first thing a plan runs into decides its cost. A wall, truck or hole explodes the car; a vehicle or
/// a pothole knocks it 0.65 sideways, tilted, which is itself a crash when the knock ends in a rail or a
/// wall; petrol on the way is worth taking. The cheapest plan's first move is the answer.
/// </summary>
public sealed class SteeringPlanner
{
    private const float SideSpeed = Constant.CAR_MAX_LEFT_RIGHT_SPEED_TOUCH;
    private const float CarHalfWidth = 0.23f;
    private const float CarHalfLength = 0.44f;

    // Knocked sideways the car is turned 30 degrees: its outline then reaches this far across and along.
    private const float TiltedHalfWidth = 0.39f;
    private const float TiltedHalfLength = 0.5f;
    private const float KnockDistance = 0.65f;
    private const float KnockTime = 0.5f;
    private const float RailInnerX = 1.35f;

    private const float WallMargin = 0.05f;
    private const float VehicleMargin = 0.08f;
    private const float MarginRamp = 0.25f;
    private const float FarthestTarget = RailInnerX - CarHalfWidth - 0.05f;

    private const int Targets = 31;
    private const float Horizon = 1.5f;
    private const float TimeStep = 1f / 30f;
    private const int Steps = (int)(Horizon / TimeStep) + 1;

    private const float CrashCost = 100f;
    private const float KnockCost = 9f;
    private const float PetrolValue = 30f;
    private const float MoveCost = 0.6f;
    private const float CentreCost = 0.5f;

    private static readonly float[] s_delays = { 0f, 0.2f, 0.4f, 0.7f };
    private static readonly int[] s_nearSteps = { 1, 2, 3, 5, 8 };

    private readonly List<float> _targets = new(48);

    private readonly List<Obstacle> _obstacles = new();
    // Keyed by the vehicle and its life: a vehicle's object can come back as a later vehicle.
    private readonly Dictionary<(EnemyController Vehicle, int Life), float> _manoeuvreFrom = new();
    private readonly Dictionary<(EnemyController Vehicle, int Life), float> _lastX = new();
    private readonly List<(EnemyController Vehicle, int Life)> _gone = new();

    // For each time step, the obstacles then level with the car, and where each of them then is across the road.
    private readonly List<int>[] _levelWith = CreateSteps();
    private float _petrolValue = PetrolValue;
    private float[] _xAt = new float[64 * Steps];
    private bool[] _taken = new bool[64];

    /// <summary>
    /// Petrol is worth going for only while the fuel is below this (by default always). Set low, the car
    /// runs on a nearly empty tank: the low-fuel warning sounds, and petrol is taken while it does.
    /// </summary>
    public int TakePetrolBelow { get; set; } = int.MaxValue;

    /// <summary>The x the chosen plan heads for (for the record and for looking at a replay).</summary>
    public float Target { get; private set; }

    /// <summary>
    /// -1 to hold the left half of the screen, +1 the right half, 0 to let go. <paramref name="carSpeed"/> is
    /// the car's speed now; the car's sideways rate follows it.
    /// </summary>
    public int Steer(GameEngine engine, SceneObject car, float carSpeed)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(car);
        Vector3 carPos = car.Transform.Position;
        _petrolValue = TakePetrolBelow == int.MaxValue || (GameManager.Instance?.GetFuelTime() ?? 0) < TakePetrolBelow ? PetrolValue : 0f;
        float rate = SideSpeed * Math.Max(carSpeed, 0f) / Constant.CAR_MAX_SPEED;
        Gather(engine, car, carPos, carSpeed);
        Project(carPos);

        float stepAcross = rate * engine.Clock.DeltaTime;
        FillTargets(carPos.X, stepAcross);
        float bestCost = float.MaxValue;
        float bestTarget = carPos.X;
        float bestDelay = 0f;
        foreach (float delay in s_delays)
        {
            foreach (float target in _targets)
            {
                float cost = Cost(carPos, target, delay, rate);
                if (cost < bestCost - 1e-3f)
                {
                    bestCost = cost;
                    bestTarget = target;
                    bestDelay = delay;
                }
            }
        }

        Target = bestTarget;
        float dx = bestTarget - carPos.X;
        if (bestDelay > 0f || MathF.Abs(dx) < stepAcross * 0.5f)
        {
            return 0;
        }

        return dx > 0f ? 1 : -1;
    }

    // The points to head for: where the car is, a few frames' worth of steering either way (the car moves a
    // whole frame's step at a time, so a plan that relies on a smaller move would never happen), and a row
    // across the whole road.
    private void FillTargets(float x, float stepAcross)
    {
        _targets.Clear();
        _targets.Add(x);
        if (stepAcross > 1e-4f)
        {
            foreach (int n in s_nearSteps)
            {
                AddTarget(x + (n * stepAcross));
                AddTarget(x - (n * stepAcross));
            }
        }

        for (int i = 0; i < Targets; i++)
        {
            AddTarget(-FarthestTarget + (2f * FarthestTarget * i / (Targets - 1)));
        }
    }

    private void AddTarget(float x)
    {
        if (MathF.Abs(x) <= FarthestTarget)
        {
            _targets.Add(x);
        }
    }

    // Where the car is across the road at time t under a plan: still until the delay, then straight over to
    // the target at the sideways rate, then staying there.
    private static float CarX(float x0, float target, float delay, float rate, float t)
    {
        if (t <= delay)
        {
            return x0;
        }

        float reach = rate * (t - delay);
        float dx = target - x0;
        return MathF.Abs(dx) <= reach ? target : x0 + (MathF.Sign(dx) * reach);
    }

    private static List<int>[] CreateSteps()
    {
        var steps = new List<int>[Steps];
        for (int i = 0; i < Steps; i++)
        {
            steps[i] = new List<int>(16);
        }

        return steps;
    }

    private float Cost(Vector3 car, float target, float delay, float rate)
    {
        Array.Clear(_taken);
        float cost = (MathF.Abs(target - car.X) * MoveCost) + (MathF.Abs(target) * CentreCost);
        for (int s = 0; s < Steps; s++)
        {
            float t = s * TimeStep;
            float x = CarX(car.X, target, delay, rate, t);
            float sooner = 1.2f - (0.5f * t / Horizon);

            // Keeping clear matters for what is coming, not for what the car already touches or not.
            float keepClear = MathF.Min(t / MarginRamp, 1f);
            foreach (int k in _levelWith[s])
            {
                Obstacle o = _obstacles[k];
                float ox = _xAt[(k * Steps) + s];
                float reach = o.HalfWidth + CarHalfWidth + (o.Margin * keepClear);
                if (MathF.Abs(ox - x) >= reach || _taken[k])
                {
                    continue;
                }

                switch (o.Kind)
                {
                    case ObstacleKind.Crash:
                        return cost + (CrashCost * sooner);
                    case ObstacleKind.Petrol:
                        _taken[k] = true;
                        cost -= _petrolValue * sooner;
                        break;
                    default:
                        // Knocked away from what was hit: level counts as to the left.
                        int direction = x > ox ? 1 : -1;
                        return cost + (KnockEndsInCrash(car.Y, x, direction, s) ? CrashCost * sooner : KnockCost * sooner);
                }
            }
        }

        return cost;
    }

    // The knock carries the car 0.65 across in half a second, tilted, with no steering: a rail or anything
    // that explodes the car in that path makes the knock a crash.
    private bool KnockEndsInCrash(float carY, float x, int direction, int fromStep)
    {
        float end = x + (direction * KnockDistance);
        if (MathF.Abs(end) + TiltedHalfWidth > RailInnerX)
        {
            return true;
        }

        int last = Math.Min(Steps - 1, fromStep + (int)(KnockTime / TimeStep));
        for (int s = fromStep; s <= last; s++)
        {
            float k01 = (s - fromStep) * TimeStep / KnockTime;
            float kx = x + (direction * KnockDistance * MathF.Min(k01, 1f));
            foreach (int k in _levelWith[s])
            {
                Obstacle o = _obstacles[k];
                if (o.Kind == ObstacleKind.Crash &&
                    MathF.Abs(_xAt[(k * Steps) + s] - kx) < o.HalfWidth + TiltedHalfWidth &&
                    o.LevelAt(s * TimeStep, carY, TiltedHalfLength))
                {
                    return true;
                }
            }
        }

        return false;
    }

    // For every time step: which obstacles are level with the car, and where each is across the road then.
    private void Project(Vector3 car)
    {
        if (_obstacles.Count > _taken.Length)
        {
            _taken = new bool[_obstacles.Count * 2];
            _xAt = new float[_taken.Length * Steps];
        }

        for (int s = 0; s < Steps; s++)
        {
            _levelWith[s].Clear();
        }

        for (int k = 0; k < _obstacles.Count; k++)
        {
            Obstacle o = _obstacles[k];
            for (int s = 0; s < Steps; s++)
            {
                float t = s * TimeStep;
                if (!o.LevelAt(t, car.Y, CarHalfLength))
                {
                    continue;
                }

                _levelWith[s].Add(k);
                _xAt[(k * Steps) + s] = o.XAt(t, car.X);
            }
        }
    }

    private void Gather(GameEngine engine, SceneObject car, Vector3 carPos, float carSpeed)
    {
        _obstacles.Clear();
        foreach (Collider c in engine.FindAll<Collider>())
        {
            SceneObject obj = c.SceneObject;
            if (obj == car || !c.Enabled || !obj.ActiveInHierarchy)
            {
                continue;
            }

            ObstacleKind kind;
            float margin;
            switch (obj.Tag)
            {
                case "wall":
                case "hole":
                case "truck":
                    kind = ObstacleKind.Crash;
                    margin = WallMargin;
                    break;
                case "enemy":
                    kind = ObstacleKind.Knock;
                    margin = VehicleMargin;
                    break;
                case "potholes":
                    kind = ObstacleKind.Knock;
                    margin = 0f;
                    break;
                case "petrol":
                    kind = ObstacleKind.Petrol;
                    margin = -0.05f;
                    break;
                default:
                    continue;
            }

            (Vector2 min, Vector2 max) = Bounds(c);

            // The outer rails are the road's edges, which every plan keeps inside anyway.
            if (obj.Tag == "wall" && (min.X >= RailInnerX - 0.01f || max.X <= -RailInnerX + 0.01f))
            {
                continue;
            }

            if (max.Y < carPos.Y - 2f || min.Y > carPos.Y + 30f)
            {
                continue;
            }

            EnemyController? vehicle = obj.GetComponent<EnemyController>();
            bool travels = vehicle != null || obj.Tag == "petrol";
            float closing = travels ? carSpeed - SaveManager.enemySpeed : carSpeed;
            var o = new Obstacle(
                kind,
                (min.X + max.X) * 0.5f,
                (min.Y + max.Y) * 0.5f,
                (max.X - min.X) * 0.5f,
                (max.Y - min.Y) * 0.5f,
                margin,
                closing);
            if (vehicle != null)
            {
                o = WithManoeuvre(o, vehicle, carPos);
            }

            _obstacles.Add(o);
        }

        ForgetGoneVehicles();
    }

    // A swerving vehicle: where its manoeuvre takes it. One that has not started yet starts when it comes
    // within its distance of the car; one under way is followed from where it began.
    private Obstacle WithManoeuvre(Obstacle o, EnemyController vehicle, Vector3 car)
    {
        float x = o.X;
        var key = (vehicle, vehicle.SceneObject.Life);
        float last = _lastX.TryGetValue(key, out float seen) ? seen : x;
        _lastX[key] = x;
        float size = vehicle.MoveDistance;
        if (vehicle.IsImpact || vehicle.IsPausedByWall || (!vehicle.moveOneSide && !vehicle.moveTwoSide && !vehicle.moveAI && !vehicle.moveLoop))
        {
            return o;
        }

        float start;
        float from;
        if (vehicle.IsMoving)
        {
            if (!_manoeuvreFrom.TryGetValue(key, out from))
            {
                from = last;
                _manoeuvreFrom[key] = from;
            }

            start = 0f;
        }
        else
        {
            from = x;
            float toGo = vehicle.Transform.Position.Y - (car.Y + vehicle.distance);
            start = toGo <= 0f ? 0f : o.Closing > 0.01f ? toGo / o.Closing : float.PositiveInfinity;
        }

        float low;
        float high;
        if (vehicle.moveOneSide)
        {
            (low, high) = Ordered(from, from + size);
        }
        else if (vehicle.moveTwoSide)
        {
            (low, high) = Ordered(from, from + (1.6f * size));
        }
        else if (vehicle.moveAI)
        {
            // It turns toward the car when it starts; level with the car counts as to the left.
            float toward = vehicle.IsMoving ? MathF.Sign(x - from) : x < car.X ? 1f : -1f;
            if (toward == 0f)
            {
                toward = 1f;
            }

            (low, high) = Ordered(from, from + (toward * MathF.Abs(size)));
        }
        else
        {
            (low, high) = Ordered(from, from + size);
        }

        float end = vehicle.moveLoop ? float.NaN : MathF.Abs(from - low) < 1e-4f ? high : low;
        return o with { Start = start, SwerveSpeed = vehicle.moveSpeed, Low = low, High = high, End = end };
    }

    private void ForgetGoneVehicles()
    {
        _gone.Clear();
        foreach ((EnemyController Vehicle, int Life) v in _lastX.Keys)
        {
            if (!v.Vehicle.SceneObject.IsLiveIn(v.Life))
            {
                _gone.Add(v);
            }
        }

        foreach ((EnemyController Vehicle, int Life) v in _gone)
        {
            _lastX.Remove(v);
            _manoeuvreFrom.Remove(v);
        }
    }

    private static (float Low, float High) Ordered(float a, float b) => a <= b ? (a, b) : (b, a);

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
            IReadOnlyList<Vector2> points = c.Points;
            for (int i = 0; i < points.Count; i++)
            {
                Vector2 w = t.TransformPoint(points[i] + c.Offset);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
        }

        return (min, max);
    }

    private enum ObstacleKind
    {
        Crash,
        Knock,
        Petrol,
    }

    /// <summary>
    /// One shape ahead: where it is now, how fast it closes on the car, and for a swerving vehicle where its
    /// manoeuvre starts (seconds from now), how fast it goes across, the span it covers and where it ends
    /// (NaN for a zigzag, which keeps going back and forth over its span).
    /// </summary>
    private readonly record struct Obstacle(ObstacleKind Kind, float X, float Y, float HalfWidth, float HalfHeight, float Margin, float Closing)
    {
        public float Start { get; init; } = float.PositiveInfinity;

        public float SwerveSpeed { get; init; }

        public float Low { get; init; }

        public float High { get; init; }

        public float End { get; init; }

        public bool LevelAt(float t, float carY, float carHalfLength) =>
            MathF.Abs(Y - (Closing * t) - carY) < HalfHeight + carHalfLength;

        public float XAt(float t, float carX)
        {
            if (t <= Start || SwerveSpeed <= 0f)
            {
                return X;
            }

            float travel = SwerveSpeed * (t - Start);
            if (float.IsNaN(End))
            {
                // A zigzag: somewhere over its span; take the end nearer the car, the one that would touch it.
                return Math.Clamp(carX, Low, High);
            }

            float dx = End - X;
            return MathF.Abs(dx) <= travel ? End : X + (MathF.Sign(dx) * travel);
        }
    }
}
