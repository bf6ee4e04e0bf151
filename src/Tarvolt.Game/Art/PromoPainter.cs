using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Art;

/// <summary>
/// The game's own promotions for the simulated ad network: the banner strip, the full-screen interstitial
/// and the frames of the rewarded video. Painted after the road pieces and cars, which they show.
/// </summary>
internal static class PromoPainter
{
    private static readonly string[] s_courseNames = { "FOREST AND CITY", "CARGO PORT", "BEACH", "DESERT" };
    private static readonly Rgba[] s_courseColors = { Ink.Hex(0x3FAE3A), Ink.Hex(0x2F7FE0), Ink.Hex(0x1FC6D6), Ink.Hex(0xF08A24) };

    /// <summary>720 × 112: logo, the car and "RACE ALL FOUR WORLDS!".</summary>
    public static Picture Banner(Picture car)
    {
        var c = new Canvas((int)ArtSizes.BannerWidth, (int)ArtSizes.BannerHeight, "promo-banner");
        float w = c.Width;
        float h = c.Height;
        c.FillRect(0f, 0f, w, h, Paint.Linear(0f, 0f, w, 0f, Ink.Hex(0x140F3C), Ink.Hex(0x4B2388)));
        for (int i = 0; i < 4; i++)
        {
            float x = 430f + (i * 60f);
            c.FillPolygon(s_courseColors[i].Alpha(0.85f), x, 0f, x + 46f, 0f, x + 16f, h, x - 30f, h);
        }

        c.FillRect(0f, 0f, w, 4f, UiPainter.Cyan);
        c.FillRect(0f, h - 4f, w, 4f, UiPainter.Cyan);
        c.FillEllipse(38f, h * 0.5f, 34f, 50f, Paint.Radial(38f, h * 0.5f, 50f, UiPainter.Cyan.Alpha(0.45f), UiPainter.Cyan.Alpha(0f)));
        c.DrawPicture(car, 14f, 11f, 48f, 90f);
        LogoPainter.Draw(ScenePainter.Boxed(c, 70f, 6f, 300f));
        c.Transform = Affine.Identity;
        DisplayFont.DrawFitted(c, "RACE ALL FOUR", 380f, 10f, 330f, 50f, TextStyle.White);
        DisplayFont.DrawFitted(c, "WORLDS!", 380f, 56f, 330f, 50f, TextStyle.Gold);
        return c.Picture;
    }

    /// <summary>
    /// The interstitial without its course tiles: background, logo, empty tile frames and the play button,
    /// 720 × 1280 painted at 0.75. <see cref="AddCourseTiles"/> finishes it once the road pieces exist.
    /// </summary>
    public static Picture InterstitialFrame()
    {
        var c = ScenePainter.ScreenCanvas(ScenePainter.ScreenDensity, "promo-interstitial");
        c.FillRect(0f, 0f, 720f, 1280f, Paint.Linear(0f, 0f, 0f, 1280f, (0f, Ink.Hex(0x140F3C)), (0.6f, Ink.Hex(0x3A1C72)), (1f, Ink.Hex(0x7A2A6E))));
        for (int i = 0; i < 6; i++)
        {
            float x = (i * 160f) - 100f;
            c.FillPolygon(Ink.Hex(0xFFFFFF, 12), x, 0f, x + 70f, 0f, x + 600f, 1280f, x + 530f, 1280f);
        }

        LogoPainter.Draw(ScenePainter.Boxed(c, 60f, 60f, 600f));
        c.Transform = Affine.Scaling(c.Width / 720f, c.Height / 1280f);
        for (int i = 0; i < 4; i++)
        {
            (float x, float y) = TileAt(i);
            c.Shadow(c.NewShape().RoundRect(x, y, TileWidth, TileHeight, 24f), 4f, 8f, 8f, Ink.Hex(0x000000, 160));
            c.FillRoundRect(x - 5f, y - 5f, TileWidth + 10f, TileHeight + 10f, 28f, UiPainter.Navy);
        }

        c.FillEllipse(110f, 1190f, 60f, 80f, Paint.Radial(110f, 1190f, 80f, UiPainter.Cyan.Alpha(0.4f), UiPainter.Cyan.Alpha(0f)));
        PlayButton(c, 200f, 1140f, 420f, 100f, "PLAY NOW");
        c.FillRoundRect(630f, 24f, 66f, 36f, 8f, Ink.Hex(0x000000, 150));
        DisplayFont.DrawFitted(c, "AD", 636f, 28f, 54f, 28f, TextStyle.White with { ShadowOffset = 0f });
        return c.Picture;
    }

    /// <summary>Puts a tile of each course's straight road and the waiting car into the interstitial frame.</summary>
    public static void AddCourseTiles(Picture frame, Picture[] straights, Picture car)
    {
        var c = new Canvas(frame);
        float density = c.Width / 720f;
        c.Transform = Affine.Scaling(density, density);
        for (int i = 0; i < 4; i++)
        {
            (float x, float y) = TileAt(i);
            Tile(c, straights[i], x, y, TileWidth, TileHeight, s_courseNames[i], s_courseColors[i]);
        }

        c.Transform = Affine.Identity;
        c.DrawPicture(car, 78f * density, 1130f * density, 64f * density, 120f * density);
    }

    private const float TileWidth = 300f;
    private const float TileHeight = 390f;

    private static (float X, float Y) TileAt(int i) => (50f + ((i % 2) * 320f), 300f + ((i / 2) * 420f));

    /// <summary>Pixels a layout unit of the rewarded video's frames.</summary>
    public const float RewardedDensity = 0.5f;

    /// <summary>
    /// Frame <paramref name="index"/> of the rewarded video (painted at 0.5): one course's road with the car
    /// and traffic on it, the logo above and a line of text below; the host plays the frames in turn.
    /// </summary>
    public static Picture RewardedFrame(int index, Picture road, Picture car, Picture traffic)
    {
        var c = ScenePainter.ScreenCanvas(RewardedDensity, $"promo-video-{index}");
        int w = c.Width;
        int h = c.Height;
        c.Transform = Affine.Identity;
        c.DrawPicture(road, 0f, 0f, w, h);
        float unit = w / ArtSizes.RoadPieceWidth;
        float lane = RoadPainter.LaneCentres[(index + 1) % 4];
        float trafficLane = RoadPainter.LaneCentres[(index + 3) % 4];
        c.DrawPicture(traffic, (w * 0.5f) + ((trafficLane - (ArtSizes.CarWidth * 0.5f)) * unit), h * 0.35f, ArtSizes.CarWidth * unit, ArtSizes.CarHeight * unit);
        c.DrawPicture(car, (w * 0.5f) + ((lane - (ArtSizes.CarWidth * 0.5f)) * unit), h * 0.62f, ArtSizes.CarWidth * unit, ArtSizes.CarHeight * unit);

        // Speed streaks either side of the car.
        var dice = new Dice(700 + index);
        for (int i = 0; i < 10; i++)
        {
            float x = dice.Range(0.1f, 0.9f) * w;
            float y = dice.Range(0.1f, 0.95f) * h;
            float len = dice.Range(30f, 80f);
            c.StrokeLine(x, y, x, y + len, 2f, Paint.Linear(0f, y, 0f, y + len, Ink.Hex(0xFFFFFF, 0), Ink.Hex(0xFFFFFF, 150)));
        }

        c.Scale(w / 720f, h / 1280f);
        c.FillRect(0f, 0f, 720f, 250f, Paint.Linear(0f, 0f, 0f, 250f, Ink.Hex(0x0B0F2E, 230), Ink.Hex(0x0B0F2E, 0)));
        c.FillRect(0f, 1080f, 720f, 200f, Paint.Linear(0f, 1080f, 0f, 1280f, Ink.Hex(0x0B0F2E, 0), Ink.Hex(0x0B0F2E, 235)));
        c.Save();
        LogoPainter.Draw(ScenePainter.Boxed(c, 110f, 30f, 500f));
        c.Restore();
        DisplayFont.DrawFitted(c, s_courseNames[index % 4], 60f, 1110f, 600f, 70f, TextStyle.White);
        DisplayFont.DrawFitted(c, "RACE ALL FOUR WORLDS!", 60f, 1185f, 600f, 60f, TextStyle.Gold);
        return c.Picture;
    }

    private static void Tile(Canvas c, Picture road, float x, float y, float w, float h, string name, Rgba color)
    {
        float density = c.Width / 720f;
        Shape frame = c.NewShape().RoundRect(x, y, w, h, 24f);
        c.ClipTo(frame);
        Affine t = c.Transform;
        c.Transform = Affine.Identity;

        // A crop of the road piece's lower part, scaled to fill the tile.
        float crop = road.Width * h / w;
        c.DrawPicture(road, 0f, road.Height - crop, road.Width, crop, x * density, y * density, w * density, h * density);
        c.Transform = t;
        c.FillRect(x, y + h - 90f, w, 90f, Paint.Linear(0f, y + h - 90f, 0f, y + h, color.Alpha(0f), color.Shade(0.3f).Alpha(0.95f)));
        c.ClearClip();
        c.StrokeRoundRect(x, y, w, h, 24f, 5f, color.Tint(0.3f));
        DisplayFont.DrawFitted(c, name, x + 12f, y + h - 70f, w - 24f, 56f, TextStyle.White);
    }

    private static void PlayButton(Canvas c, float x, float y, float w, float h, string text)
    {
        float r = h * 0.5f;
        c.Shadow(c.NewShape().RoundRect(x, y, w, h, r), 3f, 6f, 6f, Ink.Hex(0x000000, 150));
        c.FillRoundRect(x - 4f, y - 4f, w + 8f, h + 10f, r + 4f, UiPainter.Navy);
        c.FillRoundRect(x, y + 4f, w, h, r, UiPainter.Orange.Shade(0.45f));
        Shape face = c.NewShape().RoundRect(x, y, w, h - 2f, r);
        c.Fill(face, Paint.Linear(0f, y, 0f, y + h, UiPainter.Orange.Tint(0.45f), UiPainter.Orange.Shade(0.15f)));
        c.ClipTo(face);
        c.FillRoundRect(x + (r * 0.4f), y + 4f, w - (r * 0.8f), h * 0.42f, h * 0.2f, Ink.Hex(0xFFFFFF, 90));
        c.ClearClip();
        DisplayFont.DrawFitted(c, text, x + 30f, y + 12f, w - 60f, h - 26f, TextStyle.White);
    }
}
