using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;

namespace Tarvolt.Game.World;

/// <summary>The finish line, riding on the second-to-last road piece; reaching it wins the course once.</summary>
public sealed class FinishBox : Component
{
    public float[] xPositionArray = Array.Empty<float>();
    public float[] widthArray = Array.Empty<float>();

    public void Reference(GameManager gameManager, PlayerManager playerManager)
    {
    }
}
