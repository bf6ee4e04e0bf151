using System.Numerics;
using Tarvolt.Game.Art;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// Every rectangle of the race's screen layer, in layout units of the 720 x 1280 reference. The painted art
/// is drawn at exactly these sizes (a few badges at a fixed fraction of theirs). On screens narrower than
/// 9:16 the layer follows the width, so it stays 720 wide and grows taller: the top row and the footer keep
/// their corners and nothing moves together.
/// </summary>
internal static class HudLayout
{
    public const float Margin = 16f;

    /// <summary>The footer strip under the banner; the banner's own height replaces it when there is one.</summary>
    public const float FooterHeight = 110f;

    /// <summary>The shade behind the top row, from the top edge down: dark at the top, clear at its foot.</summary>
    public const float TopShadeHeight = 300f;

    // The top row: fuel (left) with the speedometer under it, pause (middle), score (right).
    public static readonly Vector2 FuelBadge = new(260f, 120f);
    public static readonly Vector2 FuelLabel = new(90f, 44f);
    public static readonly Vector2 FuelValue = new(120f, 56f);
    public const float FuelValueFont = 48f;

    /// <summary>The gauge's frame in the fuel badge, at the painted frame's aspect.</summary>
    public static readonly Vector2 FuelGauge = new(236f, 236f * ArtSizes.FuelGaugeFrameHeight / ArtSizes.FuelGaugeFrameWidth);

    /// <summary>The fill bar sits in the frame's slot: this fraction of the frame is kept free on each side.</summary>
    public static readonly Vector2 FuelSlotInset = new(
        (ArtSizes.FuelGaugeFrameWidth - ArtSizes.FuelGaugeFillWidth) * 0.5f / ArtSizes.FuelGaugeFrameWidth,
        (ArtSizes.FuelGaugeFrameHeight - ArtSizes.FuelGaugeFillHeight) * 0.5f / ArtSizes.FuelGaugeFrameHeight);

    public static readonly Vector2 SpeedBadge = new(ArtSizes.SpeedBadgeWidth, ArtSizes.SpeedBadgeHeight);
    public static readonly Vector2 SpeedValue = new(124f, 60f);
    public const float SpeedBadgeTop = Margin + 120f + 12f;

    /// <summary>The score badge at 96 % of its painted size, so that it clears the pause button.</summary>
    public static readonly Vector2 ScoreBadge = new(ArtSizes.ScoreBadgeWidth * 0.96f, ArtSizes.ScoreBadgeHeight * 0.96f);

    /// <summary>Room for seven figures right of the badge's star.</summary>
    public static readonly Vector2 ScoreValue = new(206f, 56f);
    public const float ScoreFont = 42f;
    public const float ScoreInset = 10f;

    /// <summary>The pause button, a little under the round button's painted size, in the middle of the row.</summary>
    public static readonly Vector2 PauseButton = new(110f, 110f);
    public const float PauseTop = 10f;

    // The steering hint, one arrow over each half of the screen.
    public static readonly Vector2 HintArrow = new(160f, 160f);
    public static readonly Vector2 HintLeftAnchor = new(0.22f, 0.3f);
    public static readonly Vector2 HintRightAnchor = new(0.78f, 0.3f);

    // The notices, at their pictures' sizes: world notices at 128 layout units a world unit.
    public static readonly Vector2 PointsBonus = new(ArtSizes.BonusNoticeWidth * ArtSizes.ScreenPixelsPerUnit, ArtSizes.BonusNoticeHeight * ArtSizes.ScreenPixelsPerUnit);
    public static readonly Vector2 CheckPoint = new(ArtSizes.CheckpointNoticeWidth * ArtSizes.ScreenPixelsPerUnit, ArtSizes.CheckpointNoticeHeight * ArtSizes.ScreenPixelsPerUnit);
    public static readonly Vector2 Goal = new(ArtSizes.GoalNoticeWidth * ArtSizes.ScreenPixelsPerUnit, ArtSizes.GoalNoticeHeight * ArtSizes.ScreenPixelsPerUnit);
    public static readonly Vector2 EmptyFuel = new(ArtSizes.OutOfFuelNoticeWidth, ArtSizes.OutOfFuelNoticeHeight);
    public static readonly Vector2 NoticeAnchor = new(0.5f, 0.62f);

    /// <summary>World height of the checkpoint notice on every course: the upper part of the view.</summary>
    public const float CheckPointWorldY = 6.5f;

    // How long the screen keeps each notice up, in seconds of scene time: their motion fades out before.
    public const float PointsBonusShown = 1f;
    public const float CheckPointShown = 3.5f;
    public const float GoalShown = 9f;
    public const float SplashStartShown = 2f;

    // The course title, on a badge in the middle of the splash picture; the offsets are from its middle.
    public static readonly Vector2 SplashWords = new(640f, 300f);
    public static readonly Vector2 SplashTitle = new(620f, 150f);
    public const float SplashTitleFont = 60f;
    public const float SplashTitleY = 45f;
    public static readonly Vector2 SplashLevel = new(620f, 56f);
    public const float SplashLevelFont = 40f;
    public const float SplashLevelY = -90f;

    /// <summary>The course-end curtain's width when it comes in; it then covers the whole width.</summary>
    public const float SplashEndStartWidth = 480f;
    public const float SplashEndFont = 48f;

    // The pause panel: the title, resume, then restart, home and the audio switch in a row.
    // Under them, settings and how to play, two buttons with room for longer captions.
    public static readonly Vector2 PauseCard = new(620f, 720f);
    public const float PauseResumeTop = 150f;
    public const float PauseRowTop = 300f;
    public const float PauseSecondRowTop = 500f;
    public const float PauseSecondRowX = 135f;
    public const float PauseWideCaption = 250f;

    // The revive offer.
    public static readonly Vector2 ReviveCard = new(540f, 620f);
    public static readonly Vector2 ReviveCount = new(220f, 150f);
    public const float ReviveCountFont = 140f;
    public static readonly Vector2 ReviveIcon = new(60f, 60f);

    // The game-over panel, a little above the middle so that the more-games strip fits under it.
    public static readonly Vector2 GameOverCard = new(600f, 780f);
    public static readonly Vector2 GameOverOffset = new(0f, 110f);
    public static readonly Vector2 CardLine = new(520f, 40f);
    public static readonly Vector2 CardNumber = new(520f, 76f);

    public const float BestLabelTop = 276f;
    public const float BestTop = 334f;

    /// <summary>The new best badge, in the place of the BEST label over the best score.</summary>
    public static readonly Vector2 NewBest = new(ArtSizes.NewBestWidth, ArtSizes.NewBestHeight);
    public const float NewBestTop = 264f;
    public static readonly Vector2 NewBestText = new(200f, 40f);
    public const float NewBestTextX = 20f;
    public const float GameOverReplayTop = 420f;
    public const float GameOverRowTop = 568f;
    public static readonly Vector2 MoreGamesGroup = new(600f, 200f);
    public const float MoreGamesGap = 16f;
    public static readonly Vector2 MoreGamesStrip = new(560f, 140f);
    public static readonly Vector2 MoreGamesTile = new(140f, 140f);
    public const float MoreGamesSpacing = 16f;
}
