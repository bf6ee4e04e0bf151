using System.Numerics;

namespace Tarvolt.Engine.Core;

/// <summary>
/// Where a scene object stands: position, rotation about the axis into the screen (degrees, counter-clockwise)
/// and scale, each relative to the parent, with world values computed through the parent chain.
/// </summary>
public sealed class Transform
{
    // Made with the first child: most objects on the road have none.
    private List<Transform>? _children;
    private Vector3 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
    }

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children?.Count ?? 0;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Rotation relative to the parent, in degrees, counter-clockwise on screen.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set => _localRotation = value;
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set => _localScale = value;
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent == null)
            {
                return _localPosition;
            }

            Vector3 p = Parent.Position;
            Vector2 s = Parent.LossyScale;
            Vector2 local = new(_localPosition.X * s.X, _localPosition.Y * s.Y);
            Vector2 r = Rotate(local, Parent.Rotation);
            return new Vector3(p.X + r.X, p.Y + r.Y, p.Z + _localPosition.Z);
        }

        set
        {
            if (Parent == null)
            {
                _localPosition = value;
                return;
            }

            Vector3 p = Parent.Position;
            Vector2 s = Parent.LossyScale;
            Vector2 d = Rotate(new Vector2(value.X - p.X, value.Y - p.Y), -Parent.Rotation);
            _localPosition = new Vector3(
                s.X == 0f ? 0f : d.X / s.X,
                s.Y == 0f ? 0f : d.Y / s.Y,
                value.Z - p.Z);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => Parent == null ? _localRotation : Parent.Rotation + _localRotation;
        set => _localRotation = Parent == null ? value : value - Parent.Rotation;
    }

    public Vector2 LossyScale
    {
        get
        {
            if (Parent == null)
            {
                return _localScale;
            }

            Vector2 s = Parent.LossyScale;
            return new Vector2(s.X * _localScale.X, s.Y * _localScale.Y);
        }
    }

    /// <summary>The object's own x axis in world space.</summary>
    public Vector2 Right => Rotate(Vector2.UnitX, Rotation);

    /// <summary>The object's own y axis in world space.</summary>
    public Vector2 Up => Rotate(Vector2.UnitY, Rotation);

    public Transform GetChild(int index) => _children != null ? _children[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>
    /// Moves the object along its own axes (rotation applied, scale not), as a car steers along its axle.
    /// </summary>
    public void Translate(Vector3 delta)
    {
        Vector2 d = Rotate(new Vector2(delta.X, delta.Y), Rotation);
        Vector3 p = Position;
        Position = new Vector3(p.X + d.X, p.Y + d.Y, p.Z + delta.Z);
    }

    /// <summary>Moves the object along the world axes.</summary>
    public void TranslateWorld(Vector3 delta) => Position += delta;

    /// <summary>Turns the object about the axis into the screen (positive: counter-clockwise).</summary>
    public void Rotate(float degrees) => _localRotation += degrees;

    /// <summary>Re-parents, keeping the world position and rotation when asked (the default).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (Transform? p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("an object cannot become its own descendant");
            }
        }

        Vector3 world = Position;
        float worldRotation = Rotation;
        Parent?._children?.Remove(this);
        Parent = parent;
        if (parent != null)
        {
            (parent._children ??= new List<Transform>()).Add(this);
        }

        if (worldPositionStays)
        {
            Position = world;
            Rotation = worldRotation;
        }

        SceneObject.OnParentChanged();
    }

    /// <summary>Turns a point of this object's own space into world space.</summary>
    public Vector2 TransformPoint(Vector2 local)
    {
        Vector2 s = LossyScale;
        Vector2 r = Rotate(new Vector2(local.X * s.X, local.Y * s.Y), Rotation);
        Vector3 p = Position;
        return new Vector2(p.X + r.X, p.Y + r.Y);
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f)
        {
            return v;
        }

        float rad = degrees * (MathF.PI / 180f);
        (float sin, float cos) = MathF.SinCos(rad);
        return new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
    }

    /// <summary>World position, rotation and scale in one walk up the parent chain (the contact phase's need).</summary>
    internal void GetWorld(out Vector3 position, out float rotation, out Vector2 scale)
    {
        if (Parent == null)
        {
            position = _localPosition;
            rotation = _localRotation;
            scale = _localScale;
            return;
        }

        Parent.GetWorld(out Vector3 p, out float pr, out Vector2 ps);
        Vector2 r = Rotate(new Vector2(_localPosition.X * ps.X, _localPosition.Y * ps.Y), pr);
        position = new Vector3(p.X + r.X, p.Y + r.Y, p.Z + _localPosition.Z);
        rotation = pr + _localRotation;
        scale = new Vector2(ps.X * _localScale.X, ps.Y * _localScale.Y);
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children?.Remove(this);
        Parent = null;
    }
}
