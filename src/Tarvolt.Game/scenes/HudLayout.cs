using System.Numerics;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// Every rectangle of the race's screen layer, in layout units of the 720 x 1280 reference. The painted art
/// is drawn at exactly these sizes. On screens narrower than 9:16 the layer follows the width, so it stays
/// 720 wide and grows taller: the top row and the footer keep their corners and nothing moves together.
/// </summary>
internal static class HudLayout
{
    public const float Margin = 16f;

    /// <summary>The footer strip under the banner; the banner's own height replaces it when there is one.</summary>
    public const float FooterHeight = 110f;

    // The top row: fuel (left) with the speedometer under it, pause (middle), score (right).
    public static readonly Vector2 FuelBadge = new(240f, 120f);
    public static readonly Vector2 FuelLabel = new(90f, 40f);
    public static readonly Vector2 FuelValue = new(120f, 60f);
    public static readonly Vector2 FuelGauge = new(216f, 18f);
    public const float FuelValueFont = 52f;

    public static readonly Vector2 SpeedBadge = new(240f, 96f);
    public static readonly Vector2 SpeedLabel = new(100f, 40f);
    public static readonly Vector2 SpeedValue = new(110f, 60f);
    public const float SpeedBadgeTop = Margin + 120f + 12f;

    public static readonly Vector2 ScoreBadge = new(270f, 120f);
    public static readonly Vector2 ScoreLabel = new(246f, 36f);
    public static readonly Vector2 ScoreValue = new(246f, 60f);

    public static readonly Vector2 PauseButton = UiLayout.IconButton;

    // The steering hint, one arrow over each half of the screen.
    public static readonly Vector2 HintArrow = new(160f, 160f);
    public static readonly Vector2 HintLeftAnchor = new(0.22f, 0.3f);
    public static readonly Vector2 HintRightAnchor = new(0.78f, 0.3f);

    // The notices.
    public static readonly Vector2 PointsBonus = new(260f, 80f);
    public static readonly Vector2 CheckPoint = new(460f, 110f);
    public const float CheckPointFont = 56f;
    public static readonly Vector2 Goal = new(520f, 170f);
    public const float GoalFont = 88f;
    public static readonly Vector2 EmptyFuel = new(560f, 150f);
    public const float EmptyFuelFont = 60f;
    public static readonly Vector2 NoticeAnchor = new(0.5f, 0.62f);

    /// <summary>World height of the checkpoint notice on every course: the upper part of the view.</summary>
    public const float CheckPointWorldY = 6.5f;

    // The course title.
    public static readonly Vector2 SplashStart = new(620f, 330f);
    public static readonly Vector2 SplashTitle = new(580f, 140f);
    public const float SplashTitleFont = 56f;
    public static readonly Vector2 SplashLevel = new(580f, 50f);
    public const float SplashLevelFont = 36f;

    /// <summary>The course-end curtain's width when it comes in; it then covers the whole width.</summary>
    public const float SplashEndStartWidth = 480f;
    public const float SplashEndFont = 40f;

    // The pause panel.
    public static readonly Vector2 PauseCard = new(560f, 660f);

    // The revive offer.
    public static readonly Vector2 ReviveCard = new(580f, 620f);
    public static readonly Vector2 ReviveCount = new(220f, 150f);
    public const float ReviveCountFont = 140f;

    // The game-over panel and its more-games strip.
    public static readonly Vector2 GameOverCard = new(620f, 960f);
    public static readonly Vector2 CardLine = new(560f, 40f);
    public static readonly Vector2 CardNumber = new(560f, 76f);
    public static readonly Vector2 CardTitle = new(560f, 80f);
    public static readonly Vector2 RateShareButton = new(200f, 80f);
    public static readonly Vector2 MoreGamesGroup = new(580f, 190f);
    public static readonly Vector2 MoreGamesStrip = new(560f, 140f);
    public static readonly Vector2 MoreGamesTile = new(140f, 140f);
    public const float MoreGamesSpacing = 16f;
}
