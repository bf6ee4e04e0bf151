using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Tarvolt.Desktop.Rendering;

/// <summary>
/// The font the screens are written in: a system bold font baked large with smooth filtering, or the window
/// library's built-in font scaled up. Keeps each glyph's advance in a table, so measuring and drawing a line
/// reads no strings through the native side and allocates nothing.
/// </summary>
public sealed unsafe class GameFont : IDisposable
{
    private const int BakeSize = 112;
    private readonly float[] _latinAdvance = new float[256];
    private readonly Dictionary<int, float> _otherAdvance = new();
    private readonly int[] _codepoints = new int[256];
    private readonly bool _owned;
    private float _fallbackAdvance;
    private Font _font;
    private Font _outlined;
    private OutlineBake? _outlineBake;

    private GameFont(Font font, bool owned, string source, OutlineBake? outlineBake = null)
    {
        _font = font;
        if (outlineBake != null)
        {
            _outlineBake = outlineBake;
            _outlined = new Font
            {
                BaseSize = font.BaseSize,
                GlyphCount = outlineBake.Count,
                GlyphPadding = outlineBake.Padding,
                Glyphs = outlineBake.Glyphs,
                Recs = outlineBake.Recs,
                Texture = Raylib.LoadTextureFromImage(outlineBake.Atlas),
            };
            Raylib.UnloadImage(outlineBake.Atlas);
            Raylib.SetTextureFilter(_outlined.Texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(_outlined.Texture, TextureWrap.Clamp);
        }

        _owned = owned;
        Source = source;
        Spacing = owned ? 0f : 0.1f;
        ReadAdvances();
    }

    /// <summary>The font file, or "built-in".</summary>
    public string Source { get; }

    /// <summary>Extra space after each letter, as a fraction of the size.</summary>
    public float Spacing { get; }

    /// <summary>The glyphs every font is baked with.</summary>
    public static int[] BakedCodepoints { get; } = Codepoints();

    /// <summary>The size in pixels the glyphs are baked at.</summary>
    public static int BakedSize => BakeSize;

    /// <summary>Loads the system's bold font, or the built-in one when there is none or it will not load.</summary>
    public static GameFont Load(string? path) => Load(path == null ? null : FontBake.Bake(path, BakeSize, BakedCodepoints));

    /// <summary>
    /// Uploads a font baked beforehand (see <see cref="FontBake"/>) as the texture the screens draw with, or
    /// takes the built-in font when there is none. Runs on the window's thread.
    /// </summary>
    public static GameFont Load(FontBake? bake)
    {
        if (bake != null)
        {
            var font = new Font
            {
                BaseSize = bake.Size,
                GlyphCount = bake.Count,
                GlyphPadding = 4,
                Glyphs = bake.Glyphs,
                Recs = bake.Recs,
                Texture = Raylib.LoadTextureFromImage(bake.Atlas),
            };
            Raylib.UnloadImage(bake.Atlas);
            if (font.GlyphCount > 0 && font.Texture.Id != 0)
            {
                if (font.Texture.Mipmaps <= 1)
                {
                    Raylib.GenTextureMipmaps(ref font.Texture);
                }

                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);

                // The atlas ends a few rows below its last glyphs: at the smallest sizes a glyph on one edge
                // must not pick up the far edge's, as the library's default wrapping would have it do.
                Raylib.SetTextureWrap(font.Texture, TextureWrap.Clamp);
                return new GameFont(font, owned: true, bake.Path, bake.Outlined);
            }

            Raylib.UnloadFont(font);
        }

        if (bake?.Outlined is { } unused)
        {
            Raylib.UnloadImage(unused.Atlas);
            Raylib.MemFree(unused.Recs);
            unused.FreeGlyphs();
        }

        Font builtIn = Raylib.GetFontDefault();
        Raylib.SetTextureFilter(builtIn.Texture, TextureFilter.Bilinear);
        return new GameFont(builtIn, owned: false, "built-in");
    }

    /// <summary>Width in pixels of one line at a letter size of <paramref name="size"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> line, float size)
    {
        float scale = size / _font.BaseSize;
        float width = 0f;
        int count = 0;
        int i = 0;
        while (i < line.Length)
        {
            int cp = NextCodepoint(line, ref i);
            width += Advance(cp) * scale;
            count++;
        }

        return count == 0 ? 0f : width + (Spacing * size * (count - 1));
    }

    /// <summary>Whether <paramref name="line"/> at <paramref name="size"/> can be drawn with its outline baked in.</summary>
    public bool CanDrawOutlined(ReadOnlySpan<char> line, float size) =>
        _outlined.Texture.Id != 0 && size * OutlineBake.Width >= 1.5f && OutlineBake.Covers(line);

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(ReadOnlySpan<char> line, Vector2 position, float size, Raylib_cs.Color tint) =>
        Draw(_font, line, position, size, tint);

    /// <summary>Draws one line with the outline baked around each letter: one quad a letter.</summary>
    public void DrawOutlined(ReadOnlySpan<char> line, Vector2 position, float size, Raylib_cs.Color tint) =>
        Draw(_outlined, line, position, size, tint);

    private void Draw(Font font, ReadOnlySpan<char> line, Vector2 position, float size, Raylib_cs.Color tint)
    {
        int i = 0;
        float spacing = Spacing * size;
        float scale = size / _font.BaseSize;
        while (i < line.Length)
        {
            // Long lines go in pieces through the reused codepoint buffer.
            int n = 0;
            float pieceWidth = 0f;
            while (i < line.Length && n < _codepoints.Length)
            {
                int cp = NextCodepoint(line, ref i);
                _codepoints[n++] = cp;
                pieceWidth += (Advance(cp) * scale) + spacing;
            }

            fixed (int* p = _codepoints)
            {
                Raylib.DrawTextCodepoints(font, p, n, position, size, spacing, tint);
            }

            position.X += pieceWidth;
        }
    }

    public void Dispose()
    {
        if (_owned && _font.Texture.Id != 0)
        {
            Raylib.UnloadFont(_font);
        }

        _font = default;
        if (_outlineBake != null)
        {
            Raylib.UnloadTexture(_outlined.Texture);
            Raylib.MemFree(_outlineBake.Recs);
            _outlineBake.FreeGlyphs();
            _outlineBake = null;
            _outlined = default;
        }
    }

    private float Advance(int cp)
    {
        if ((uint)cp < 256u)
        {
            float a = _latinAdvance[cp];
            return a > 0f ? a : _fallbackAdvance;
        }

        return _otherAdvance.TryGetValue(cp, out float other) ? other : _fallbackAdvance;
    }

    private static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        if (Rune.DecodeFromUtf16(text[i..], out Rune rune, out int used) == System.Buffers.OperationStatus.Done)
        {
            i += used;
            return rune.Value;
        }

        i++;
        return '?';
    }

    private void ReadAdvances()
    {
        for (int g = 0; g < _font.GlyphCount; g++)
        {
            GlyphInfo glyph = _font.Glyphs[g];
            float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : _font.Recs[g].Width;
            if ((uint)glyph.Value < 256u)
            {
                _latinAdvance[glyph.Value] = advance;
            }
            else
            {
                _otherAdvance[glyph.Value] = advance;
            }
        }

        // Letters the font lacks are drawn as its '?' (the glyph the library falls back to).
        _fallbackAdvance = _latinAdvance['?'] > 0f ? _latinAdvance['?'] : _font.BaseSize * 0.5f;
        if (_latinAdvance[' '] <= 0f)
        {
            _latinAdvance[' '] = _font.BaseSize * 0.3f;
        }
    }

    // Printable ASCII, Latin-1 and the few signs the screens use (dashes, quotes, bullet, arrows, stars).
    private static int[] Codepoints()
    {
        var list = new List<int>(220);
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B6, 0x2605, 0x2606, 0x2665]);
        return list.ToArray();
    }
}
