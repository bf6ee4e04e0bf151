namespace Tarvolt.Game.Art;

/// <summary>Turns a shape's outline into a coverage mask: its box in pixels, then its edges.</summary>
internal static class ShapeRaster
{
    /// <summary>
    /// The box of a shape's points, moved by (<paramref name="ox"/>, <paramref name="oy"/>) pixels and scaled
    /// by <paramref name="scale"/>; false when the shape has fewer than three points.
    /// </summary>
    public static bool Bounds(Shape shape, float ox, float oy, float scale, out float minX, out float minY, out float maxX, out float maxY)
    {
        shape.Close();
        int n = shape.PointCount;
        minX = float.MaxValue;
        minY = float.MaxValue;
        maxX = float.MinValue;
        maxY = float.MinValue;
        if (n < 3)
        {
            return false;
        }

        float[] p = shape.Points;
        for (int i = 0; i < n; i++)
        {
            float x = (p[i * 2] + ox) * scale;
            float y = (p[(i * 2) + 1] + oy) * scale;
            minX = MathF.Min(minX, x);
            maxX = MathF.Max(maxX, x);
            minY = MathF.Min(minY, y);
            maxY = MathF.Max(maxY, y);
        }

        return true;
    }

    /// <summary>
    /// Rasterizes a shape, moved by a pixel offset, into <paramref name="mask"/> at <paramref name="scale"/> of
    /// a picture of <paramref name="width"/> × <paramref name="height"/> pixels, with a margin around it; false
    /// if nothing shows.
    /// </summary>
    public static bool Rasterize(Shape shape, float ox, float oy, float margin, CoverageMask mask, float scale, int width, int height)
    {
        if (!Bounds(shape, ox, oy, scale, out float minX, out float minY, out float maxX, out float maxY))
        {
            return false;
        }

        // A blurred shadow keeps the part of its outline just outside the picture, so that it fades the
        // same way at an edge as inside (road pieces join edge to edge).
        int reach = (int)MathF.Ceiling(margin);
        int w = (int)MathF.Ceiling(width * scale);
        int h = (int)MathF.Ceiling(height * scale);
        int left = Math.Max(-reach, (int)MathF.Floor(minX - margin));
        int top = Math.Max(-reach, (int)MathF.Floor(minY - margin));
        int right = Math.Min(w + reach, (int)MathF.Ceiling(maxX + margin) + 1);
        int bottom = Math.Min(h + reach, (int)MathF.Ceiling(maxY + margin) + 1);
        if (right <= Math.Max(0, left) || bottom <= Math.Max(0, top) || left >= w || top >= h)
        {
            return false;
        }

        mask.Reset(left, top, right - left, bottom - top);
        float[] p = shape.Points;
        int n = shape.PointCount;
        List<int> starts = shape.Starts;
        for (int c = 0; c < starts.Count; c++)
        {
            int s = starts[c];
            int e = c + 1 < starts.Count ? starts[c + 1] : n;
            for (int i = s; i < e; i++)
            {
                int j = i + 1 < e ? i + 1 : s;
                mask.AddEdge((p[i * 2] + ox) * scale, (p[(i * 2) + 1] + oy) * scale, (p[j * 2] + ox) * scale, (p[(j * 2) + 1] + oy) * scale);
            }
        }

        mask.Resolve();
        return true;
    }
}
