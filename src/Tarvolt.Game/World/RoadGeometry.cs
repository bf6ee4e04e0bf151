using System.Numerics;

namespace Tarvolt.Game.World;

/// <summary>
/// Where the walls of each kind of road piece stand, in world units relative to the piece's origin
/// (x = 0 at the road's centre line, y = 0 at the piece's lower edge). The painter draws the rails from
/// these polygons and the race scene gives each polygon a solid wall shape, so what the player sees is
/// what explodes the car.
/// </summary>
public static class RoadGeometry
{
    /// <summary>Every road piece is this long along y.</summary>
    public const float PieceHeight = 10f;

    /// <summary>Every road piece is this wide: the whole view at the reference aspect.</summary>
    public const float PieceWidth = 5.625f;

    /// <summary>Inner face of the guard rails on a plain piece.</summary>
    public const float RoadHalfWidth = 1.35f;

    /// <summary>Thickness of a guard rail.</summary>
    public const float RailWidth = 0.25f;

    /// <summary>Inner face of the rails at the neck of a <see cref="RoadKind.Narrow"/> piece.</summary>
    public const float NarrowHalfWidth = 0.85f;

    /// <summary>Inner face of the jutting rail of a one-sided narrowing.</summary>
    public const float JutInnerX = 0.35f;

    /// <summary>Half width of the median of an <see cref="RoadKind.Island"/> piece.</summary>
    public const float IslandHalfWidth = 0.18f;

    /// <summary>
    /// Where the median of an <see cref="RoadKind.Island"/> piece stands: right of the centre line, so that a
    /// car returning to the middle of the road after a crash beside it comes back clear of it (the road stands
    /// still while the car is exploded, and a car put back onto the median would explode again at once).
    /// </summary>
    public const float IslandCentreX = 0.5f;

    private static readonly Vector2[] s_leftRail =
    {
        new(-RoadHalfWidth - RailWidth, 0f), new(-RoadHalfWidth, 0f),
        new(-RoadHalfWidth, PieceHeight), new(-RoadHalfWidth - RailWidth, PieceHeight),
    };

    private static readonly Vector2[] s_rightRail = Mirror(s_leftRail);

    private static readonly Vector2[] s_narrowLeft =
    {
        new(-RoadHalfWidth, 2f), new(-NarrowHalfWidth, 3f), new(-NarrowHalfWidth, 7f), new(-RoadHalfWidth, 8f),
    };

    private static readonly Vector2[] s_jutLeft =
    {
        new(-RoadHalfWidth, 2f), new(-JutInnerX, 3.2f), new(-JutInnerX, 6.8f), new(-RoadHalfWidth, 8f),
    };

    private static readonly Vector2[] s_island =
    {
        new(IslandCentreX, 2.5f), new(IslandCentreX + IslandHalfWidth, 3f), new(IslandCentreX + IslandHalfWidth, 7f),
        new(IslandCentreX, 7.5f), new(IslandCentreX - IslandHalfWidth, 7f), new(IslandCentreX - IslandHalfWidth, 3f),
    };

    private static readonly Vector2[][] s_plain = { s_leftRail, s_rightRail };
    private static readonly Vector2[][] s_narrow = { s_leftRail, s_rightRail, s_narrowLeft, Mirror(s_narrowLeft) };
    private static readonly Vector2[][] s_narrowLeftSide = { s_leftRail, s_rightRail, s_jutLeft };
    private static readonly Vector2[][] s_narrowRightSide = { s_leftRail, s_rightRail, Mirror(s_jutLeft) };
    private static readonly Vector2[][] s_islandWalls = { s_leftRail, s_rightRail, s_island };

    /// <summary>
    /// The wall polygons of a piece kind: convex, counter-clockwise, in piece-local world units.
    /// The two outer rails come first on every kind.
    /// </summary>
    public static IReadOnlyList<Vector2[]> Walls(RoadKind kind) => kind switch
    {
        RoadKind.Narrow => s_narrow,
        RoadKind.NarrowLeft => s_narrowLeftSide,
        RoadKind.NarrowRight => s_narrowRightSide,
        RoadKind.Island => s_islandWalls,
        _ => s_plain,
    };

    private static Vector2[] Mirror(Vector2[] points)
    {
        // Mirroring flips the winding; walking the points backwards restores counter-clockwise order.
        var mirrored = new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            Vector2 p = points[points.Length - 1 - i];
            mirrored[i] = new Vector2(-p.X, p.Y);
        }

        return mirrored;
    }
}
