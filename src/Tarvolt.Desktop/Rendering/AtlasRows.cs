using Raylib_cs;

namespace Tarvolt.Desktop.Rendering;

/// <summary>
/// The window library makes a font atlas a power of two tall, and the glyphs may end well above its bottom
/// (the game's end at row 798 of 1024). The rows below the last glyph are left out before the atlas is outlined, given its smaller sizes
/// and uploaded: the texture is then as tall as the glyphs need, rounded up so that its first smaller sizes
/// still halve exactly.
/// </summary>
internal static unsafe class AtlasRows
{
    /// <summary>The height the atlas is rounded up to a multiple of (its first six halvings stay exact).</summary>
    public const int Step = 64;

    /// <summary>Makes <paramref name="atlas"/> only as tall as its <paramref name="count"/> glyphs need.</summary>
    public static void Trim(Image* atlas, Rectangle* recs, int count, int padding)
    {
        if (recs == null || atlas->Data == null)
        {
            return;
        }

        float bottom = 0f;
        for (int i = 0; i < count; i++)
        {
            bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        }

        int needed = (int)MathF.Ceiling(bottom) + padding;
        int rows = (needed + Step - 1) / Step * Step;

        // The rows are stored top first, so the shorter atlas is the start of the same pixels.
        if (rows > 0 && rows < atlas->Height)
        {
            atlas->Height = rows;
        }
    }
}
