using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.Screens;

/// <summary>
/// Keeps a screen layer's reference width on screens narrower than the reference aspect: the layer then
/// follows the screen's width (and grows taller) instead of its height. Follows window resizes.
/// </summary>
public sealed partial class NarrowScreenFit : Component
{
    protected override void OnCreate() => Fit();

    protected override void OnUpdate() => Fit();

    private void Fit()
    {
        UiScaler? scaler = SceneObject.GetComponent<UiScaler>();
        if (scaler == null)
        {
            return;
        }

        float aspect = Engine.Input.ScreenWidth / (float)Engine.Input.ScreenHeight;
        float reference = scaler.ReferenceResolution.X / scaler.ReferenceResolution.Y;
        scaler.MatchWidthOrHeight = aspect < reference ? 0f : 1f;
    }
}
