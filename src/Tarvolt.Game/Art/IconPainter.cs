/*
 * Draws an interface icon by building its glyph twice, once grown by a margin and once at its true
 * size. Icon fills the grown shape in navy over a shadow, then the true one in a pale gradient on
 * top, so the navy left showing forms the outline. Glyph holds the geometry and hands the harder
 * figures to Gear, Speaker, Star and Convex, which append to the shape they are given. Coordinates
 * are canvas pixels with no scaling, so they hold for a 96-pixel icon only.
 */
using System.Numerics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// The 96 × 96 interface icons: white glyphs with a navy outline and a soft shadow, on a clear
/// background so they sit on the round buttons or on their own.
/// </summary>
internal static class IconPainter
{
    private const float Outline = 5f;

    public static Picture Icon(IconKind kind)
    {
        int s = (int)ArtSizes.IconSize;
        var c = new Canvas(s, s, ("icon-" + kind.ToString()).ToLowerInvariant());
        Shape outer = Glyph(c, kind, Outline);
        Shape inner = Glyph(c, kind, 0f);
        c.Shadow(outer, 1.5f, 3f, 3f, Ink.Hex(0x000000, 130));
        c.Fill(outer, UiPainter.Navy);
        // The gradient spans y 14 to 82, exactly the height of the Share glyph: 26 − 12 at the
        // top, 70 + 12 at the bottom.
        c.Fill(inner, Paint.Linear(0f, 14f, 0f, 82f, Ink.Hex(0xFFFFFF), Ink.Hex(0xCFE3FF)));
        // The door is painted over the white house; inside Glyph it would merge with the walls.
        if (kind == IconKind.Home)
        {
            c.FillRoundRect(41f, 57f, 14f, 19f, 2f, UiPainter.Navy);
        }

        return c.Picture;
    }

    /// <summary>The glyph's outline grown by <paramref name="g"/> on every side.</summary>
    private static Shape Glyph(Canvas c, IconKind kind, float g)
    {
        Shape s = c.NewShape();
        // There is no default case: a kind without a case yields an empty shape, so a new icon
        // needs one here.
        switch (kind)
        {
            case IconKind.Pause:
                // Moving the corner by g and adding 2g to each side keeps the bar centred. With g
                // = 5 the bars widen from 28..42 and 54..68 to 23..47 and 49..73, so their
                // outlines stay 2 pixels apart.
                s.RoundRect(28f - g, 24f - g, 14f + (2f * g), 48f + (2f * g), 4f + g);
                s.RoundRect(54f - g, 24f - g, 14f + (2f * g), 48f + (2f * g), 4f + g);
                break;
            case IconKind.Play:
                Convex(s, g, 5f, new(32f, 22f), new(76f, 48f), new(32f, 74f));
                break;
            case IconKind.AudioOn:
                Speaker(s, g);
                s.ArcBand(46f, 48f, 16f, 7f + (2f * g), -0.85f, 0.85f);
                s.ArcBand(46f, 48f, 29f, 7f + (2f * g), -0.8f, 0.8f);
                break;
            case IconKind.AudioOff:
                Speaker(s, g);
                s.Line(58f, 36f, 80f, 60f, 8f + (2f * g));
                s.Line(80f, 36f, 58f, 60f, 8f + (2f * g));
                break;
            case IconKind.Home:
                Convex(s, g, 4f, new(48f, 14f), new(84f, 46f), new(12f, 46f));
                s.RoundRect(24f - g, 40f - g, 48f + (2f * g), 38f + (2f * g), 3f + g);
                s.RoundRect(60f - g, 18f - g, 9f + (2f * g), 22f + (2f * g), 2f + g);
                break;
            case IconKind.Replay:
                s.ArcBand(48f, 50f, 24f, 11f + (2f * g), -1.1f, 3.9f);
                Convex(s, g, 2.5f, new(44f, 10f), new(64f, 28f), new(42f, 40f));
                break;
            case IconKind.Share:
                s.Line(66f, 26f, 30f, 48f, 7f + (2f * g));
                s.Line(30f, 48f, 66f, 70f, 7f + (2f * g));
                s.Circle(66f, 26f, 12f + g);
                s.Circle(30f, 48f, 12f + g);
                s.Circle(66f, 70f, 12f + g);
                break;
            case IconKind.RateStar:
                Star(s, g);
                break;
            case IconKind.Video:
                s.RoundRect(12f - g, 28f - g, 50f + (2f * g), 40f + (2f * g), 8f + g);
                Convex(s, g, 3f, new(58f, 48f), new(84f, 30f), new(84f, 66f));
                break;
            case IconKind.Close:
                s.Line(27f, 27f, 69f, 69f, 15f + (2f * g));
                s.Line(69f, 27f, 27f, 69f, 15f + (2f * g));
                break;
            case IconKind.ArrowLeft:
                Convex(s, g, 4f, new(12f, 48f), new(48f, 14f), new(48f, 82f));
                s.RoundRect(40f - g, 35f - g, 44f + (2f * g), 26f + (2f * g), 4f + g);
                break;
            case IconKind.ArrowRight:
                Convex(s, g, 4f, new(84f, 48f), new(48f, 82f), new(48f, 14f));
                s.RoundRect(12f - g, 35f - g, 44f + (2f * g), 26f + (2f * g), 4f + g);
                break;
            case IconKind.Settings:
                Gear(s, g);
                break;
            case IconKind.Help:
                s.ArcBand(48f, 34f, 15f, 11f + (2f * g), MathF.PI, (2f * MathF.PI) + 0.7f);
                // Starts where the arc ends, so hook and stem join: 48 + 15·cos 0.7 ≈ 59.5 and 34
                // + 15·sin 0.7 ≈ 43.7.
                s.Line(59.5f, 43.7f, 48f, 54f, 11f + (2f * g));
                s.Line(48f, 54f, 48f, 61f, 11f + (2f * g));
                s.Circle(48f, 76f, 7f + g);
                break;
        }

        return s;
    }

    // A wheel with eight square teeth round a hole.
    private static void Gear(Shape s, float g)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            float c = MathF.Cos(a);
            float n = MathF.Sin(a);
            // Flat ends do not lengthen with the line's width, so the outer end is moved out by g.
            // The inner end stays at 24, hidden under the ring.
            s.Line(48f + (c * 24f), 48f + (n * 24f), 48f + (c * (38f + g)), 48f + (n * (38f + g)), 13f + (2f * g), roundCaps: false);
        }

        s.Ring(48f, 48f, 20f, 14f + (2f * g));
    }

    private static void Speaker(Shape s, float g)
    {
        s.RoundRect(12f - g, 36f - g, 16f + (2f * g), 24f + (2f * g), 3f + g);
        // The cone starts at x 24, inside the box that ends at 28, so the two read as one piece.
        Convex(s, g, 3f, new(24f, 36f), new(46f, 18f), new(46f, 78f), new(24f, 60f));
    }

    private static void Star(Shape s, float g)
    {
        // A star is not convex: grow it by pushing every point out along its own direction.
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            // Even points are tips, odd ones notches, starting straight up. The factors exceed 1
            // because a slanted edge moves out less than its end points do; g = 5 takes the radii
            // from 40 and 17 to 48 and 22.5.
            float r = (i & 1) == 0 ? 40f + (g * 1.6f) : 17f + (g * 1.1f);
            pts[i] = new Vector2(48f + (MathF.Cos(a) * r), 51f + (MathF.Sin(a) * r));
        }

        s.RoundedPolygon(pts, 3f + g);
    }

    /// <summary>
    /// A negative inset grows the polygon; at g = 0 the points are used as given. The lists passed
    /// in all run clockwise on screen.
    /// </summary>
    private static void Convex(Shape s, float g, float round, params Vector2[] pts) =>
        s.RoundedPolygon(g > 0f ? PolygonMath.Inset(pts, -g) : pts, round + g);
}
