using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.Screens;

/// <summary>
/// The painted look of a button: its focused picture (the cyan ring) while keyboard or gamepad has the focus
/// on it, its normal picture otherwise, and a slightly darker face while the pointer holds it down. Sits
/// beside the button's image and button; the button then draws no ring or shade of the host's over it.
/// </summary>
public sealed partial class ButtonSkin : Component
{
    /// <summary>How much of the face's light a press takes away.</summary>
    public const float PressedShade = 0.8f;

    public Picture? normal;
    public Picture? focused;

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

        Picture? face = _button.IsFocused && focused != null ? focused : normal;
        if (!ReferenceEquals(_image.Picture, face))
        {
            _image.Picture = face;
        }

        Color c = tint;
        _image.Color = _button.IsPressed ? new Color(c.R * PressedShade, c.G * PressedShade, c.B * PressedShade, c.A) : c;
    }
}
