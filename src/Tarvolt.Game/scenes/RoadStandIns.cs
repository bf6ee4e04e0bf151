using System.Numerics;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// Stand-in pictures of the road pieces until the painted art lands: for each course its ground, the grey
/// road with its lane lines, the guard rails and barriers exactly where the wall shapes stand, and a little
/// roadside scenery. One picture per course and piece kind, painted once, then shared.
/// </summary>
internal static class RoadStandIns
{
    private const int PixelsPerUnit = 24;
    private const float LaneLineHalfWidth = 0.035f;
    private static readonly Dictionary<(int, RoadKind), Picture> s_cache = new();

    private static readonly Look[] s_looks =
    {
        // Forest and City: grass and trees, a city block on the other straights, a zebra crossing.
        new(Rgba.FromHex(0x3C7A3A), Rgba.FromHex(0x1F4F24), Rgba.FromHex(0x4A4A4F), Rgba.FromHex(0xF2F2F2),
            Rgba.FromHex(0xC8CCD2), Rgba.FromHex(0xD7263D), Rgba.FromHex(0x9A9A9A)),

        // Cargo Port: concrete quays and water, stacked containers, a rail track across.
        new(Rgba.FromHex(0x8C8F94), Rgba.FromHex(0x2E6C9E), Rgba.FromHex(0x45474D), Rgba.FromHex(0xF2D16B),
            Rgba.FromHex(0xE3B505), Rgba.FromHex(0x1A1A1A), Rgba.FromHex(0x6E7277)),

        // Beach: sand and the sea on the right, palms, a boardwalk across.
        new(Rgba.FromHex(0xE8D49A), Rgba.FromHex(0x3FA7C9), Rgba.FromHex(0x55555A), Rgba.FromHex(0xFFFFFF),
            Rgba.FromHex(0xF4F4F4), Rgba.FromHex(0x2D7FD7), Rgba.FromHex(0xD9C286)),

        // Desert: dunes and cacti, a dusty road, a sand drift across.
        new(Rgba.FromHex(0xD9A05B), Rgba.FromHex(0x4F7F3A), Rgba.FromHex(0x5B5048), Rgba.FromHex(0xE8D27A),
            Rgba.FromHex(0x7A5230), Rgba.FromHex(0xE8D27A), Rgba.FromHex(0xC48A48)),
    };

    /// <summary>The stand-in picture of a piece kind on a course (course index 0 to 3).</summary>
    public static Picture Piece(int course, RoadKind kind)
    {
        course = Math.Clamp(course, 0, s_looks.Length - 1);
        lock (s_cache)
        {
            if (!s_cache.TryGetValue((course, kind), out Picture? p))
            {
                p = Paint(course, kind);
                s_cache[(course, kind)] = p;
            }

            return p;
        }
    }

    private static Picture Paint(int course, RoadKind kind)
    {
        Look look = s_looks[course];
        int width = (int)MathF.Round(RoadGeometry.PieceWidth * PixelsPerUnit);
        int height = (int)MathF.Round(RoadGeometry.PieceHeight * PixelsPerUnit);
        var picture = new Picture(width, height, "road-" + course + "-" + kind);
        IReadOnlyList<Vector2[]> walls = RoadGeometry.Walls(kind);
        for (int py = 0; py < height; py++)
        {
            // Rows run from the top; the piece's origin is its lower edge at the road's centre line.
            float y = (height - py - 0.5f) / PixelsPerUnit;
            for (int px = 0; px < width; px++)
            {
                float x = ((px + 0.5f) / PixelsPerUnit) - (RoadGeometry.PieceWidth * 0.5f);
                picture.SetPixel(px, py, Colour(course, kind, look, walls, x, y));
            }
        }

        return picture;
    }

    private static Rgba Colour(int course, RoadKind kind, Look look, IReadOnlyList<Vector2[]> walls, float x, float y)
    {
        for (int i = 0; i < walls.Count; i++)
        {
            if (Inside(walls[i], x, y))
            {
                // Outer rails plain; the barriers that close the road in are striped to stand out.
                bool stripe = i >= 2 && ((int)MathF.Floor((x + y) / 0.3f) & 1) == 0;
                return stripe ? look.Stripe : look.Rail;
            }
        }

        return MathF.Abs(x) < RoadGeometry.RoadHalfWidth ? Road(course, kind, look, x, y) : Ground(course, kind, look, x, y);
    }

    private static Rgba Road(int course, RoadKind kind, Look look, float x, float y)
    {
        if (kind == RoadKind.Start && y >= 2.85f && y < 3.15f)
        {
            bool white = (((int)MathF.Floor((x + 2f) / 0.15f) + (int)MathF.Floor((y - 2.85f) / 0.15f)) & 1) == 0;
            return white ? new Rgba(255, 255, 255) : new Rgba(17, 17, 17);
        }

        if (kind == RoadKind.Feature && y >= 4f && y < 6f)
        {
            return Feature(course, look, x, y);
        }

        float lane = RoadGeometry.RoadHalfWidth * 0.5f;
        bool dashOn = (y % 2f) < 1f;
        if (MathF.Abs(x) < LaneLineHalfWidth)
        {
            return look.Line;
        }

        if (dashOn && (MathF.Abs(x - lane) < LaneLineHalfWidth || MathF.Abs(x + lane) < LaneLineHalfWidth))
        {
            return look.Line;
        }

        return look.Road;
    }

    private static Rgba Feature(int course, Look look, float x, float y)
    {
        switch (course)
        {
            case 0:
                // Zebra crossing.
                return y >= 4.4f && y < 5.6f && ((int)MathF.Floor((x + 2f) / 0.25f) & 1) == 0 ? new Rgba(245, 245, 245) : look.Road;
            case 1:
                // Rail track: sleepers and two steel rails.
                if (MathF.Abs(y - 4.75f) < 0.04f || MathF.Abs(y - 5.25f) < 0.04f)
                {
                    return new Rgba(190, 194, 200);
                }

                return y >= 4.55f && y < 5.45f && ((int)MathF.Floor((x + 2f) / 0.2f) % 3) == 0 ? new Rgba(96, 66, 40) : look.Road;
            case 2:
                // Boardwalk: planks across the road.
                return (y % 0.25f) < 0.03f ? new Rgba(110, 74, 38) : new Rgba(168, 118, 62);
            default:
                // Sand drift with a wavy edge.
                float edge = 4.3f + (0.25f * MathF.Sin(x * 3.1f));
                float top = 5.7f + (0.2f * MathF.Sin((x * 2.3f) + 1f));
                return y >= edge && y < top ? look.GroundShade : look.Road;
        }
    }

    private static Rgba Ground(int course, RoadKind kind, Look look, float x, float y)
    {
        float ax = MathF.Abs(x);
        bool alt = kind == RoadKind.StraightAlt;
        switch (course)
        {
            case 0:
                if (alt)
                {
                    // A city block: pavement, then houses in a row.
                    if (ax < 1.95f)
                    {
                        return look.GroundShade;
                    }

                    return ((int)MathF.Floor(y / 2.5f) & 1) == 0 ? Rgba.FromHex(0x6B6F7A) : Rgba.FromHex(0x8A5A44);
                }

                return Tree(ax, y, 2.3f, 0.35f) ? look.Feature : look.Ground;
            case 1:
                if (ax > 2.45f)
                {
                    return look.Feature;
                }

                if (alt && ax > 1.75f && ax < 2.4f && (y % 2.5f) > 0.2f)
                {
                    int box = (int)MathF.Floor(y / 2.5f) + (x < 0f ? 1 : 0);
                    return (box % 3) switch
                    {
                        0 => Rgba.FromHex(0xB8332E),
                        1 => Rgba.FromHex(0x2D5DA1),
                        _ => Rgba.FromHex(0x3E8E4A),
                    };
                }

                return (y % 1.25f) < 0.04f ? look.GroundShade : look.Ground;
            case 2:
                if (x > 2.1f)
                {
                    return x < 2.2f ? new Rgba(250, 250, 250) : look.Feature;
                }

                if (alt && Tree(ax, y, 2.1f, 0.4f) && x < 0f)
                {
                    return Rgba.FromHex(0x2F8F3A);
                }

                return look.Ground;
            default:
                if (alt && ax > 2f && ax < 2.25f && (y % 3.3f) > 0.6f && (y % 3.3f) < 2.2f)
                {
                    return look.Feature;
                }

                return MathF.Sin((y * 1.7f) + (x * 0.8f)) > 0.6f ? look.GroundShade : look.Ground;
        }
    }

    // Round crowns at a fixed distance from the road, every 2.5 units.
    private static bool Tree(float ax, float y, float at, float radius)
    {
        float dy = (y % 2.5f) - 1.25f;
        float dx = ax - at;
        return (dx * dx) + (dy * dy) < radius * radius;
    }

    // Convex counter-clockwise polygon: inside when left of (or on) every edge.
    private static bool Inside(Vector2[] polygon, float x, float y)
    {
        for (int i = 0; i < polygon.Length; i++)
        {
            Vector2 a = polygon[i];
            Vector2 b = polygon[(i + 1) % polygon.Length];
            float cross = ((b.X - a.X) * (y - a.Y)) - ((b.Y - a.Y) * (x - a.X));
            if (cross < 0f)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A course's colours: ground, roadside feature (trees, water, palms, cacti), road, lines, rails, barrier stripes, ground shade.</summary>
    private readonly record struct Look(Rgba Ground, Rgba Feature, Rgba Road, Rgba Line, Rgba Rail, Rgba Stripe, Rgba GroundShade);
}
