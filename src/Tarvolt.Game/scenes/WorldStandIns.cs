using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// Stand-in pictures for the race world's sprites until the painted art lands: the car, the finish line, the
/// mini-map's strip, flags and car, the flying figure and its glow. Painted once, then shared.
/// </summary>
internal static class WorldStandIns
{
    private static readonly Rgba s_clear = new(0, 0, 0, 0);
    private static readonly Rgba s_carBody = Rgba.FromHex(0xD7263D);
    private static readonly Rgba s_carRoof = Rgba.FromHex(0xB01E31);
    private static readonly Rgba s_glass = Rgba.FromHex(0x1B2A41);
    private static readonly Rgba s_tyre = Rgba.FromHex(0x151515);
    private static readonly Rgba s_lamp = Rgba.FromHex(0xFFE9A0);
    private static readonly Rgba s_white = Rgba.FromHex(0xFFFFFF);
    private static readonly Rgba s_black = Rgba.FromHex(0x111111);
    private static readonly Dictionary<string, Picture> s_cache = new();

    /// <summary>The player's car seen from above, front up (0.48 x 0.9 world units).</summary>
    public static Picture Car() => Cached("car", () => CarPicture(48, 90));

    /// <summary>A chequered band (2.8 x 0.4).</summary>
    public static Picture FinishLine() => Cached("finish-line", () =>
    {
        var p = new Picture(56, 8, "finish-line");
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 56; x++)
            {
                // Integer division groups pixels into 4 x 4 squares, and the parity of column plus
                // row picks the colour: x = 5, y = 0 gives 1 + 0, odd, so black.
                p.SetPixel(x, y, ((x / 4) + (y / 4)) % 2 == 0 ? s_white : s_black);
            }
        }

        return p;
    });

    /// <summary>The mini-map's strip (0.16 wide, the view's height).</summary>
    public static Picture MiniMapStrip() => Cached("mini-map", () =>
    {
        var p = new Picture(8, 200, "mini-map");
        StandInPainter.Fill(p, new Rgba(20, 28, 40, 170));
        StandInPainter.Rect(p, 3, 0, 5, 200, new Rgba(230, 230, 230, 200));
        return p;
    });

    public static Picture StartFlag() => Cached("start-flag", () => Flag(chequered: false));

    public static Picture FinishFlag() => Cached("finish-flag", () => Flag(chequered: true));

    /// <summary>The car's marker on the mini-map (0.18 x 0.3).</summary>
    public static Picture MiniCar() => Cached("mini-car", () => CarPicture(18, 30));

    /// <summary>The flying figure seen from above, flying up, cape behind (1.0 x 1.2).</summary>
    public static Picture Flyer() => Cached("flyer", () =>
    {
        var p = new Picture(50, 60, "flyer");
        StandInPainter.Fill(p, s_clear);
        Rgba cape = Rgba.FromHex(0xD7263D);
        Rgba suit = Rgba.FromHex(0x2D5DD7);
        Rgba skin = Rgba.FromHex(0xF1C27D);
        // The cape goes first so that the body, belt and legs painted later lie on top of it.
        StandInPainter.RoundedRect(p, 10, 22, 40, 58, 8, cape);
        StandInPainter.Rect(p, 14, 6, 19, 26, suit);
        StandInPainter.Rect(p, 31, 6, 36, 26, suit);
        StandInPainter.Ellipse(p, 13f, 2f, 20f, 9f, skin);
        StandInPainter.Ellipse(p, 30f, 2f, 37f, 9f, skin);
        StandInPainter.RoundedRect(p, 17, 18, 33, 50, 6, suit);
        StandInPainter.Rect(p, 18, 34, 32, 37, Rgba.FromHex(0xF2C12E));
        StandInPainter.Rect(p, 19, 48, 24, 59, suit);
        StandInPainter.Rect(p, 26, 48, 31, 59, suit);
        StandInPainter.Ellipse(p, 18f, 9f, 32f, 23f, skin);
        // Covers only the upper half of the head's ellipse, so it must follow the head.
        StandInPainter.Ellipse(p, 18f, 9f, 32f, 16f, Rgba.FromHex(0x2A1B10));
        return p;
    });

    /// <summary>A soft star of light; its rays show the spin (1.6 x 1.6).</summary>
    public static Picture Glow() => Cached("glow", () =>
    {
        const int size = 64;
        var p = new Picture(size, size, "glow");
        float c = size * 0.5f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Half a pixel is added to measure from pixel centres, which keeps the star
                // symmetrical about the middle of an even-sized picture.
                float dx = x + 0.5f - c;
                float dy = y + 0.5f - c;
                // Distance as a fraction of the half width: 1 at the middle of a side and above 1
                // in the corners, where the clamp below makes the pixel transparent.
                float r = MathF.Sqrt((dx * dx) + (dy * dy)) / c;
                // The cosine peaks eight times per turn, giving eight rays; the factor runs from
                // 0.1 between rays to 1 along them.
                float rays = 0.55f + (0.45f * MathF.Cos(8f * MathF.Atan2(dy, dx)));
                float a = Math.Clamp(1f - r, 0f, 1f) * rays;
                // Alpha peaks below 220, so the byte cast cannot overflow; pixel (32, 32) lies on
                // a ray with r about 0.022 and gets 215.
                p.SetPixel(x, y, new Rgba(255, 236, 140, (byte)(a * 220f)));
            }
        }

        return p;
    });

    private static Picture Cached(string key, Func<Picture> paint)
    {
        // The lock is held while painting, so two threads asking for the same key cannot both
        // paint it.
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(key, out Picture? p))
            {
                p = paint();
                s_cache[key] = p;
            }

            return p;
        }
    }

    /// <summary>
    /// Derives all parts from the width and height, so one routine serves both the 48 x 90 car and
    /// the 18 x 30 marker.
    /// </summary>
    private static Picture CarPicture(int w, int h)
    {
        var p = new Picture(w, h, "car");
        StandInPainter.Fill(p, s_clear);
        // The minimums keep details visible at small sizes; 48 x 90 gives wheels of 6 x 15.
        int wheelW = Math.Max(2, w / 8);
        int wheelH = Math.Max(3, h / 6);
        StandInPainter.Rect(p, 0, h / 6, wheelW, (h / 6) + wheelH, s_tyre);
        StandInPainter.Rect(p, w - wheelW, h / 6, w, (h / 6) + wheelH, s_tyre);
        StandInPainter.Rect(p, 0, h - (h / 6) - wheelH, wheelW, h - (h / 6), s_tyre);
        StandInPainter.Rect(p, w - wheelW, h - (h / 6) - wheelH, w, h - (h / 6), s_tyre);
        // Inset by half a wheel's width, so the body hides the inner half of each tyre.
        StandInPainter.RoundedRect(p, wheelW / 2, 0, w - (wheelW / 2), h, Math.Max(2, w / 4), s_carBody);
        // Multiplying before dividing matters in integers: 90 * 3 / 10 is 27, while 3 / 10 alone
        // would be 0.
        StandInPainter.RoundedRect(p, w / 4, h * 3 / 10, w - (w / 4), h * 8 / 10, Math.Max(1, w / 8), s_carRoof);
        StandInPainter.Rect(p, w / 4, h * 22 / 100, w - (w / 4), h * 34 / 100, s_glass);
        StandInPainter.Rect(p, w / 4, h * 76 / 100, w - (w / 4), h * 84 / 100, s_glass);
        int lamp = Math.Max(1, w / 6);
        StandInPainter.Rect(p, w / 5, 1, (w / 5) + lamp, 1 + Math.Max(1, h / 30), s_lamp);
        StandInPainter.Rect(p, w - (w / 5) - lamp, 1, w - (w / 5), 1 + Math.Max(1, h / 30), s_lamp);
        return p;
    }

    private static Picture Flag(bool chequered)
    {
        var p = new Picture(30, 30, chequered ? "finish-flag" : "start-flag");
        StandInPainter.Fill(p, s_clear);
        StandInPainter.Rect(p, 4, 2, 7, 30, Rgba.FromHex(0xDDDDDD));
        for (int y = 3; y < 17; y++)
        {
            for (int x = 7; x < 28; x++)
            {
                // Squares are counted from the cloth's corner at (7, 3), not the picture's; the
                // cloth is 21 pixels wide, so its last column of squares is one pixel wide.
                Rgba c = chequered
                    ? ((((x - 7) / 4) + ((y - 3) / 4)) % 2 == 0 ? s_white : s_black)
                    : Rgba.FromHex(0x3FBF5F);
                p.SetPixel(x, y, c);
            }
        }

        return p;
    }
}
