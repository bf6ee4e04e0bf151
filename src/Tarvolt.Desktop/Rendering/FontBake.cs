using Raylib_cs;

namespace Tarvolt.Desktop.Rendering;

/// <summary>
/// The font's glyphs rasterised and packed into an atlas picture in main memory, with its smaller sizes: the
/// slow part of loading a font, which needs no window, so it runs on a worker thread while the window opens. <see cref="GameFont"/>
/// then uploads the atlas as a texture on the window's thread.
/// </summary>
public sealed unsafe class FontBake
{
    /// <summary>The screens' outline colour (a near-black at nine tenths opacity) as grey and alpha.</summary>
    public const byte OutlineGrey = 15;

    public const byte OutlineAlpha = 230;

    private FontBake(string path, int size, GlyphInfo* glyphs, int count, Rectangle* recs, Image atlas, OutlineBake? outlined)
    {
        Outlined = outlined;
        Path = path;
        Size = size;
        Glyphs = glyphs;
        Count = count;
        Recs = recs;
        Atlas = atlas;
    }

    public string Path { get; }

    public int Size { get; }

    internal GlyphInfo* Glyphs { get; }

    internal int Count { get; }

    internal Rectangle* Recs { get; }

    internal Image Atlas { get; }

    /// <summary>The printable glyphs again with their outline baked around them (none if the atlas is not grey and alpha).</summary>
    internal OutlineBake? Outlined { get; }

    /// <summary>Finds the system's bold font and bakes it; null when there is none or it will not bake.</summary>
    public static FontBake? FindAndBake(int size, int[] codepoints)
    {
        string? path = FontLoader.FindBoldFont();
        return path == null ? null : Bake(path, size, codepoints);
    }

    /// <summary>Rasterises the glyphs of a font file at <paramref name="size"/> pixels; null if that fails.</summary>
    public static FontBake? Bake(string path, int size, int[] codepoints)
    {
        ArgumentNullException.ThrowIfNull(codepoints);
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        const int Padding = 4;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        Image atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        AtlasRows.Trim(&atlas, recs, codepoints.Length, Padding);

        // Made while the glyphs still hold their own one-channel pictures, which the atlas is packed from.
        OutlineBake? outlined = atlas.Format == PixelFormat.UncompressedGrayAlpha
            ? OutlineBake.Bake(glyphs, codepoints.Length, size, OutlineGrey, OutlineAlpha)
            : null;

        // Text is drawn from the atlas alone (its rectangles and each glyph's metrics): the glyphs' own pictures,
        // which the library's loader would keep as copies cut from the atlas, are let go.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        // The smaller sizes the text is drawn at are made here too, rather than by the graphics driver after the
        // upload (a software driver spends a tenth of a second on them).
        AtlasMipmaps.Add(&atlas);

        return new FontBake(path, size, glyphs, codepoints.Length, recs, atlas, outlined);
    }
}
