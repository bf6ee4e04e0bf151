using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.Graphics;

/// <summary>
/// An orthographic 2D camera: it looks at its object's position and shows <see cref="OrthographicSize"/>
/// world units above and below it; the width follows the screen's aspect.
/// </summary>
public sealed partial class Camera : Component
{
    /// <summary>Half the view height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Width divided by height of the screen the camera draws to.</summary>
    public float Aspect => Engine.Input.ScreenHeight <= 0 ? 1f : Engine.Input.ScreenWidth / (float)Engine.Input.ScreenHeight;

    public Color Background { get; set; } = Color.Black;

    internal override void OnRegister(GameEngine engine) => engine.RegisterCamera(this);

    internal override void OnUnregister(GameEngine engine) => engine.UnregisterCamera(this);
}
