using System.Numerics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>The game's logo: "TARVOLT" in gold on a slanted navy banner, struck through by a bolt.</summary>
internal static class LogoPainter
{
    public static Picture Logo() => PaintAt((int)ArtSizes.LogoWidth, (int)ArtSizes.LogoHeight, "logo");

    /// <summary>The logo at any size with the 3:1 layout, for promotions and screens.</summary>
    public static Picture PaintAt(int width, int height, string name)
    {
        var c = new Canvas(width, height, name);
        c.Scale(width / 600f, height / 200f);
        Draw(c);
        return c.Picture;
    }

    /// <summary>Paints the logo into a 600 × 200 box of the canvas's painting units.</summary>
    public static void Draw(Canvas c)
    {
        Rgba navy = UiPainter.Navy;
        Rgba cyan = UiPainter.Cyan;

        // Slanted banner with speed stripes trailing to the left.
        Vector2[] banner = { new(70f, 58f), new(590f, 58f), new(540f, 172f), new(20f, 172f) };
        Shape bannerShape = c.NewShape().RoundedPolygon(banner, 10f);
        c.Shadow(bannerShape, 4f, 7f, 6f, Ink.Hex(0x000000, 140));
        c.Fill(bannerShape, navy);
        Shape inner = c.NewShape().RoundedPolygon(PolygonMath.Inset(banner, 6f), 6f);
        c.Fill(inner, Paint.Linear(0f, 64f, 0f, 166f, Ink.Hex(0x2A3C8A), Ink.Hex(0x101848)));
        c.ClipTo(inner);
        c.FillRect(0f, 150f, 600f, 10f, Paint.Stripes(Ink.Hex(0xFFFFFF), Ink.Hex(0x101848), 1f, 0f, 20f, 0.5f));
        c.FillRect(0f, 160f, 600f, 10f, Paint.Stripes(Ink.Hex(0x101848), Ink.Hex(0xFFFFFF), 1f, 0f, 20f, 0.5f));
        c.ClearClip();
        c.Fill(c.NewShape().RoundedPolygon(banner, 10f).RoundedPolygon(PolygonMath.Inset(banner, 4f), 7f).AsHole(), cyan);
        for (int i = 0; i < 3; i++)
        {
            float y = 78f + (i * 26f);
            c.StrokeLine(4f + (i * 6f), y, 44f - (i * 4f), y, 7f, Paint.Linear(4f, 0f, 44f, 0f, cyan.Alpha(0f), cyan));
        }

        // The bolt behind the letters.
        Vector2[] bolt = { new(402f, 4f), new(336f, 104f), new(378f, 104f), new(334f, 196f), new(448f, 80f), new(402f, 80f), new(446f, 4f) };
        Shape boltShape = c.NewShape().Polygon(bolt);
        c.Fill(c.NewShape().Polygon(PolygonMath.Radial(bolt, PolygonMath.Centroid(bolt), 6f)), navy);
        c.Fill(boltShape, Paint.Linear(330f, 4f, 450f, 196f, (0f, Ink.Hex(0xFFFBD0)), (0.45f, Ink.Hex(0xFFE14D)), (1f, Ink.Hex(0xFF9A12))));

        TextStyle gold = TextStyle.Gold with { OutlineWidth = 1.1f, ShadowOffset = 1.1f, Slant = 0.22f };
        DisplayFont.DrawFitted(c, "TARVOLT", 38f, 22f, 540f, 140f, gold);
        NoticePainter.Sparkle(c, 560f, 40f, 16f);
        NoticePainter.Sparkle(c, 64f, 176f, 10f);
    }
}
