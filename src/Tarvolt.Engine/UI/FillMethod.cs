namespace Tarvolt.Engine.UI;

public enum FillMethod
{
    /// <summary>The whole picture is drawn whatever the fill amount.</summary>
    None,

    /// <summary>The picture is cut from the left edge at the fill amount.</summary>
    Horizontal,

    /// <summary>The picture is cut from the bottom edge at the fill amount.</summary>
    Vertical,
}
