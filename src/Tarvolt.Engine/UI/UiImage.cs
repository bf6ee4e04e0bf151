using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Engine.UI;

/// <summary>A picture on the user-interface layer, tinted, optionally cut by a fill amount.</summary>
public sealed partial class UiImage : Component
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain rectangle in <see cref="Color"/>.</summary>
    public Picture? Picture { get; set; }

    public Color Color { get; set; } = Color.White;

    public FillMethod FillMethod { get; set; }

    /// <summary>0 to 1: how much of the picture is drawn.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Keeps the picture's own aspect inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Catches pointer presses: buttons behind it cannot be pressed.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>A panel backdrop: keyboard and gamepad focus stays on buttons drawn over it.</summary>
    public bool BlocksNavigation { get; set; }
}
