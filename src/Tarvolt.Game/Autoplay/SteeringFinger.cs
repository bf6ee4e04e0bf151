using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Game.Player;

namespace Tarvolt.Game.Autoplay;

/// <summary>
/// Turns the planner's choice into what a player's finger does: held on the left or the right half of the
/// screen, or lifted.
/// </summary>
internal sealed class SteeringFinger
{
    private readonly SteeringPlanner _planner = new();
    private readonly Vector2[] _touch = new Vector2[1];

    public SteeringPlanner Planner => _planner;

    public void Steer(GameEngine engine, PlayerManager car)
    {
        int side = _planner.Steer(engine, car.SceneObject, car.GetSpeed());
        if (side == 0)
        {
            engine.Input.ClearTouches();
            return;
        }

        float w = engine.Input.ScreenWidth;
        _touch[0] = new Vector2(side > 0 ? w * 0.75f : w * 0.25f, engine.Input.ScreenHeight * 0.6f);
        engine.Input.SetTouches(_touch);
    }
}
