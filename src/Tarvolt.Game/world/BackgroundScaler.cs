using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.World;

/// <summary>Fits a background picture of the race's screen layer to the width of <see cref="gui"/> at 575 : 1344.</summary>
public sealed class BackgroundScaler : Component
{
    public UiRect? gui;
}
