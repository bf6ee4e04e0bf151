using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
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
        AtlasRows.Trim(&atlas, recs, n, padding);
        for (int i = 0; i < n; i++)
        {
            sub[i].Image = default;
        }

        Outline((byte*)atlas.Data, atlas.Width, atlas.Height, radius, outlineGrey, outlineAlpha);
        AtlasMipmaps.Add(&atlas);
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
    // Most of the atlas is the space between glyphs: rows with no ink within the disc's reach stay clear.
    internal static void Outline(byte* pixels, int width, int height, float radius, byte grey, byte alpha)
    {
        int r = (int)MathF.Ceiling(radius);
        var cover = new byte[width * height];
        var inked = new bool[height];
        for (int y = 0; y < height; y++)
        {
            int row = y * width;
            byte any = 0;
            for (int x = 0; x < width; x++)
            {
                byte v = pixels[(2 * (row + x)) + 1];
                cover[row + x] = v;
                any |= v;
            }

            inked[y] = any != 0;
        }

        // Row maxima over each half-width the disc needs, then the disc as the maximum over its rows.
        var halfWidths = new int[r + 1];
        for (int dy = 0; dy <= r; dy++)
        {
            float h = (radius * radius) - (dy * dy);
            halfWidths[dy] = h < 0f ? -1 : (int)MathF.Floor(MathF.Sqrt(h));
        }

        byte[][] rowMax = HorizontalMaxima(cover, width, height, inked, r);
        int lastInk = -r - 1;
        var nearInk = new bool[height];
        for (int y = 0; y < height + r; y++)
        {
            if (y < height && inked[y])
            {
                lastInk = y;
            }

            // Ink at most r rows above y, seen so far; ink at most r rows below is seen r rows later.
            if (y - r >= 0 && y - lastInk <= 2 * r)
            {
                nearInk[y - r] = true;
            }
        }

        var best = new byte[width];
        for (int y = 0; y < height; y++)
        {
            if (!nearInk[y])
            {
                new Span<byte>(pixels + (2 * y * width), 2 * width).Clear();
                continue;
            }

            // The disc's maximum over its rows, a whole row at a time.
            Array.Clear(best);
            for (int dy = -r; dy <= r; dy++)
            {
                int yy = y + dy;
                int hw = halfWidths[Math.Abs(dy)];
                if (yy >= 0 && yy < height && hw >= 0 && inked[yy])
                {
                    MaxInto(best, rowMax[hw].AsSpan(yy * width, width));
                }
            }

            int row = y * width;
            for (int x = 0; x < width; x++)
            {
                int i = row + x;
                int fill = cover[i];
                if ((fill | best[x]) == 0)
                {
                    pixels[2 * i] = 0;
                    pixels[(2 * i) + 1] = 0;
                    continue;
                }

                int edge = best[x] * alpha / 255;

                // The letter over the outline, both straight alpha.
                int a = fill + (edge * (255 - fill) / 255);
                int g = a == 0 ? 0 : ((255 * fill) + (grey * edge * (255 - fill) / 255)) / a;
                pixels[2 * i] = (byte)Math.Min(255, g);
                pixels[(2 * i) + 1] = (byte)Math.Min(255, a);
            }
        }
    }

    // The maximum over [x - w, x + w] of each inked row, for every w up to r: each from the one before it and
    // the two pixels it adds at its ends.
    private static byte[][] HorizontalMaxima(byte[] cover, int width, int height, bool[] inked, int r)
    {
        var maxima = new byte[r + 1][];
        maxima[0] = cover;
        for (int w = 1; w <= r; w++)
        {
            byte[] before = maxima[w - 1];
            var result = new byte[cover.Length];
            for (int y = 0; y < height; y++)
            {
                if (!inked[y] || w >= width)
                {
                    continue;
                }

                int row = y * width;
                Span<byte> to = result.AsSpan(row, width);
                before.AsSpan(row, width).CopyTo(to);
                MaxInto(to[..(width - w)], cover.AsSpan(row + w, width - w));
                MaxInto(to[w..], cover.AsSpan(row, width - w));
            }

            maxima[w] = result;
        }

        return maxima;
    }

    // into[i] = max(into[i], from[i]), sixteen bytes at a time (the fixed-width vectors are precompiled with
    // the rest; the machine-width ones would wait on the JIT at start-up).
    private static void MaxInto(Span<byte> into, ReadOnlySpan<byte> from)
    {
        int i = 0;
        int n = into.Length;
        if (Vector128.IsHardwareAccelerated)
        {
            for (; i + Vector128<byte>.Count <= n; i += Vector128<byte>.Count)
            {
                Vector128.Max(Vector128.Create(into[i..]), Vector128.Create(from[i..])).CopyTo(into[i..]);
            }
        }

        for (; i < n; i++)
        {
            if (from[i] > into[i])
            {
                into[i] = from[i];
            }
        }
    }
}
