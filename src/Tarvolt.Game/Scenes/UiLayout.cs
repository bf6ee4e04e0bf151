using System.Numerics;
using Tarvolt.Game.Art;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// Sizes both screens share, in layout units of the 720 x 1280 reference. Texts stay legible down to a
/// 540 x 960 window (three quarters of the reference): body text is at least 28 units, numbers at least 40.
/// Buttons are drawn at the painted buttons' own sizes (each picture keeps a margin for its focus ring).
/// </summary>
internal static class UiLayout
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    public const float LabelFont = 28f;
    public const float BodyFont = 30f;
    public const float SmallButtonFont = 34f;
    public const float ButtonFont = 40f;
    public const float NumberFont = 48f;
    public const float TitleFont = 64f;

    public static readonly Vector2 Reference = new(ReferenceWidth, ReferenceHeight);

    /// <summary>A panel's main action: the wide painted button.</summary>
    public static readonly Vector2 PanelButton = new(ArtSizes.WideButtonWidth, ArtSizes.WideButtonHeight);

    /// <summary>A secondary action: the small painted button.</summary>
    public static readonly Vector2 SmallButton = new(ArtSizes.SmallButtonWidth, ArtSizes.SmallButtonHeight);

    /// <summary>One of two small buttons side by side on a card, at the small button's aspect.</summary>
    public static readonly Vector2 HalfButton = new(260f, 78f);

    /// <summary>A round icon button (pause, the audio switch, home, rate, share).</summary>
    public static readonly Vector2 IconButton = new(ArtSizes.RoundButtonSize, ArtSizes.RoundButtonSize);

    /// <summary>The icon inside a round button.</summary>
    public static readonly Vector2 Icon = new(64f, 64f);

    /// <summary>The round button's face sits this far above the middle of its picture (its lip is below).</summary>
    public const float RoundFaceLift = 2f;

    /// <summary>The caption under a round button, and its gap to the button's picture.</summary>
    public static readonly Vector2 Caption = new(184f, 36f);
    public const float CaptionGap = 2f;

    /// <summary>Round buttons in a row stand this far apart, centre to centre: their captions just clear.</summary>
    public const float IconRowStep = 190f;

    /// <summary>A panel card's title, in the card's band.</summary>
    public static readonly Vector2 CardTitle = new(520f, 80f);
    public const float CardTitleTop = 22f;
}
