using System.Numerics;
using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.UI;

/// <summary>
/// The root of a user-interface layer (a canvas). Layout units follow the reference resolution: the scale
/// factor blends, in log space, between matching the screen's width (<see cref="MatchWidthOrHeight"/> 0) and
/// its height (1).
/// </summary>
public sealed partial class UiScaler : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(720f, 1280f);

    /// <summary>0 follows the screen width, 1 the height, values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>Canvases with a higher order draw over lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per layout unit.</summary>
    public float ScaleFactor
    {
        get
        {
            float sw = Engine.Input.ScreenWidth;
            float sh = Engine.Input.ScreenHeight;
            float logW = MathF.Log2(sw / ReferenceResolution.X);
            float logH = MathF.Log2(sh / ReferenceResolution.Y);
            float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, logW + ((logH - logW) * m));
        }
    }

    /// <summary>The canvas size in layout units.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            float s = ScaleFactor;
            return new Vector2(Engine.Input.ScreenWidth / s, Engine.Input.ScreenHeight / s);
        }
    }

    internal override void OnRegister(GameEngine engine) => engine.Ui.AddCanvas(this);

    internal override void OnUnregister(GameEngine engine) => engine.Ui.RemoveCanvas(this);
}
