using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Scenes;

/// <summary>A few flat shapes for painting the stand-in pictures, in pixels from the picture's top-left.</summary>
internal static class StandInPainter
{
    public static void Fill(Picture picture, Rgba colour) => Rect(picture, 0, 0, picture.Width, picture.Height, colour);

    /// <summary>Fills the pixels with x0 ≤ x &lt; x1 and y0 ≤ y &lt; y1 (clipped to the picture).</summary>
    public static void Rect(Picture picture, int x0, int y0, int x1, int y1, Rgba colour)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(picture.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(picture.Width, x1); x++)
            {
                picture.SetPixel(x, y, colour);
            }
        }
    }

    /// <summary>Fills an ellipse inside the box x0 ≤ x &lt; x1, y0 ≤ y &lt; y1.</summary>
    public static void Ellipse(Picture picture, float x0, float y0, float x1, float y1, Rgba colour)
    {
        float cx = (x0 + x1) * 0.5f;
        float cy = (y0 + y1) * 0.5f;
        float rx = (x1 - x0) * 0.5f;
        float ry = (y1 - y0) * 0.5f;
        for (int y = Math.Max(0, (int)y0); y < Math.Min(picture.Height, (int)MathF.Ceiling(y1)); y++)
        {
            for (int x = Math.Max(0, (int)x0); x < Math.Min(picture.Width, (int)MathF.Ceiling(x1)); x++)
            {
                float dx = (x + 0.5f - cx) / rx;
                float dy = (y + 0.5f - cy) / ry;
                if ((dx * dx) + (dy * dy) <= 1f)
                {
                    picture.SetPixel(x, y, colour);
                }
            }
        }
    }

    /// <summary>A rectangle with its corners rounded off by <paramref name="radius"/> pixels.</summary>
    public static void RoundedRect(Picture picture, int x0, int y0, int x1, int y1, int radius, Rgba colour)
    {
        for (int y = Math.Max(0, y0); y < Math.Min(picture.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(picture.Width, x1); x++)
            {
                float dx = Math.Max(0f, Math.Max(x0 + radius - (x + 0.5f), x + 0.5f - (x1 - radius)));
                float dy = Math.Max(0f, Math.Max(y0 + radius - (y + 0.5f), y + 0.5f - (y1 - radius)));
                if ((dx * dx) + (dy * dy) <= radius * radius)
                {
                    picture.SetPixel(x, y, colour);
                }
            }
        }
    }

    /// <summary>Draws a glyph of <see cref="Glyphs"/> with its top-left at (x, y), each cell a square of <paramref name="cell"/> pixels.</summary>
    public static void Glyph(Picture picture, char c, int x, int y, int cell, Rgba colour)
    {
        string[] rows = Glyphs.Rows(c);
        for (int r = 0; r < rows.Length; r++)
        {
            for (int k = 0; k < rows[r].Length; k++)
            {
                if (rows[r][k] == '#')
                {
                    Rect(picture, x + (k * cell), y + (r * cell), x + ((k + 1) * cell), y + ((r + 1) * cell), colour);
                }
            }
        }
    }
}
