using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// The user interface skin, in reference pixels: glossy orange buttons with a navy outline, a cyan focus
/// ring for keyboard and gamepad, dark translucent panels with a bright cyan border, and the race display's
/// fuel gauge and badges.
/// </summary>
internal static class UiPainter
{
    public static readonly Rgba Navy = Ink.Hex(0x0B1230);
    public static readonly Rgba PanelInk = Ink.Hex(0x111B3A);
    public static readonly Rgba Cyan = Ink.Hex(0x36E0FF);
    public static readonly Rgba Orange = Ink.Hex(0xFF7A12);

    /// <summary>Room kept around every button for its focus ring, in both variants so they line up.</summary>
    private const float Margin = 9f;

    /// <summary>
    /// A button's picture: plain, focused (the cyan ring, a brighter face) or hovered by the pointer (the
    /// brighter face with a thin white rim, no ring).
    /// </summary>
    public static Picture Button(ButtonKind kind, bool focused, bool hovered = false)
    {
        (float w, float h) = kind switch
        {
            ButtonKind.Wide => (ArtSizes.WideButtonWidth, ArtSizes.WideButtonHeight),
            ButtonKind.Round => (ArtSizes.RoundButtonSize, ArtSizes.RoundButtonSize),
            _ => (ArtSizes.SmallButtonWidth, ArtSizes.SmallButtonHeight),
        };
        var c = new Canvas((int)w, (int)h, string.Concat("button-", kind.ToString(), focused ? "-focused" : hovered ? "-hovered" : "-normal").ToLowerInvariant());
        float x0 = Margin;
        float y0 = Margin - 2f;
        float bw = w - (2f * Margin);
        float bh = h - (2f * Margin);
        float r = bh * 0.5f;
        Rgba body = focused || hovered ? Ink.Hex(0xFF9326) : Orange;

        if (focused)
        {
            c.Shadow(c.NewShape().RoundRect(x0 - 6f, y0 - 6f, bw + 12f, bh + 14f, r + 6f), 0f, 0f, 5f, Cyan.Alpha(0.9f));
            c.Fill(c.NewShape().RoundRectFrame(x0 - 7f, y0 - 7f, bw + 14f, bh + 16f, r + 7f, 4.5f), Ink.Hex(0xFFFFFF));
            c.Fill(c.NewShape().RoundRectFrame(x0 - 5.5f, y0 - 5.5f, bw + 11f, bh + 13f, r + 5.5f, 2f), Cyan);
        }
        else if (hovered)
        {
            c.Shadow(c.NewShape().RoundRect(x0 - 3f, y0 - 3f, bw + 6f, bh + 8f, r + 3f), 0f, 0f, 4f, Ink.Hex(0xFFFFFF, 90));
            c.Fill(c.NewShape().RoundRectFrame(x0 - 3.5f, y0 - 3.5f, bw + 7f, bh + 9f, r + 3.5f, 2.5f), Ink.Hex(0xFFFFFF, 220));
        }
        else
        {
            c.Shadow(c.NewShape().RoundRect(x0, y0, bw, bh + 2f, r), 2f, 4f, 4f, Ink.Hex(0x000000, 120));
        }

        // A darker lip under the face makes the button stand up off the screen.
        c.FillRoundRect(x0, y0, bw, bh + 2f, r, Navy);
        c.FillRoundRect(x0 + 3f, y0 + 6f, bw - 6f, bh - 7f, r - 3f, body.Shade(0.45f));
        Shape face = c.NewShape().RoundRect(x0 + 3f, y0 + 3f, bw - 6f, bh - 9f, r - 3f);
        c.Fill(face, Paint.Linear(0f, y0 + 3f, 0f, y0 + bh - 6f, (0f, body.Tint(0.45f)), (0.5f, body), (1f, body.Shade(0.2f))));
        c.ClipTo(face);
        float glossH = (bh - 9f) * 0.45f;
        c.FillRoundRect(x0 + 3f + (r * 0.35f), y0 + 5f, bw - 6f - (r * 0.7f), glossH, glossH * 0.5f, Paint.Linear(0f, y0 + 5f, 0f, y0 + 5f + glossH, Ink.Hex(0xFFFFFF, 150), Ink.Hex(0xFFFFFF, 25)));
        c.ClearClip();
        return c.Picture;
    }

    /// <summary>A 600 × 800 rounded panel: translucent navy with a bright cyan border and a title band.</summary>
    public static Picture Panel()
    {
        var c = new Canvas((int)ArtSizes.PanelWidth, (int)ArtSizes.PanelHeight, "panel");
        float w = c.Width;
        float h = c.Height;
        const float M = 12f;
        const float R = 44f;
        // Only the rim of the shadow shows around the face, so only the rim is blurred.
        c.Shadow(c.NewShape().RoundRectFrame(M, M, w - (2f * M), h - (2f * M), R, 40f), 0f, 4f, 8f, Ink.Hex(0x000000, 150));
        Shape face = c.NewShape().RoundRect(M, M, w - (2f * M), h - (2f * M), R);
        c.Fill(face, Paint.Linear(0f, M, 0f, h - M, PanelInk.Alpha(0.9f), Ink.Hex(0x0A1026, 235)));
        c.ClipTo(face);
        c.FillRect(0f, 0f, w, 130f, Paint.Linear(0f, 0f, 0f, 130f, Ink.Hex(0x2A3C7A, 230), Ink.Hex(0x1A2550, 200)));
        c.FillRect(0f, 126f, w, 5f, Cyan.Alpha(0.85f));
        for (int i = 0; i < 5; i++)
        {
            float x = 60f + (i * 130f);
            c.FillPolygon(Ink.Hex(0xFFFFFF, 9), x, 140f, x + 50f, 140f, x - 250f, h, x - 300f, h);
        }
        c.FillEllipse(w * 0.3f, 40f, w * 0.45f, 50f, Paint.Radial(w * 0.3f, 40f, w * 0.45f, Ink.Hex(0xFFFFFF, 45), Ink.Hex(0xFFFFFF, 0)));
        c.ClearClip();
        c.StrokeRoundRect(M, M, w - (2f * M), h - (2f * M), R, 6f, Cyan);
        c.StrokeRoundRect(M + 6f, M + 6f, w - (2f * M) - 12f, h - (2f * M) - 12f, R - 6f, 2f, Ink.Hex(0xFFFFFF, 90));
        foreach ((float x, float y) in new[] { (M + 26f, M + 26f), (w - M - 26f, M + 26f), (M + 26f, h - M - 26f), (w - M - 26f, h - M - 26f) })
        {
            c.FillCircle(x, y, 6f, Navy);
            c.FillCircle(x, y, 4f, Paint.Radial(x - 1.5f, y - 1.5f, 5f, Ink.Hex(0xFFFFFF), Cyan));
        }

        return c.Picture;
    }

    /// <summary>The marker beside the chosen level: a chunky arrow pointing right, 80 × 80.</summary>
    public static Picture LevelPointer()
    {
        int s = (int)ArtSizes.LevelPointerSize;
        var c = new Canvas(s, s, "level-pointer");
        float[] arrow = { 8f, 28f, 38f, 28f, 38f, 12f, 72f, 40f, 38f, 68f, 38f, 52f, 8f, 52f };
        Shape shape = c.NewShape().RoundedPolygon(ToPoints(arrow), 4f);
        c.Shadow(shape, 2f, 4f, 3f, Ink.Hex(0x000000, 140));
        c.Fill(c.NewShape().RoundedPolygon(PolygonMath.Inset(ToPoints(arrow), -3.5f), 6f), Navy);
        c.Fill(shape, Paint.Linear(0f, 12f, 0f, 68f, (0f, Ink.Hex(0xFFF59A)), (0.5f, Ink.Hex(0xFFC21F)), (1f, Ink.Hex(0xF08A00))));
        c.FillPolygon(Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.45f), 12f, 31f, 41f, 31f, 41f, 19f, 60f, 35f, 12f, 37f);
        return c.Picture;
    }

    /// <summary>The new best badge, 260 × 64: a gold ribbon with a star on its left, room for the words on its right.</summary>
    public static Picture NewBestBadge()
    {
        var c = new Canvas((int)ArtSizes.NewBestWidth, (int)ArtSizes.NewBestHeight, "new-best-badge");
        float w = c.Width;
        float h = c.Height;
        float r = (h - 8f) * 0.5f;
        c.Shadow(c.NewShape().RoundRect(4f, 4f, w - 8f, h - 8f, r), 2f, 3f, 3f, Ink.Hex(0x000000, 130));
        c.FillRoundRect(3f, 3f, w - 6f, h - 7f, r + 1f, Navy);
        Shape face = c.NewShape().RoundRect(6f, 6f, w - 12f, h - 13f, r - 2f);
        c.Fill(face, Paint.Linear(0f, 6f, 0f, h - 7f, (0f, Ink.Hex(0xFFF59A)), (0.5f, Ink.Hex(0xFFC21F)), (1f, Ink.Hex(0xF08A00))));
        c.ClipTo(face);
        c.FillRoundRect(14f, 8f, w - 28f, (h - 13f) * 0.4f, r * 0.5f, Ink.Hex(0xFFFFFF, 90));
        c.ClearClip();
        float cy = (h - 1f) * 0.5f;
        c.Fill(c.NewShape().Star(30f, cy, 17f, 7.5f, 5), Navy);
        c.Fill(c.NewShape().Star(30f, cy, 13f, 5.5f, 5), Ink.Hex(0xFFFFFF));
        return c.Picture;
    }

    /// <summary>The fuel gauge's frame, 260 × 48, with a dark slot where the 240 × 32 fill bar sits.</summary>
    public static Picture FuelGaugeFrame()
    {
        var c = new Canvas((int)ArtSizes.FuelGaugeFrameWidth, (int)ArtSizes.FuelGaugeFrameHeight, "fuel-gauge-frame");
        float w = c.Width;
        float h = c.Height;
        c.FillRoundRect(1f, 1f, w - 2f, h - 2f, (h - 2f) * 0.5f, Navy);
        c.FillRoundRect(3f, 3f, w - 6f, h - 6f, (h - 6f) * 0.5f, Paint.Linear(0f, 3f, 0f, h - 3f, Ink.Hex(0x4A5A92), Ink.Hex(0x1B2450)));
        c.StrokeRoundRect(3f, 3f, w - 6f, h - 6f, (h - 6f) * 0.5f, 2f, Cyan);
        c.FillRoundRect(9f, 7f, w - 18f, h - 14f, (h - 14f) * 0.5f, Ink.Hex(0x05081A));
        c.FillRoundRect(11f, 9f, w - 22f, 6f, 3f, Ink.Hex(0xFFFFFF, 25));
        return c.Picture;
    }

    /// <summary>The fuel gauge's fill, 240 × 32, red at the empty end to green at the full end.</summary>
    public static Picture FuelGaugeFill()
    {
        var c = new Canvas((int)ArtSizes.FuelGaugeFillWidth, (int)ArtSizes.FuelGaugeFillHeight, "fuel-gauge-fill");
        float w = c.Width;
        float h = c.Height;
        Shape bar = c.NewShape().RoundRect(0f, 0f, w, h, h * 0.5f);
        c.Fill(bar, Paint.Linear(0f, 0f, w, 0f, (0f, Ink.Hex(0xFF2A1F)), (0.35f, Ink.Hex(0xFFB21F)), (0.65f, Ink.Hex(0xD6F23A)), (1f, Ink.Hex(0x2BD94A))));
        c.ClipTo(bar);
        c.FillRect(0f, 0f, w, h, Paint.Stripes(Ink.Hex(0xFFFFFF, 40), Ink.Hex(0xFFFFFF, 0), 1f, -0.6f, 22f, 0.4f));
        c.FillRect(0f, 0f, w, h, Paint.Linear(0f, 0f, 0f, h, (0f, Ink.Hex(0xFFFFFF, 120)), (0.45f, Ink.Hex(0xFFFFFF, 30)), (0.55f, Ink.Hex(0x000000, 0)), (1f, Ink.Hex(0x000000, 70))));
        c.ClearClip();
        return c.Picture;
    }

    /// <summary>The speedometer badge, 220 × 90: a dial on the left, room for the speed on the right.</summary>
    public static Picture SpeedBadge()
    {
        var c = Badge((int)ArtSizes.SpeedBadgeWidth, (int)ArtSizes.SpeedBadgeHeight, "speed-badge");
        const float Cx = 45f;
        const float Cy = 45f;
        c.FillCircle(Cx, Cy, 31f, Navy);
        c.FillCircle(Cx, Cy, 28f, Paint.Radial(Cx - 8f, Cy - 8f, 36f, Ink.Hex(0x2E3F80), Ink.Hex(0x0B1230)));
        c.Fill(c.NewShape().ArcBand(Cx, Cy + 4f, 19f, 6f, MathF.PI * 0.95f, MathF.PI * 1.5f), Ink.Hex(0x2BD94A));
        c.Fill(c.NewShape().ArcBand(Cx, Cy + 4f, 19f, 6f, MathF.PI * 1.5f, MathF.PI * 1.8f), Ink.Hex(0xFFC21F));
        c.Fill(c.NewShape().ArcBand(Cx, Cy + 4f, 19f, 6f, MathF.PI * 1.8f, MathF.PI * 2.05f), Ink.Hex(0xFF3A2A));
        c.StrokeLine(Cx, Cy + 4f, Cx + 15f, Cy - 9f, 4f, Ink.Hex(0xFFFFFF));
        c.FillCircle(Cx, Cy + 4f, 4.5f, Cyan);
        return c.Picture;
    }

    /// <summary>The score badge, 300 × 90: a gold star on the left, room for the score on the right.</summary>
    public static Picture ScoreBadge()
    {
        var c = Badge((int)ArtSizes.ScoreBadgeWidth, (int)ArtSizes.ScoreBadgeHeight, "score-badge");
        Shape star = c.NewShape().Star(45f, 46f, 24f, 10.5f, 5);
        c.Fill(c.NewShape().Star(45f, 46f, 29f, 14f, 5), Navy);
        c.Fill(star, Paint.Linear(0f, 22f, 0f, 68f, (0f, Ink.Hex(0xFFF59A)), (0.5f, Ink.Hex(0xFFC21F)), (1f, Ink.Hex(0xF08A00))));
        c.FillPolygon(Paint.Solid(Ink.Hex(0xFFFFFF)).WithOpacity(0.5f), 45f, 27f, 49f, 40f, 41f, 42f);
        return c.Picture;
    }

    private static Canvas Badge(int w, int h, string name)
    {
        var c = new Canvas(w, h, name);
        float r = (h - 8f) * 0.5f;
        c.Shadow(c.NewShape().RoundRect(4f, 4f, w - 8f, h - 8f, r), 2f, 3f, 3f, Ink.Hex(0x000000, 120));
        c.FillRoundRect(3f, 3f, w - 6f, h - 7f, r + 1f, Navy);
        c.FillRoundRect(6f, 6f, w - 12f, h - 13f, r - 2f, Paint.Linear(0f, 6f, 0f, h - 7f, PanelInk.Tint(0.12f).Alpha(0.95f), Ink.Hex(0x070B1E, 240)));
        c.StrokeRoundRect(6f, 6f, w - 12f, h - 13f, r - 2f, 2.5f, Cyan);
        c.FillRoundRect(14f, 9f, w - 28f, (h - 13f) * 0.35f, r * 0.5f, Ink.Hex(0xFFFFFF, 22));
        return c;
    }

    private static System.Numerics.Vector2[] ToPoints(float[] xy)
    {
        var pts = new System.Numerics.Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = new System.Numerics.Vector2(xy[i * 2], xy[(i * 2) + 1]);
        }

        return pts;
    }
}
