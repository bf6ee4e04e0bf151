using Tarvolt.Engine.Core;

namespace Tarvolt.Game.World;

/// <summary>Spins its object counter-clockwise at 75 degrees a second of scene time.</summary>
public sealed partial class Glow : Component
{
    private readonly int speed = 75;

    protected override void OnUpdate() => Transform.Rotate(speed * Engine.DeltaTime);
}
