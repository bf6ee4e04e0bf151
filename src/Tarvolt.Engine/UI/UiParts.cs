using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.UI;

/// <summary>
/// An object's user-interface components as the layout last found them. The screens are laid out every
/// frame, and looking each part up among an object's components again costs more than placing it. An object
/// only ever gains components, so what was found holds while its component count stays the same.
/// </summary>
internal struct UiParts
{
    // The object's component count when its parts were found, plus one: 0 means never looked.
    private int _foundAt;

    public UiRect? Rect { get; private set; }

    public UiImage? Image { get; private set; }

    public UiText? Text { get; private set; }

    public UiButton? Button { get; private set; }

    /// <summary>The parts of <paramref name="obj"/>, looked up again only if it has gained a component.</summary>
    public static ref readonly UiParts Of(SceneObject obj)
    {
        ref UiParts parts = ref obj.UiParts;
        if (parts._foundAt != obj.ComponentCount + 1)
        {
            parts.Rect = obj.GetComponent<UiRect>();
            parts.Image = obj.GetComponent<UiImage>();
            parts.Text = obj.GetComponent<UiText>();
            parts.Button = obj.GetComponent<UiButton>();
            parts._foundAt = obj.ComponentCount + 1;
        }

        return ref parts;
    }
}
