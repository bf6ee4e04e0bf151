using System.Numerics;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Tests.Look;

/// <summary>Comparisons of painted pictures shared by the look checks.</summary>
internal static class PictureChecks
{
    /// <summary>A picture drawn at <paramref name="size"/> keeps its own shape: its pixels' aspect matches the size's to within rounding.</summary>
    public static void AssertAspectKept(Picture picture, Vector2 size, string what)
    {
        float expectedWidth = picture.Height * size.X / size.Y;
        Assert.True(
            MathF.Abs(picture.Width - expectedWidth) <= 1f,
            $"{what}: {picture.Width} x {picture.Height} pixels drawn at {size.X} x {size.Y} would be stretched");
    }

    /// <summary>Share of the pixels (0 to 1) whose colour differs by more than <paramref name="threshold"/> on some channel.</summary>
    public static float ShareDiffering(Picture a, Picture b, int threshold)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        int differing = 0;
        for (int i = 0; i < a.Pixels.Length; i += 4)
        {
            if (Math.Abs(a.Pixels[i] - b.Pixels[i]) > threshold || Math.Abs(a.Pixels[i + 1] - b.Pixels[i + 1]) > threshold ||
                Math.Abs(a.Pixels[i + 2] - b.Pixels[i + 2]) > threshold || Math.Abs(a.Pixels[i + 3] - b.Pixels[i + 3]) > threshold)
            {
                differing++;
            }
        }

        return differing / (float)(a.Width * a.Height);
    }

    /// <summary>The same car with another body colour: every pixel's coverage kept, the colour changed in places.</summary>
    public static bool IsRepaintOf(Picture repaint, Picture car)
    {
        if (repaint.Width != car.Width || repaint.Height != car.Height)
        {
            return false;
        }

        bool changed = false;
        for (int i = 0; i < car.Pixels.Length; i += 4)
        {
            if (repaint.Pixels[i + 3] != car.Pixels[i + 3])
            {
                return false;
            }

            changed |= repaint.Pixels[i] != car.Pixels[i] || repaint.Pixels[i + 1] != car.Pixels[i + 1] || repaint.Pixels[i + 2] != car.Pixels[i + 2];
        }

        return changed;
    }
}
