using System.Globalization;
using System.Numerics;

namespace Tarvolt.Game.Art;

/// <summary>
/// The game's painted lettering: chunky arcade capitals, digits and + - ! : . built from thick strokes
/// with round joints, slanted for speed, with a gloss fill, rim, outline and shadow.
/// Glyphs are designed on a grid 6 units tall (y down), strokes <see cref="StrokeWidth"/> units thick.
/// </summary>
public static class DisplayFont
{
    /// <summary>Height of a capital, centre line to centre line of its strokes.</summary>
    public const float CapHeight = 6f;

    /// <summary>Thickness of a letter stroke.</summary>
    public const float StrokeWidth = 1.75f;

    private const float Spacing = 0.75f;
    private const float SpaceWidth = 1.6f;

    /// <summary>The glyphs by character code; capitals, digits and a few signs, none past the ASCII range.</summary>
    private static readonly Glyph?[] s_glyphs = BuildGlyphs();

    /// <summary>True when every character of <paramref name="text"/> has a glyph.</summary>
    public static bool CanPaint(string text)
    {
        foreach (char ch in text)
        {
            if (ch != ' ' && GlyphOf(char.ToUpperInvariant(ch)) is null)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Advance width of <paramref name="text"/> in glyph units, strokes included.</summary>
    public static float Measure(string text)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            w += Advance(text, i);
        }

        return MathF.Max(0f, w - Spacing);
    }

    /// <summary>
    /// Paints <paramref name="text"/> as large as fits in the box (painting units), centred in it.
    /// Returns the glyph-unit scale used.
    /// </summary>
    public static float DrawFitted(Canvas canvas, string text, float x, float y, float w, float h, TextStyle style)
    {
        float extra = (style.OutlineWidth * 2f) + style.ShadowOffset;
        float unitsW = Measure(text) + (style.Slant * (CapHeight + StrokeWidth)) + extra;
        float unitsH = CapHeight + StrokeWidth + extra;
        float scale = MathF.Min(w / unitsW, h / unitsH);
        float left = x + ((w - (unitsW * scale)) * 0.5f) + (style.OutlineWidth * scale);
        float top = y + ((h - (unitsH * scale)) * 0.5f) + ((style.OutlineWidth + (StrokeWidth * 0.5f)) * scale);
        Draw(canvas, text, left, top, scale, style);
        return scale;
    }

    /// <summary>
    /// Paints <paramref name="text"/> with the top-left of its first stroke at (x, y), at
    /// <paramref name="scale"/> painting units per glyph unit.
    /// </summary>
    public static void Draw(Canvas canvas, string text, float x, float y, float scale, TextStyle style)
    {
        Shape outline = Build(canvas, text, x, y, scale, style.Slant, StrokeWidth + (style.OutlineWidth * 2f));
        float shadow = style.ShadowOffset * scale;
        if (shadow > 0f)
        {
            canvas.Shadow(outline, shadow * 0.8f, shadow, shadow * 0.9f, style.Outline.Alpha(0.55f));
        }

        canvas.Fill(outline, style.Outline);
        float top = y - (StrokeWidth * 0.5f * scale);
        float bottom = y + ((CapHeight + (StrokeWidth * 0.5f)) * scale);
        if (style.Rim is { } rim)
        {
            Shape rimShape = Build(canvas, text, x, y, scale, style.Slant, StrokeWidth + 0.5f);
            canvas.Fill(rimShape, Paint.Linear(0f, top, 0f, bottom, (0f, rim), (1f, style.Bottom.Shade(0.25f))));
        }

        Shape body = Build(canvas, text, x, y, scale, style.Slant, StrokeWidth - (style.Rim is null ? 0f : 0.15f));
        canvas.Fill(body, Paint.Linear(
            0f,
            top,
            0f,
            bottom,
            (0f, style.Top.Tint(0.35f)),
            (0.46f, style.Top),
            (0.5f, Ink.Mix(style.Top, style.Bottom, 0.55f)),
            (1f, style.Bottom)));
    }

    private static Shape Build(Canvas canvas, string text, float x, float y, float scale, float slant, float width)
    {
        Shape shape = canvas.NewShape();
        float pen = StrokeWidth * 0.5f;
        Span<Vector2> pts = stackalloc Vector2[32];
        for (int index = 0; index < text.Length; index++)
        {
            char ch = char.ToUpperInvariant(text[index]);
            if (GlyphOf(ch) is { } glyph)
            {
                foreach (Vector2[] stroke in glyph.Strokes)
                {
                    for (int i = 0; i < stroke.Length; i++)
                    {
                        Vector2 p = stroke[i];
                        float gx = pen + p.X + (slant * (CapHeight - p.Y));
                        pts[i] = new Vector2(x + (gx * scale), y + (p.Y * scale));
                    }

                    shape.Polyline(pts[..stroke.Length], width * scale);
                }
            }

            pen += Advance(text, index);
        }

        return shape;
    }

    private static float Advance(string text, int index)
    {
        char ch = char.ToUpperInvariant(text[index]);
        Glyph? g = ch == ' ' ? null : GlyphOf(ch);
        float advance = g is null ? SpaceWidth + Spacing : g.Width + StrokeWidth + Spacing;
        if (index + 1 < text.Length)
        {
            advance += Kerning(ch, char.ToUpperInvariant(text[index + 1]));
        }

        return advance;
    }

    private static Glyph? GlyphOf(char ch) => ch < s_glyphs.Length ? s_glyphs[ch] : null;

    /// <summary>Pairs that sit closer than their boxes suggest, in glyph units.</summary>
    private static float Kerning(char left, char right) => (left, right) switch
    {
        ('L', 'T') => -1.9f,
        ('L', 'Y') => -1.6f,
        ('L', 'V') => -1.3f,
        ('T', 'A') => -1.1f,
        ('A', 'T') => -1.1f,
        ('A', 'V') => -0.9f,
        ('V', 'A') => -0.9f,
        ('T', 'O') => -0.5f,
        ('P', 'A') => -0.6f,
        ('F', 'A') => -0.6f,
        ('Y', 'A') => -0.9f,
        _ => 0f,
    };

    private static Glyph?[] BuildGlyphs()
    {
        const string O = "1.1,0 2.9,0 4,1.1 4,4.9 2.9,6 1.1,6 0,4.9 0,1.1 1.1,0";
        const string P = "0,6 0,0 2.9,0 4,1.1 4,2 2.9,3.1 0,3.1";
        var table = new (char Ch, string Strokes)[]
        {
            ('A', "0,6 0,1.2 1.2,0 2.8,0 4,1.2 4,6|0,3.6 4,3.6"),
            ('B', "0,0 0,6 2.9,6 4,4.9 4,4.1 2.9,3 0,3|0,0 2.7,0 3.7,1 3.7,2 2.7,3"),
            ('C', "4,0.9 3.1,0 1.1,0 0,1.1 0,4.9 1.1,6 3.1,6 4,5.1"),
            ('D', "0,0 0,6 2.6,6 4,4.6 4,1.4 2.6,0 0,0"),
            ('E', "4,0 0,0 0,6 4,6|0,3 3.2,3"),
            ('F', "4,0 0,0 0,6|0,3 3.2,3"),
            ('G', "4,0.9 3.1,0 1.1,0 0,1.1 0,4.9 1.1,6 2.9,6 4,4.9 4,3.3 2.3,3.3"),
            ('H', "0,0 0,6|4,0 4,6|0,3 4,3"),
            ('I', "0,0 0,6"),
            ('J', "4,0 4,4.9 2.9,6 1.1,6 0,4.9 0,4.2"),
            ('K', "0,0 0,6|3.9,0 0.6,3.3|1.5,2.6 4,6"),
            ('L', "0,0 0,6 4,6"),
            ('M', "0,6 0,0 2.5,3.2 5,0 5,6"),
            ('N', "0,6 0,0 4,6 4,0"),
            ('O', O),
            ('P', P),
            ('Q', O + "|2.4,4.2 4.3,6.2"),
            ('R', P + "|1.8,3.1 4,6"),
            ('S', "4,0.9 3.1,0 1,0 0,1 0,2 1,3 3,3 4,4 4,5 3,6 0.9,6 0,5.1"),
            ('T', "0,0 4,0|2,0 2,6"),
            ('U', "0,0 0,4.9 1.1,6 2.9,6 4,4.9 4,0"),
            ('V', "0,0 0,3 2,6 4,3 4,0"),
            ('W', "0,0 0,6 2.5,2.8 5,6 5,0"),
            ('X', "0,0 4,6|4,0 0,6"),
            ('Y', "0,0 2,3 4,0|2,3 2,6"),
            ('Z', "0,0 4,0 0,6 4,6"),
            ('0', O),
            ('1', "0,1.3 1.5,0 1.5,6"),
            ('2', "0,1.1 1.1,0 2.9,0 4,1.1 4,2.2 0,6 4,6"),
            ('3', "0,0.9 0.9,0 3,0 4,1 4,2 3,3 1.4,3|3,3 4,4 4,5 3,6 0.9,6 0,5.1"),
            ('4', "3,6 3,0 0,4 4.2,4"),
            ('5', "4,0 0.2,0 0,2.8 3,2.8 4,3.8 4,5 3,6 0,6"),
            ('6', "3.8,0 1.1,0 0,1.1 0,4.9 1.1,6 2.9,6 4,4.9 4,4 3,3 0,3"),
            ('7', "0,0 4,0 1.4,6"),
            ('8', "1,3 0,2 0,1 1,0 3,0 4,1 4,2 3,3 1,3 0,4 0,5 1,6 3,6 4,5 4,4 3,3"),
            ('9', "4,3 1,3 0,2 0,1.1 1.1,0 2.9,0 4,1.1 4,4.9 2.9,6 0.2,6"),
            ('+', "0,3 4,3|2,1 2,5"),
            ('-', "0.3,3 3.3,3"),
            ('!', "0,0 0,3.1|0,6"),
            (':', "0,1.3|0,5.7"),
            ('.', "0,6"),
        };

        // Plain loops rather than LINQ: the generic helpers over points are not precompiled and would be
        // compiled at start-up just for this table.
        var glyphs = new Glyph?[128];
        foreach ((char ch, string strokes) in table)
        {
            string[] parts = strokes.Split('|');
            var list = new Vector2[parts.Length][];
            float width = 0f;
            for (int s = 0; s < parts.Length; s++)
            {
                string[] points = parts[s].Split(' ');
                var pts = new Vector2[points.Length];
                for (int i = 0; i < points.Length; i++)
                {
                    string[] xy = points[i].Split(',');
                    pts[i] = new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture));
                    width = MathF.Max(width, pts[i].X);
                }

                list[s] = pts;
            }

            glyphs[ch] = new Glyph(width, list);
        }

        return glyphs;
    }

    private sealed record Glyph(float Width, Vector2[][] Strokes);
}
