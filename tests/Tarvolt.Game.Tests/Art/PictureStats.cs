using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Tests.Art;

/// <summary>Counts over a picture's pixels, for judging painted art in tests.</summary>
public static class PictureStats
{
    /// <summary>Share of pixels whose alpha is at least <paramref name="alpha"/>.</summary>
    public static double ShareAtLeast(Picture p, byte alpha)
    {
        int n = 0;
        for (int i = 3; i < p.Pixels.Length; i += 4)
        {
            if (p.Pixels[i] >= alpha)
            {
                n++;
            }
        }

        return n / (double)(p.Width * p.Height);
    }

    /// <summary>Share of fully transparent pixels.</summary>
    public static double ShareClear(Picture p)
    {
        int n = 0;
        for (int i = 3; i < p.Pixels.Length; i += 4)
        {
            if (p.Pixels[i] == 0)
            {
                n++;
            }
        }

        return n / (double)(p.Width * p.Height);
    }

    /// <summary>How many different colours the visible pixels use (counted in 5-bit steps).</summary>
    public static int DistinctColours(Picture p)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < p.Pixels.Length; i += 4)
        {
            if (p.Pixels[i + 3] >= 96)
            {
                seen.Add(((p.Pixels[i] >> 3) << 10) | ((p.Pixels[i + 1] >> 3) << 5) | (p.Pixels[i + 2] >> 3));
            }
        }

        return seen.Count;
    }

    /// <summary>Mean RGB of the whole picture.</summary>
    public static (double R, double G, double B) Mean(Picture p)
    {
        double r = 0;
        double g = 0;
        double b = 0;
        for (int i = 0; i < p.Pixels.Length; i += 4)
        {
            r += p.Pixels[i];
            g += p.Pixels[i + 1];
            b += p.Pixels[i + 2];
        }

        double n = p.Width * p.Height;
        return (r / n, g / n, b / n);
    }

    /// <summary>Mean absolute channel difference between row <paramref name="rowA"/> of a and row <paramref name="rowB"/> of b.</summary>
    public static double RowDifference(Picture a, int rowA, Picture b, int rowB, out double shareBig)
    {
        double sum = 0;
        int big = 0;
        for (int x = 0; x < a.Width; x++)
        {
            Rgba pa = a.GetPixel(x, rowA);
            Rgba pb = b.GetPixel(x, rowB);
            int d = (Math.Abs(pa.R - pb.R) + Math.Abs(pa.G - pb.G) + Math.Abs(pa.B - pb.B)) / 3;
            sum += d;
            if (d > 40)
            {
                big++;
            }
        }

        shareBig = big / (double)a.Width;
        return sum / a.Width;
    }
}
