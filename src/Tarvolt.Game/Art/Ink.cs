using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>Colour arithmetic for painting: mixing, shading, alpha.</summary>
public static class Ink
{
    public static Rgba Hex(uint rgb, byte alpha = 255) => Rgba.FromHex(rgb, alpha);

    /// <summary>Straight mix of two colours, alpha included; t = 0 gives <paramref name="a"/>.</summary>
    public static Rgba Mix(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(
            (byte)(a.R + ((b.R - a.R) * t) + 0.5f),
            (byte)(a.G + ((b.G - a.G) * t) + 0.5f),
            (byte)(a.B + ((b.B - a.B) * t) + 0.5f),
            (byte)(a.A + ((b.A - a.A) * t) + 0.5f));
    }

    /// <summary>Darker by <paramref name="amount"/> (0..1) towards black.</summary>
    public static Rgba Shade(this Rgba c, float amount) => Mix(c, new Rgba(0, 0, 0, c.A), amount);

    /// <summary>Lighter by <paramref name="amount"/> (0..1) towards white.</summary>
    public static Rgba Tint(this Rgba c, float amount) => Mix(c, new Rgba(255, 255, 255, c.A), amount);

    public static Rgba Alpha(this Rgba c, float alpha) => new(c.R, c.G, c.B, (byte)Math.Clamp((alpha * 255f) + 0.5f, 0f, 255f));

    /// <summary>Distance between two colours in RGB, 0 to about 441.</summary>
    public static float Distance(Rgba a, Rgba b)
    {
        float dr = a.R - b.R;
        float dg = a.G - b.G;
        float db = a.B - b.B;
        return MathF.Sqrt((dr * dr) + (dg * dg) + (db * db));
    }
}
