// Skeleton: filled in as the car and traffic land.
#pragma warning disable CS0169, CS0649, CS0414, IDE0051, IDE0052
using Tarvolt.Engine.Core;

namespace Tarvolt.Game.Player;

/// <summary>Makes an object keep its place on the road: it scrolls down at the car's speed.</summary>
public sealed class Movement : Component
{
    private PlayerManager? playerManager;

    public void Reference(PlayerManager playerManager) => this.playerManager = playerManager;
}
