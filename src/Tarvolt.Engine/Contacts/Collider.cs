using System.Numerics;
using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.Contacts;

/// <summary>
/// A contact shape: a box, a circle or a convex polygon in the object's own space. A trigger reports
/// contacts without pushing anything; a solid shape reports solid contacts (begin, continue with contact
/// points, end). Static shapes (walls, holes) are never tested against each other.
/// Switching <see cref="IsTrigger"/> or <see cref="Component.Enabled"/> takes effect at the next contact phase.
/// </summary>
public sealed partial class Collider : Component
{
    private Vector2[] _points = Array.Empty<Vector2>();

    public ShapeKind Kind { get; private set; } = ShapeKind.Box;

    public bool IsTrigger { get; set; }

    /// <summary>Never moves on its own: two static shapes are never tested against each other.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Centre of the shape in the object's own space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>Box size (width, height) in the object's own units.</summary>
    public Vector2 Size { get; private set; } = Vector2.One;

    public float Radius { get; private set; } = 0.5f;

    /// <summary>Polygon corners (counter-clockwise, convex) in the object's own space, around <see cref="Offset"/>.</summary>
    public IReadOnlyList<Vector2> Points => _points;

    internal int Id { get; set; } = -1;

    internal int SortStamp { get; set; }

    // World-space geometry, refreshed by the contact system each frame. A new shape is the default box,
    // so it has room for the box's four corners before any SetBox.
    [KeptOnReuse]
    internal Vector2[] WorldPoints = new Vector2[4];

    // An upright box keeps only its bounds each frame; its corners are written when a narrow test needs them.
    private bool _cornersFromBounds;
    internal Vector2 WorldCentre;
    internal float WorldRadius;
    internal float MinX;
    internal float MaxX;
    internal float MinY;
    internal float MaxY;

    public Collider SetBox(Vector2 size, Vector2 offset = default)
    {
        Kind = ShapeKind.Box;
        Size = size;
        Offset = offset;
        WorldPoints = new Vector2[4];
        return this;
    }

    public Collider SetCircle(float radius, Vector2 offset = default)
    {
        Kind = ShapeKind.Circle;
        Radius = radius;
        Offset = offset;
        WorldPoints = Array.Empty<Vector2>();
        return this;
    }

    public Collider SetPolygon(IReadOnlyList<Vector2> points, Vector2 offset = default)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3)
        {
            throw new ArgumentException("a polygon needs at least three corners", nameof(points));
        }

        Kind = ShapeKind.Polygon;
        _points = points.ToArray();
        Offset = offset;
        WorldPoints = new Vector2[_points.Length];
        return this;
    }

    internal override void OnRegister(GameEngine engine) => engine.Contacts.Add(this);

    internal override void OnUnregister(GameEngine engine) => engine.Contacts.Remove(this);

    internal override void ResetEngineState()
    {
        Id = -1;
        WorldPoints = WorldPoints.Length == 0 ? WorldPoints : new Vector2[WorldPoints.Length];
    }

    internal override void ResetEngineStateForReuse(Component template)
    {
        Id = -1;
        Vector2[] shape = ((Collider)template).WorldPoints;
        if (WorldPoints.Length != shape.Length)
        {
            WorldPoints = shape.Length == 0 ? shape : new Vector2[shape.Length];
        }
    }

    internal void UpdateWorldShape()
    {
        SceneObject.Transform.GetWorld(out Vector3 p, out float rot, out Vector2 scale);
        _cornersFromBounds = false;
        Vector2 origin = new(p.X, p.Y);
        switch (Kind)
        {
            case ShapeKind.Circle:
                {
                    WorldCentre = origin + Transform.Rotate(Offset * scale, rot);
                    WorldRadius = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
                    MinX = WorldCentre.X - WorldRadius;
                    MaxX = WorldCentre.X + WorldRadius;
                    MinY = WorldCentre.Y - WorldRadius;
                    MaxY = WorldCentre.Y + WorldRadius;
                    return;
                }

            case ShapeKind.Box when rot == 0f:
                {
                    // An upright box (most of the road): its corners are its bounds.
                    Vector2 c = origin + (Offset * scale);
                    float hx = MathF.Abs(Size.X * 0.5f * scale.X);
                    float hy = MathF.Abs(Size.Y * 0.5f * scale.Y);
                    MinX = c.X - hx;
                    MaxX = c.X + hx;
                    MinY = c.Y - hy;
                    MaxY = c.Y + hy;
                    _cornersFromBounds = true;
                    WorldCentre = c;
                    return;
                }

            case ShapeKind.Box:
                {
                    Vector2 h = Size * 0.5f;
                    SetWorldPoint(0, new Vector2(-h.X, -h.Y), origin, rot, scale);
                    SetWorldPoint(1, new Vector2(h.X, -h.Y), origin, rot, scale);
                    SetWorldPoint(2, new Vector2(h.X, h.Y), origin, rot, scale);
                    SetWorldPoint(3, new Vector2(-h.X, h.Y), origin, rot, scale);
                    break;
                }

            default:
                {
                    for (int i = 0; i < _points.Length; i++)
                    {
                        SetWorldPoint(i, _points[i], origin, rot, scale);
                    }

                    break;
                }
        }

        // A mirroring scale flips the winding; the tests need counter-clockwise corners.
        if (scale.X * scale.Y < 0f)
        {
            Array.Reverse(WorldPoints);
        }

        Vector2 first = WorldPoints[0];
        float minX = first.X, maxX = first.X, minY = first.Y, maxY = first.Y;
        Vector2 sum = Vector2.Zero;
        for (int i = 0; i < WorldPoints.Length; i++)
        {
            Vector2 w = WorldPoints[i];
            sum += w;
            minX = w.X < minX ? w.X : minX;
            maxX = w.X > maxX ? w.X : maxX;
            minY = w.Y < minY ? w.Y : minY;
            maxY = w.Y > maxY ? w.Y : maxY;
        }

        MinX = minX;
        MaxX = maxX;
        MinY = minY;
        MaxY = maxY;
        WorldCentre = sum / WorldPoints.Length;
    }

    /// <summary>The world corners (counter-clockwise) of a box or polygon, as of the last refresh.</summary>
    internal Vector2[] Corners()
    {
        if (_cornersFromBounds)
        {
            _cornersFromBounds = false;
            WorldPoints[0] = new Vector2(MinX, MinY);
            WorldPoints[1] = new Vector2(MaxX, MinY);
            WorldPoints[2] = new Vector2(MaxX, MaxY);
            WorldPoints[3] = new Vector2(MinX, MaxY);
        }

        return WorldPoints;
    }

    private void SetWorldPoint(int i, Vector2 local, Vector2 origin, float rot, Vector2 scale) =>
        WorldPoints[i] = origin + Transform.Rotate((local + Offset) * scale, rot);
}
