/*
 * Paints race words as pictures, each fitted into its canvas by DisplayFont.DrawFitted. The
 * countdown figures and the fuel notice use their UI sizes directly as pixels, while World
 * converts world units through SpritePixelsPerUnit for the others. Burst must come before the text
 * it sits behind; Sparkle goes on top, and the logo uses it too.
 */
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>The painted words of a race: the countdown and the notices.</summary>
internal static class NoticePainter
{
    /// <summary>"3", "2" or "1" of the countdown, 200 × 200 UI units.</summary>
    public static Picture CountdownDigit(int number)
    {
        int size = (int)ArtSizes.CountdownDigitSize;
        var c = new Canvas(size, size, $"countdown-{number}");
        // The number is not checked: anything but 3 or 2 takes the Cool style and is still written
        // out as given.
        TextStyle style = number switch
        {
            3 => TextStyle.Alarm,
            2 => TextStyle.Gold,
            _ => TextStyle.Cool,
        };
        // The burst takes its tint from the style's Bottom colour. At size 200 its radius is 96,
        // which leaves 4 pixels clear at each edge.
        Burst(c, size * 0.5f, size * 0.5f, size * 0.48f, style.Bottom);
        DisplayFont.DrawFitted(c, number.ToString(System.Globalization.CultureInfo.InvariantCulture), 20f, 14f, size - 40f, size - 28f, style);
        return c.Picture;
    }

    /// <summary>"GO!", 360 × 200 UI units.</summary>
    public static Picture CountdownGo()
    {
        var c = new Canvas((int)ArtSizes.CountdownGoWidth, (int)ArtSizes.CountdownGoHeight, "countdown-go");
        Burst(c, c.Width * 0.5f, c.Height * 0.5f, c.Height * 0.5f, TextStyle.Fresh.Bottom);
        DisplayFont.DrawFitted(c, "GO!", 10f, 12f, c.Width - 20f, c.Height - 24f, TextStyle.Fresh);
        return c.Picture;
    }

    public static Picture Bonus() => World("+1000", ArtSizes.BonusNoticeWidth, ArtSizes.BonusNoticeHeight, TextStyle.Gold, "notice-bonus");

    public static Picture Checkpoint() => World("CHECKPOINT!", ArtSizes.CheckpointNoticeWidth, ArtSizes.CheckpointNoticeHeight, TextStyle.Cool, "notice-checkpoint");

    public static Picture Goal()
    {
        Picture p = World("GOAL!", ArtSizes.GoalNoticeWidth, ArtSizes.GoalNoticeHeight, TextStyle.Gold, "notice-goal");
        // This canvas paints onto the finished notice, which is why p itself is returned.
        var c = new Canvas(p);
        // Positions are fractions of the width and height, but the radius is a fraction of the
        // height alone, so sparkles stay in proportion to the lettering.
        foreach ((float x, float y, float r) in new[] { (0.05f, 0.25f, 0.09f), (0.95f, 0.3f, 0.08f), (0.1f, 0.8f, 0.06f), (0.9f, 0.82f, 0.07f) })
        {
            Sparkle(c, x * p.Width, y * p.Height, r * p.Height);
        }

        return p;
    }

    /// <summary>"OUT OF FUEL", 600 × 140 UI units.</summary>
    public static Picture OutOfFuel()
    {
        var c = new Canvas((int)ArtSizes.OutOfFuelNoticeWidth, (int)ArtSizes.OutOfFuelNoticeHeight, "notice-out-of-fuel");
        DisplayFont.DrawFitted(c, "OUT OF FUEL", 6f, 6f, c.Width - 12f, c.Height - 12f, TextStyle.Alarm);
        return c.Picture;
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Sparkle(Canvas c, float x, float y, float r)
    {
        // The halo reaches 1.2 r and fades to clear at its rim; it goes first so that the star
        // stays crisp.
        c.FillCircle(x, y, r * 1.2f, Paint.Radial(x, y, r * 1.2f, Ink.Hex(0xFFFFFF, 150), Ink.Hex(0xFFF2A0, 0)));
        c.Fill(c.NewShape().Star(x, y, r, r * 0.22f, 4), Ink.Hex(0xFFFFFF));
    }

    private static Picture World(string text, float w, float h, TextStyle style, string name)
    {
        var c = new Canvas(
            ArtSizes.Pixels(w, ArtSizes.SpritePixelsPerUnit),
            ArtSizes.Pixels(h, ArtSizes.SpritePixelsPerUnit),
            name);
        DisplayFont.DrawFitted(c, text, 3f, 3f, c.Width - 6f, c.Height - 6f, style);
        return c.Picture;
    }

    /// <summary>A soft burst of colour behind a countdown figure.</summary>
    private static void Burst(Canvas c, float x, float y, float r, Rgba color)
    {
        c.FillCircle(x, y, r, Paint.Radial(x, y, r, (0f, color.Alpha(0.55f)), (0.6f, color.Alpha(0.25f)), (1f, color.Alpha(0f))));
        Shape rays = c.NewShape();
        // Sixteen thin triangles, 22.5° apart, each with its tip at r and its base at 0.2 r,
        // spread 0.07 radians either side. They share one shape, so a single fill fades them all
        // from the centre to nothing at the tips.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            rays.Polygon(x + (MathF.Cos(a - 0.07f) * r * 0.2f), y + (MathF.Sin(a - 0.07f) * r * 0.2f), x + (MathF.Cos(a) * r), y + (MathF.Sin(a) * r), x + (MathF.Cos(a + 0.07f) * r * 0.2f), y + (MathF.Sin(a + 0.07f) * r * 0.2f));
        }

        c.Fill(rays, Paint.Radial(x, y, r, (0f, Ink.Hex(0xFFFFFF, 160)), (1f, Ink.Hex(0xFFFFFF, 0))));
    }
}
