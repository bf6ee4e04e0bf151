using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.Screens;

/// <summary>
/// The painted look of a button: its focused picture (the cyan ring) while keyboard or gamepad has the focus
/// on it, its lit picture (a brighter face, a white rim) while the pointer rests over it, its normal picture
/// otherwise; a slightly darker face while the pointer holds it down, a dimmed one while it cannot be
/// pressed. Sits beside the button's image and button; the button then draws no ring or shade of the
/// host's over it.
/// </summary>
public sealed partial class ButtonSkin : Component
{
    /// <summary>How much of the face's light a press takes away.</summary>
    public const float PressedShade = 0.8f;

    /// <summary>How much of the face's light a button that cannot be pressed keeps.</summary>
    public const float DisabledShade = 0.55f;

    public Picture? normal;
    public Picture? focused;
    public Picture? hovered;

    /// <summary>The tint of the face when it is not pressed.</summary>
    public Color tint = Color.White;

    private UiImage? _image;
    private UiButton? _button;

    protected override void OnCreate()
    {
        _image = SceneObject.GetComponent<UiImage>();
        _button = SceneObject.GetComponent<UiButton>();
        if (_button != null)
        {
            _button.DrawsOwnStates = true;
        }
    }

    protected override void OnUpdate()
    {
        if (_image == null || _button == null)
        {
            return;
        }

        Picture? face = _button.IsFocused && focused != null ? focused
            : _button.IsHovered && _button.Interactable && hovered != null ? hovered
            : normal;
        if (!ReferenceEquals(_image.Picture, face))
        {
            _image.Picture = face;
        }

        Color c = tint;
        float shade = _button.IsPressed ? PressedShade : _button.Interactable ? 1f : DisabledShade;
        _image.Color = shade < 1f ? new Color(c.R * shade, c.G * shade, c.B * shade, c.A) : c;
    }
}
