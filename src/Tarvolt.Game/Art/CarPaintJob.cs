using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// The same car in another body colour, so a row of plain saloons does not look cloned: the body paint (the
/// picture's main colour) takes the new colour with its shading kept; glass, lights, tyres, outline and shadow
/// stay as painted. Shape and markings, which tell the traffic kinds apart, are untouched. Each paint job is
/// made once per process.
/// </summary>
internal static class CarPaintJob
{
    private const int HueBins = 36;

    // Pixels this grey or this dark are glass, tyres, outline or shadow, never body paint.
    private const float MinSaturation = 0.22f;
    private const float MinValue = 0.3f;
    private const float HueReach = 24f;

    private static readonly Dictionary<(int, Rgba), Picture> s_cache = new();

    public static Picture Repaint(Picture car, Rgba body)
    {
        ArgumentNullException.ThrowIfNull(car);
        lock (s_cache)
        {
            if (!s_cache.TryGetValue((car.Id, body), out Picture? painted))
            {
                painted = Paint(car, body);
                s_cache[(car.Id, body)] = painted;
            }

            return painted;
        }
    }

    private static Picture Paint(Picture car, Rgba body)
    {
        float hue = BodyHue(car);
        var copy = new Picture(car.Width, car.Height, (byte[])car.Pixels.Clone(), car.Name + "-" + body.R.ToString("x2") + body.G.ToString("x2") + body.B.ToString("x2"));
        if (float.IsNaN(hue))
        {
            return copy;
        }

        // The body's own mean saturation and brightness: the shading is kept relative to them.
        float sumS = 0f;
        float sumV = 0f;
        int count = 0;
        for (int y = 0; y < car.Height; y++)
        {
            for (int x = 0; x < car.Width; x++)
            {
                Rgba p = car.GetPixel(x, y);
                (float h, float s, float v) = ToHsv(p);
                if (IsBody(p, h, s, v, hue))
                {
                    sumS += s;
                    sumV += v;
                    count++;
                }
            }
        }

        float meanS = sumS / count;
        float meanV = sumV / count;
        (float th, float ts, float tv) = ToHsv(body);
        for (int y = 0; y < car.Height; y++)
        {
            for (int x = 0; x < car.Width; x++)
            {
                Rgba p = car.GetPixel(x, y);
                (float h, float s, float v) = ToHsv(p);
                if (IsBody(p, h, s, v, hue))
                {
                    Rgba q = FromHsv(th, Math.Clamp(ts * s / meanS, 0f, 1f), Math.Clamp(tv * v / meanV, 0f, 1f));
                    copy.SetPixel(x, y, q with { A = p.A });
                }
            }
        }

        return copy;
    }

    // The hue most of the picture's coloured pixels share; NaN if the picture has no colour.
    private static float BodyHue(Picture car)
    {
        Span<int> bins = stackalloc int[HueBins];
        Span<float> sums = stackalloc float[HueBins];
        for (int y = 0; y < car.Height; y++)
        {
            for (int x = 0; x < car.Width; x++)
            {
                Rgba p = car.GetPixel(x, y);
                (float h, float s, float v) = ToHsv(p);
                if (p.A >= 128 && s >= MinSaturation && v >= MinValue)
                {
                    int bin = Math.Min(HueBins - 1, (int)(h / (360f / HueBins)));
                    bins[bin]++;
                    sums[bin] += h;
                }
            }
        }

        int best = 0;
        for (int i = 1; i < HueBins; i++)
        {
            if (bins[i] > bins[best])
            {
                best = i;
            }
        }

        return bins[best] == 0 ? float.NaN : sums[best] / bins[best];
    }

    private static bool IsBody(Rgba p, float h, float s, float v, float hue)
    {
        if (p.A == 0 || s < MinSaturation || v < MinValue)
        {
            return false;
        }

        float d = MathF.Abs(h - hue) % 360f;
        return MathF.Min(d, 360f - d) <= HueReach;
    }

    private static (float H, float S, float V) ToHsv(Rgba c)
    {
        float r = c.R / 255f;
        float g = c.G / 255f;
        float b = c.B / 255f;
        float max = MathF.Max(r, MathF.Max(g, b));
        float min = MathF.Min(r, MathF.Min(g, b));
        float d = max - min;
        float h = 0f;
        if (d > 0f)
        {
            if (max == r)
            {
                h = 60f * (((g - b) / d) % 6f);
            }
            else if (max == g)
            {
                h = 60f * (((b - r) / d) + 2f);
            }
            else
            {
                h = 60f * (((r - g) / d) + 4f);
            }
        }

        if (h < 0f)
        {
            h += 360f;
        }

        return (h, max > 0f ? d / max : 0f, max);
    }

    private static Rgba FromHsv(float h, float s, float v)
    {
        float c = v * s;
        float x = c * (1f - MathF.Abs(((h / 60f) % 2f) - 1f));
        float m = v - c;
        (float r, float g, float b) = (h % 360f) switch
        {
            < 60f => (c, x, 0f),
            < 120f => (x, c, 0f),
            < 180f => (0f, c, x),
            < 240f => (0f, x, c),
            < 300f => (x, 0f, c),
            _ => (c, 0f, x),
        };
        return new Rgba(Byte(r + m), Byte(g + m), Byte(b + m));
    }

    private static byte Byte(float f) => (byte)Math.Clamp((f * 255f) + 0.5f, 0f, 255f);
}
