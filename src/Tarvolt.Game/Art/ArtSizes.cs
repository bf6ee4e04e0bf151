namespace Tarvolt.Game.Art;

/// <summary>
/// The drawn sizes of every picture of the game. World sizes are in world units (the race view is
/// 5.625 × 10 units, 128 reference pixels a unit); UI sizes are in reference pixels of the 720 × 1280
/// layout. Scene data sets sprites and widgets to exactly these sizes; <see cref="ArtBook"/> paints each
/// picture at the same aspect.
/// </summary>
public static class ArtSizes
{
    /// <summary>Painting density of road pieces: pixels per world unit.</summary>
    public const float RoadPixelsPerUnit = 64f;

    /// <summary>Painting density of sprites, notices and map icons: pixels per world unit.</summary>
    public const float SpritePixelsPerUnit = 128f;

    /// <summary>Reference pixels of the screen per world unit.</summary>
    public const float ScreenPixelsPerUnit = 128f;

    public const float RoadPieceWidth = 5.625f;
    public const float RoadPieceHeight = 10f;

    public const float CarWidth = 0.48f;
    public const float CarHeight = 0.9f;
    public const float TruckWidth = 0.62f;
    public const float TruckHeight = 1.9f;

    public const float PotholeDiameter = 0.44f;
    public const float HoleSize = 0.8f;
    public const float RoadBlockWidth = 1.1f;
    public const float RoadBlockHeight = 0.32f;
    public const float PetrolCanWidth = 0.4f;
    public const float PetrolCanHeight = 0.5f;

    public const float ExplosionSize = 1.4f;
    public const int ExplosionFrameCount = 8;

    public const float FinishLineWidth = 2.8f;
    public const float FinishLineHeight = 0.4f;
    public const float MapFlagSize = 0.3f;
    public const float MiniCarWidth = 0.18f;
    public const float MiniCarHeight = 0.3f;
    public const float MiniMapStripWidth = 0.16f;
    public const float MiniMapStripHeight = 10f;

    public const float FlyerWidth = 1.0f;
    public const float FlyerHeight = 1.2f;
    public const int FlyerFrameCount = 3;
    public const float GlowSize = 1.6f;

    public const float BonusNoticeWidth = 1.6f;
    public const float BonusNoticeHeight = 0.6f;
    public const float CheckpointNoticeWidth = 4.4f;
    public const float CheckpointNoticeHeight = 1.0f;
    public const float GoalNoticeWidth = 3.6f;
    public const float GoalNoticeHeight = 1.2f;

    // UI sizes, reference pixels.
    public const float ScreenWidth = 720f;
    public const float ScreenHeight = 1280f;

    public const float CountdownDigitSize = 200f;
    public const float CountdownGoWidth = 360f;
    public const float CountdownGoHeight = 200f;
    public const float OutOfFuelNoticeWidth = 600f;
    public const float OutOfFuelNoticeHeight = 140f;

    public const float WideButtonWidth = 420f;
    public const float WideButtonHeight = 110f;
    public const float RoundButtonSize = 120f;
    public const float SmallButtonWidth = 300f;
    public const float SmallButtonHeight = 90f;
    public const float PanelWidth = 600f;
    public const float PanelHeight = 800f;
    public const float IconSize = 96f;
    public const float LevelPointerSize = 80f;

    public const float NewBestWidth = 260f;
    public const float NewBestHeight = 64f;
    public const float FuelGaugeFrameWidth = 260f;
    public const float FuelGaugeFrameHeight = 48f;
    public const float FuelGaugeFillWidth = 240f;
    public const float FuelGaugeFillHeight = 32f;
    public const float SpeedBadgeWidth = 220f;
    public const float SpeedBadgeHeight = 90f;
    public const float ScoreBadgeWidth = 300f;
    public const float ScoreBadgeHeight = 90f;
    public const float LogoWidth = 600f;
    public const float LogoHeight = 200f;

    /// <summary>The splash background keeps a width-to-height ratio of 575 to 1344.</summary>
    public const float SplashRatioWidth = 575f;
    public const float SplashRatioHeight = 1344f;

    public const float BannerWidth = 720f;
    public const float BannerHeight = 112f;

    /// <summary>Pixels a picture of <paramref name="size"/> gets at <paramref name="density"/>.</summary>
    public static int Pixels(float size, float density) => Math.Max(1, (int)MathF.Round(size * density));
}
