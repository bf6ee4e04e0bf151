using System.Numerics;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// Every rectangle of the main menu, in layout units of the 720 x 1280 reference. Heights are fractions of
/// the screen, so on a taller screen the menu spreads out instead of crowding; the widest row (the audio
/// switch, rate and share) is 560 units, inside the 720 the menu always has.
/// </summary>
internal static class MenuLayout
{
    public static readonly Vector2 Title = new(640f, 140f);
    public const float TitleFont = 104f;
    public const float TitleY = 0.86f;

    public static readonly Vector2 Best = new(600f, 64f);
    public const float BestY = 0.75f;

    public static readonly Vector2 LevelCaption = new(600f, 44f);
    public const float LevelCaptionY = 0.665f;
    public static readonly Vector2 Levels = new(600f, 240f);
    public const float LevelsY = 0.53f;
    public static readonly Vector2 LevelButton = new(360f, 100f);

    /// <summary>"NORMAL" stands this far above the group's middle, "HARD" as far below.</summary>
    public const float LevelOffsetY = 65f;

    /// <summary>The marker beside the chosen level button, left of the buttons.</summary>
    public static readonly Vector2 Pointer = new(64f, 64f);
    public const float PointerX = -230f;

    public static readonly Vector2 Play = new(440f, 130f);
    public const float PlayFont = 64f;
    public const float PlayY = 0.33f;

    // The bottom row: the audio switch, rate and share.
    public const float BottomRowY = 0.16f;
    public static readonly Vector2 RowButton = new(200f, 100f);
    public const float AudioX = -230f;
    public const float RateX = -50f;
    public const float ShareX = 180f;

    public static readonly Vector2 FeedbackCard = new(600f, 480f);
    public static readonly Vector2 QuitCard = new(600f, 380f);
    public static readonly Vector2 CardLine = new(560f, 60f);
    public const float CardTitleFont = 40f;
    public const float HalfButtonX = 140f;
    public const float LoadingFont = 48f;
}
