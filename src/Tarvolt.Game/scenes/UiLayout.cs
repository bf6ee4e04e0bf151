using System.Numerics;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// Sizes both screens share, in layout units of the 720 x 1280 reference. Texts stay legible down to a
/// 540 x 960 window (three quarters of the reference): body text is at least 28 units, numbers at least 40.
/// </summary>
internal static class UiLayout
{
    public const float ReferenceWidth = 720f;
    public const float ReferenceHeight = 1280f;

    public const float LabelFont = 28f;
    public const float BodyFont = 30f;
    public const float ButtonFont = 40f;
    public const float NumberFont = 48f;
    public const float TitleFont = 64f;

    public static readonly Vector2 Reference = new(ReferenceWidth, ReferenceHeight);

    /// <summary>A full-width panel button.</summary>
    public static readonly Vector2 PanelButton = new(420f, 96f);

    /// <summary>One of two buttons side by side on a panel.</summary>
    public static readonly Vector2 HalfButton = new(260f, 96f);

    /// <summary>A square icon button (pause, the audio switch).</summary>
    public static readonly Vector2 IconButton = new(100f, 100f);

    /// <summary>The picture inside an icon button.</summary>
    public static readonly Vector2 Icon = new(76f, 76f);
}
