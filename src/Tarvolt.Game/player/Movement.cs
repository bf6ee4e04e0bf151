using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Player;

/// <summary>
/// Makes an object keep its place on the road: every frame it scrolls down at the car's speed, and it is
/// removed once it has left the band of heights around the view.
/// </summary>
public sealed class Movement : Component
{
    private PlayerManager? playerManager;

    public void Reference(PlayerManager playerManager) => this.playerManager = playerManager;

    protected override void OnUpdate()
    {
        if (playerManager == null)
        {
            return;
        }

        Transform.Translate(new Vector3(0f, -playerManager.GetSpeed() * Engine.DeltaTime, 0f));
        float y = Transform.Position.Y;
        if (y < Constant.ENEMY_MIN_Y_TO_REMOVE || y > Constant.ENEMY_MAX_Y_TO_REMOVE)
        {
            Engine.Destroy(SceneObject);
        }
    }
}
