using System.Numerics;
using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.Contacts;

/// <summary>
/// A solid contact as a component's contact step sees it: the other shape and the contact points.
/// One instance is reused for every report; read it inside the step and do not keep it.
/// </summary>
public sealed class Contact
{
    private readonly Vector2[] _points = new Vector2[2];

    public Collider Other { get; private set; } = null!;

    public SceneObject OtherObject => Other.SceneObject;

    public int PointCount { get; private set; }

    public Vector2 GetPoint(int index)
    {
        if ((uint)index >= (uint)PointCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index));
        }

        return _points[index];
    }

    internal void Set(Collider other, Vector2 point)
    {
        Other = other;
        _points[0] = point;
        PointCount = 1;
    }
}
