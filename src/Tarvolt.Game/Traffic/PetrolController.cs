using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;

namespace Tarvolt.Game.Traffic;

/// <summary>
/// A petrol can: it travels up the road at the traffic speed like a vehicle, and goes once outside
/// -2 ≤ y ≤ 23. The car takes it through its own contact; any solid collision except with the car, a wall or
/// a pothole knocks the can off the road (no explosion, no points).
/// </summary>
public sealed partial class PetrolController : Component
{
    private PlayerManager? playerManager;

    public void Reference(PlayerManager playerManager) => this.playerManager = playerManager;

    protected override void OnUpdate()
    {
        Upright.Straighten(Transform, Engine.Clock.Time);
        if (playerManager == null)
        {
            return;
        }

        Transform.Translate(new Vector3(0f, -(playerManager.GetSpeed() - SaveManager.enemySpeed) * Engine.DeltaTime, 0f));
        float y = Transform.Position.Y;
        if (y < Constant.ENEMY_MIN_Y_TO_REMOVE || y > Constant.ENEMY_MAX_Y_TO_REMOVE)
        {
            Engine.DestroyAtEndOfFrame(SceneObject);
        }
    }

    protected override void OnCollisionBegin(Contact contact)
    {
        string tag = contact.OtherObject.Tag;
        if (tag == "Player" || tag == "wall" || tag == "potholes")
        {
            return;
        }

        Engine.DestroyAtEndOfFrame(SceneObject);
    }
}
