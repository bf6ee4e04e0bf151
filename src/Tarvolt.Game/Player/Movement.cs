using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Player;

/// <summary>
/// Makes an object keep its place on the road: it scrolls down at the car's speed, and goes once it has
/// left the band the road keeps things in (y from -2 to 23).
/// </summary>
public sealed partial class Movement : Component
{
    private PlayerManager? playerManager;

    public void Reference(PlayerManager playerManager) => this.playerManager = playerManager;

    protected override void OnUpdate()
    {
        float carSpeed = playerManager != null ? playerManager.GetSpeed() : 0f;
        Transform.Translate(new Vector3(0f, -carSpeed * Engine.DeltaTime, 0f));
        float y = Transform.Position.Y;
        if (y < Constant.ENEMY_MIN_Y_TO_REMOVE || y > Constant.ENEMY_MAX_Y_TO_REMOVE)
        {
            Engine.Destroy(SceneObject);
        }
    }
}
