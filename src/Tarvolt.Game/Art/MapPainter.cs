/*
 * Paints the finish line and the mini-map's strip and flags, each on a canvas of its own sized
 * from ArtSizes. FinishLine and Flag draw in a fixed design box and let Scale fit it to the
 * canvas, while MiniMapStrip measures straight in canvas pixels. Both flags come from Flag, which
 * changes only the cloth. Layers go down from back to front, so the order of the fills matters.
 */
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>The finish line across the road and the mini-map: its strip, flags and the little car.</summary>
internal static class MapPainter
{
    private static readonly Rgba s_outline = Ink.Hex(0x111216);

    /// <summary>A chequered strip, two rows of squares; stretched to each course's road width.</summary>
    public static Picture FinishLine()
    {
        var c = new Canvas(
            ArtSizes.Pixels(ArtSizes.FinishLineWidth, ArtSizes.SpritePixelsPerUnit),
            ArtSizes.Pixels(ArtSizes.FinishLineHeight, ArtSizes.SpritePixelsPerUnit),
            "finish-line");
        c.Scale(c.Width / 280f, c.Height / 40f);
        // The dark base stays visible as a 3-unit edge above and below, since the two rows of
        // squares cover only y 3 to 37.
        c.FillRect(0f, 0f, 280f, 40f, s_outline);
        for (int row = 0; row < 2; row++)
        {
            for (int col = 0; col < 14; col++)
            {
                // Squares alternate by the parity of row + col, so (0, 0) is light and (1, 0)
                // dark; 14 columns of 20 fill the 280 width exactly.
                bool light = ((row + col) & 1) == 0;
                c.FillRect(col * 20f, 3f + (row * 17f), 20f, 17f, light ? Ink.Hex(0xF7F7F7) : Ink.Hex(0x1A1A1E));
            }
        }

        c.FillRect(0f, 3f, 280f, 34f, Paint.Linear(0f, 3f, 0f, 37f, (0f, Ink.Hex(0xFFFFFF, 50)), (0.5f, Ink.Hex(0xFFFFFF, 0)), (1f, Ink.Hex(0x000000, 50))).WithGrain(0.08f, 3));
        return c.Picture;
    }

    /// <summary>The mini-map's start marker: a green flag on a pole.</summary>
    public static Picture StartFlag() => Flag("start-flag", chequered: false);

    /// <summary>The mini-map's finish marker: a chequered flag on a pole.</summary>
    public static Picture FinishFlag() => Flag("finish-flag", chequered: true);

    /// <summary>The mini-map: a vertical track bar with a tick every world unit of its drawn length.</summary>
    public static Picture MiniMapStrip()
    {
        var c = new Canvas(
            ArtSizes.Pixels(ArtSizes.MiniMapStripWidth, ArtSizes.SpritePixelsPerUnit),
            ArtSizes.Pixels(ArtSizes.MiniMapStripHeight, ArtSizes.SpritePixelsPerUnit),
            "mini-map-strip");
        float w = c.Width;
        float h = c.Height;
        c.FillRoundRect(0.5f, 0.5f, w - 1f, h - 1f, w * 0.45f, Ink.Hex(0x0D1020, 200));
        c.FillRoundRect(2f, 2f, w - 4f, h - 4f, w * 0.4f, Paint.Linear(2f, 0f, w - 2f, 0f, Ink.Hex(0x3A4263, 220), Ink.Hex(0x1C2138, 220)));
        c.FillRect((w * 0.5f) - 1.5f, 6f, 3f, h - 12f, Ink.Hex(0xFFFFFF, 130));
        // Nine ticks divide the height into tenths, whatever the height is. Only i = 5 is major:
        // the halfway mark, nearly full width and gold.
        for (int i = 1; i < 10; i++)
        {
            float y = h * i / 10f;
            bool major = i % 5 == 0;
            float tw = major ? w - 6f : w * 0.5f;
            c.FillRoundRect((w - tw) * 0.5f, y - 1.5f, tw, 3f, 1.5f, major ? Ink.Hex(0xFFD23A) : Ink.Hex(0xFFFFFF, 200));
        }

        c.StrokeRoundRect(0.5f, 0.5f, w - 1f, h - 1f, w * 0.45f, 1.5f, Ink.Hex(0x36E0FF, 200));
        return c.Picture;
    }

    /// <summary>
    /// Draws in a 30 × 30 box. The border is a slightly larger copy of the cloth, laid over the
    /// pole and then covered by the cloth, which leaves a dark rim.
    /// </summary>
    private static Picture Flag(string name, bool chequered)
    {
        int size = ArtSizes.Pixels(ArtSizes.MapFlagSize, ArtSizes.SpritePixelsPerUnit);
        var c = new Canvas(size, size, name);
        c.Scale(size / 30f, size / 30f);
        Shape cloth = c.NewShape().MoveTo(9f, 3f).LineTo(27f, 4.5f).LineTo(26f, 17f).LineTo(9f, 16f).Close();
        c.Shadow(cloth, 1f, 1.2f, 1f, Ink.Hex(0x000000, 120));
        c.FillRoundRect(5f, 1.5f, 4.5f, 27f, 2f, s_outline);
        c.FillRoundRect(6.2f, 2.5f, 2.1f, 25f, 1f, Ink.Hex(0xE8E8EE));
        Shape border = c.NewShape().MoveTo(8f, 1.7f).LineTo(28.8f, 3.4f).LineTo(27.6f, 18.6f).LineTo(8f, 17.4f).Close();
        c.Fill(border, s_outline);
        if (chequered)
        {
            c.Fill(cloth, Ink.Hex(0xFFFFFF));
            c.ClipTo(cloth);
            // The squares overrun the cloth, reaching x 27.6 where it ends at 27, and the clip
            // trims them. Each column drops 0.25 to follow the top edge, which falls 1.5 over 18
            // units, or about 0.26 per 3.1-wide square.
            for (int i = 0; i < 6; i++)
            {
                for (int j = 0; j < 4; j++)
                {
                    if (((i + j) & 1) == 1)
                    {
                        c.FillRect(9f + (i * 3.1f), 2.5f + (j * 3.8f) + (i * 0.25f), 3.1f, 3.8f, Ink.Hex(0x16161A));
                    }
                }
            }

            c.ClearClip();
        }
        else
        {
            c.Fill(cloth, Paint.Linear(9f, 3f, 27f, 17f, Ink.Hex(0x7CF25A), Ink.Hex(0x1E9E3A)));
            c.FillPolygon(Ink.Hex(0xFFFFFF), 14.5f, 6.5f, 21.5f, 10.2f, 14.5f, 13.6f);
        }

        return c.Picture;
    }
}
