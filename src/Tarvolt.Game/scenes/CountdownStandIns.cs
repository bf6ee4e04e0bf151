/*
 * Paints the countdown's pictures in code and keeps each one for the life of the process. Digit
 * and Go follow the same path: take the lock, look in the shared cache, and on a miss paint the
 * background, centre the glyphs from Glyphs, store the picture and return it. Later calls hand out
 * the same Picture object, so a change made to it shows wherever it is used.
 */
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Scenes;

/// <summary>The countdown's stand-in pictures: "3", "2", "1" on a disc, and a wide "GO".</summary>
internal static class CountdownStandIns
{
    private const int Cell = 10;
    private static readonly Rgba s_disc = Rgba.FromHex(0xF2A541);
    private static readonly Rgba s_rim = Rgba.FromHex(0x8C4A12);
    private static readonly Rgba s_ink = Rgba.FromHex(0xFFFFFF);
    private static readonly Rgba s_go = Rgba.FromHex(0x3FBF5F);
    private static readonly Dictionary<string, Picture> s_cache = new();

    /// <summary>The countdown image's own picture, the first one shown.</summary>
    public static Picture Three() => Digit('3');

    public static Picture Two() => Digit('2');

    public static Picture One() => Digit('1');

    /// <summary>"GO", drawn for a 360 x 200 rectangle.</summary>
    public static Picture Go()
    {
        // Held while painting too, so two threads asking at once can't both paint the picture.
        lock (s_cache)
        {
            if (!s_cache.TryGetValue("GO", out Picture? p))
            {
                p = new Picture(180, 100, "countdown-go");
                StandInPainter.RoundedRect(p, 0, 0, 180, 100, 30, s_rim);
                StandInPainter.RoundedRect(p, 5, 5, 175, 95, 26, s_go);
                int glyphW = Glyphs.Columns * Cell;
                int top = (100 - (Glyphs.Lines * Cell)) / 2;
                StandInPainter.Glyph(p, 'G', 30, top, Cell, s_ink);
                // Mirrors the left margin of 30: a glyph is 5 x 10 = 50 wide, so G covers 30 to 80
                // and O 100 to 150.
                StandInPainter.Glyph(p, 'O', 180 - 30 - glyphW, top, Cell, s_ink);
                s_cache["GO"] = p;
            }

            return p;
        }
    }

    private static Picture Digit(char digit)
    {
        string key = digit.ToString();
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(key, out Picture? p))
            {
                p = new Picture(100, 100, "countdown-" + key);
                StandInPainter.Ellipse(p, 0f, 0f, 100f, 100f, s_rim);
                StandInPainter.Ellipse(p, 5f, 5f, 95f, 95f, s_disc);
                // Centres the 50 x 70 glyph on the 100 x 100 disc: left is 25, top is 15.
                int left = (100 - (Glyphs.Columns * Cell)) / 2;
                int top = (100 - (Glyphs.Lines * Cell)) / 2;
                StandInPainter.Glyph(p, digit, left, top, Cell, s_ink);
                s_cache[key] = p;
            }

            return p;
        }
    }
}
