using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Engine.UI;

/// <summary>Text on the user-interface layer, drawn in its rectangle; "\n" breaks lines.</summary>
public sealed class UiText : Component
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Letter height in layout units.</summary>
    public float FontSize { get; set; } = 40f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>A dark outline keeps the text readable over any course's colours.</summary>
    public bool Outline { get; set; } = true;

    public Color OutlineColor { get; set; } = new(0.05f, 0.05f, 0.1f, 0.9f);
}
