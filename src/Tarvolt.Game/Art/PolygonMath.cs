using System.Numerics;

namespace Tarvolt.Game.Art;

/// <summary>Small geometry for painting wall polygons: insets and centres.</summary>
internal static class PolygonMath
{
    /// <summary>
    /// The convex polygon shrunk by <paramref name="distance"/> on every side (each edge moved inward and
    /// neighbouring edges intersected). Works for either winding.
    /// </summary>
    public static Vector2[] Inset(ReadOnlySpan<Vector2> poly, float distance)
    {
        int n = poly.Length;
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            Vector2 a = poly[i];
            Vector2 b = poly[(i + 1) % n];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        float side = area >= 0f ? 1f : -1f;
        var result = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = poly[(i + n - 1) % n];
            Vector2 cur = poly[i];
            Vector2 next = poly[(i + 1) % n];
            Vector2 n1 = InwardNormal(prev, cur, side);
            Vector2 n2 = InwardNormal(cur, next, side);
            Vector2 p1 = prev + (n1 * distance);
            Vector2 d1 = cur - prev;
            Vector2 p2 = cur + (n2 * distance);
            Vector2 d2 = next - cur;
            float den = (d1.X * d2.Y) - (d1.Y * d2.X);
            if (MathF.Abs(den) < 1e-6f)
            {
                result[i] = cur + (n1 * distance);
                continue;
            }

            float t = (((p2.X - p1.X) * d2.Y) - ((p2.Y - p1.Y) * d2.X)) / den;
            result[i] = p1 + (d1 * t);
        }

        return result;
    }

    /// <summary>
    /// Moves every point <paramref name="d"/> further from <paramref name="centre"/> (closer when negative):
    /// a rim or an inset for soft, roughly round outlines such as capes, leaves and bolts.
    /// </summary>
    public static Vector2[] Radial(ReadOnlySpan<Vector2> poly, Vector2 centre, float d)
    {
        var result = new Vector2[poly.Length];
        for (int i = 0; i < poly.Length; i++)
        {
            Vector2 dir = poly[i] - centre;
            float len = dir.Length();
            result[i] = len < 1e-5f ? poly[i] : centre + (dir * (MathF.Max(0f, len + d) / len));
        }

        return result;
    }

    public static Vector2 Centroid(ReadOnlySpan<Vector2> poly)
    {
        Vector2 sum = Vector2.Zero;
        foreach (Vector2 p in poly)
        {
            sum += p;
        }

        return sum / poly.Length;
    }

    private static Vector2 InwardNormal(Vector2 a, Vector2 b, float side)
    {
        Vector2 d = Vector2.Normalize(b - a);
        return new Vector2(-d.Y, d.X) * side;
    }
}
