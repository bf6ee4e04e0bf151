using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tarvolt.Desktop.Rendering;

/// <summary>
/// The printable ASCII glyphs baked a second time with their dark outline already around them, so that an
/// outlined line costs one quad a letter instead of the letter drawn eight times offset and once on top.
/// The atlas is grey and alpha: grey is white in the letter and near-black in the outline, so the text's
/// colour, applied as the tint, colours the letter and leaves the outline dark; alpha carries the outline's
/// opacity, as the offset copies gave it, with the letter over it.
/// </summary>
public sealed unsafe class OutlineBake
{
    /// <summary>The outline's width as a fraction of the letter size, as the offset copies were drawn.</summary>
    public const float Width = 0.06f;

    private const int FirstCode = 32;
    private const int LastCode = 126;

    private OutlineBake(GlyphInfo* glyphs, int count, Rectangle* recs, Image atlas, int padding)
    {
        Glyphs = glyphs;
        Count = count;
        Recs = recs;
        Atlas = atlas;
        Padding = padding;
    }

    internal GlyphInfo* Glyphs { get; }

    internal int Count { get; }

    internal Rectangle* Recs { get; }

    internal Image Atlas { get; }

    internal int Padding { get; }

    /// <summary>
    /// Bakes the outlined atlas from glyphs already rasterised at <paramref name="size"/> (the first entries
    /// of <paramref name="glyphs"/> are the printable ASCII ones, in order). <paramref name="outline"/> is the
    /// outline's grey level and opacity (0 to 255).
    /// </summary>
    internal static OutlineBake Bake(GlyphInfo* glyphs, int count, int size, byte outlineGrey, byte outlineAlpha)
    {
        int n = Math.Min(count, LastCode - FirstCode + 1);
        float radius = size * Width;
        int padding = (int)MathF.Ceiling(radius) + 2;

        // The subset shares the glyphs' pictures and metrics; only the atlas and its rectangles are its own.
        var sub = (GlyphInfo*)NativeMemory.Alloc((nuint)(n * sizeof(GlyphInfo)));
        for (int i = 0; i < n; i++)
        {
            sub[i] = glyphs[i];
        }

        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(sub, &recs, n, size, padding, 0);
        for (int i = 0; i < n; i++)
        {
            sub[i].Image = default;
        }

        Outline((byte*)atlas.Data, atlas.Width, atlas.Height, radius, outlineGrey, outlineAlpha);
        Raylib.ImageMipmaps(&atlas);
        return new OutlineBake(sub, n, recs, atlas, padding);
    }

    /// <summary>Whether every character of <paramref name="line"/> has an outlined glyph.</summary>
    public static bool Covers(ReadOnlySpan<char> line)
    {
        foreach (char ch in line)
        {
            if (ch < FirstCode || ch > LastCode)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Frees what <see cref="Bake"/> allocated that a font made from it does not own.</summary>
    internal void FreeGlyphs() => NativeMemory.Free(Glyphs);

    // Grey-alpha pixels in place: the letter's coverage over a disc-dilated copy of it in the outline's grey.
    private static void Outline(byte* pixels, int width, int height, float radius, byte grey, byte alpha)
    {
        int r = (int)MathF.Ceiling(radius);
        var cover = new byte[width * height];
        for (int i = 0; i < cover.Length; i++)
        {
            cover[i] = pixels[(2 * i) + 1];
        }

        // Row maxima over each half-width the disc needs, then the disc as the maximum over its rows.
        var halfWidths = new int[r + 1];
        for (int dy = 0; dy <= r; dy++)
        {
            float h = (radius * radius) - (dy * dy);
            halfWidths[dy] = h < 0f ? -1 : (int)MathF.Floor(MathF.Sqrt(h));
        }

        var rowMax = new byte[r + 1][];
        for (int w = 0; w <= r; w++)
        {
            rowMax[w] = HorizontalMax(cover, width, height, w);
        }

        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int best = 0;
                for (int dy = -r; dy <= r; dy++)
                {
                    int yy = y + dy;
                    int hw = halfWidths[Math.Abs(dy)];
                    if (yy < 0 || yy >= height || hw < 0)
                    {
                        continue;
                    }

                    int v = rowMax[hw][(yy * width) + x];
                    if (v > best)
                    {
                        best = v;
                    }
                }

                int i = (y * width) + x;
                int fill = cover[i];
                int edge = best * alpha / 255;

                // The letter over the outline, both straight alpha.
                int a = fill + (edge * (255 - fill) / 255);
                int g = a == 0 ? 0 : ((255 * fill) + (grey * edge * (255 - fill) / 255)) / a;
                pixels[2 * i] = (byte)Math.Min(255, g);
                pixels[(2 * i) + 1] = (byte)Math.Min(255, a);
            }
        }
    }

    private static byte[] HorizontalMax(byte[] cover, int width, int height, int half)
    {
        var result = new byte[cover.Length];
        for (int y = 0; y < height; y++)
        {
            int row = y * width;
            for (int x = 0; x < width; x++)
            {
                int lo = Math.Max(0, x - half);
                int hi = Math.Min(width - 1, x + half);
                byte best = 0;
                for (int k = lo; k <= hi; k++)
                {
                    if (cover[row + k] > best)
                    {
                        best = cover[row + k];
                    }
                }

                result[row + x] = best;
            }
        }

        return result;
    }
}
