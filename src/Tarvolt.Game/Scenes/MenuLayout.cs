using System.Numerics;
using Tarvolt.Game.Art;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// Every rectangle of the main menu, in layout units of the 720 x 1280 reference. Heights are fractions of
/// the screen, so on a taller screen the menu spreads out instead of crowding. The logo stands in the
/// background's sky and the buttons over its road, above the car at its foot; the widest row (the audio
/// switch, rate and share with their captions) is 490 units, inside the 720 the menu always has.
/// </summary>
internal static class MenuLayout
{
    /// <summary>The logo at 85 % of its painted size, clear of the two corner buttons.</summary>
    public static readonly Vector2 Logo = new(ArtSizes.LogoWidth * 0.85f, ArtSizes.LogoHeight * 0.85f);
    public const float LogoY = 0.885f;

    public static readonly Vector2 Best = new(600f, 64f);
    public const float BestY = 0.785f;

    /// <summary>The settings (top left) and how-to-play (top right) buttons, either side of the logo.</summary>
    public static readonly Vector2 CornerButton = new(100f, 100f);
    public const float CornerButtonX = 305f;
    public const float CornerButtonTop = 14f;

    public static readonly Vector2 LevelCaption = new(600f, 44f);
    public const float LevelCaptionY = 0.728f;
    public static readonly Vector2 Levels = new(600f, 200f);
    public const float LevelsY = 0.62f;
    public static readonly Vector2 LevelButton = UiLayout.SmallButton;

    /// <summary>"NORMAL" stands this far above the group's middle, "HARD" as far below.</summary>
    public const float LevelOffsetY = 52f;

    /// <summary>The marker beside the chosen level button, left of the buttons.</summary>
    public static readonly Vector2 Pointer = new(ArtSizes.LevelPointerSize, ArtSizes.LevelPointerSize);
    public const float PointerX = -205f;

    public static readonly Vector2 Play = UiLayout.PanelButton;
    public const float PlayFont = 56f;
    public const float PlayY = 0.48f;

    // The bottom row: the audio switch, rate and share, each a round button with its caption.
    public const float BottomRowY = 0.375f;

    /// <summary>The notice that progress cannot be saved, between the bottom row and the car.</summary>
    public static readonly Vector2 SaveNotice = new(600f, 44f);
    public const float SaveNoticeY = 0.3f;

    // BEST RUNS under the bottom row, and its panel: ten rows of a run and its WATCH button.
    public const float BestRunsY = 0.245f;
    public static readonly Vector2 BestRunsCard = new(700f, 1110f);
    public static readonly Tarvolt.Engine.Graphics.Color BestRunsCardColour = Tarvolt.Engine.Graphics.Color.FromHex(0x1B2A4A, 0.97f);
    public static readonly Vector2 BestRunsRow = new(660f, 78f);
    public static readonly Vector2 BestRunsText = new(470f, 78f);
    public static readonly Vector2 WatchButton = new(150f, 62f);
    public const float BestRunsRowStep = 82f;
    public const float BestRunsFont = 28f;

    public static readonly Vector2 FeedbackCard = new(600f, 440f);
    public static readonly Vector2 QuitCard = new(600f, 340f);
    public static readonly Vector2 CardLine = new(560f, 60f);
    public const float CardTitleFont = 40f;
    public const float HalfButtonX = 140f;
}
