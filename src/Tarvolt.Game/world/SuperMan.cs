using Tarvolt.Engine.Core;

namespace Tarvolt.Game.World;

/// <summary>The flying bonus figure: rises once through the view, from below it to above it, in 3.2 seconds.</summary>
public sealed class SuperMan : Component
{
}
