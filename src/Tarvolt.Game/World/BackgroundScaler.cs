using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.World;

/// <summary>Fits a background picture of the race's screen layer to the width of <see cref="gui"/> at 575 : 1344.</summary>
public sealed partial class BackgroundScaler : Component
{
    public UiRect? gui;

    protected override void OnStart()
    {
        UiRect? own = SceneObject.GetComponent<UiRect>();
        if (gui == null || own == null)
        {
            return;
        }

        float w = gui.Size.X;
        own.SizeDelta = new Vector2(w, w * 1344f / 575f);
    }
}
