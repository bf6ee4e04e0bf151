using Tarvolt.Engine.Core;
using Tarvolt.Game.Player;

namespace Tarvolt.Game.Traffic;

/// <summary>A petrol can: drives up the road like traffic; the car takes it through its own contact.</summary>
public sealed class PetrolController : Component
{
    public void Reference(PlayerManager playerManager)
    {
    }
}
