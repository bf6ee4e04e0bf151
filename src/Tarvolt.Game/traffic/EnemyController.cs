// Skeleton: filled in as the car and traffic land.
#pragma warning disable CS0169, CS0649, CS0414, IDE0051, IDE0052
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;

namespace Tarvolt.Game.Traffic;

/// <summary>A vehicle of the traffic: drives up the road, pays the pass bonus, swerves once, settles collisions.</summary>
public sealed class EnemyController : Component
{
    public bool moveOneSide;
    public bool moveTwoSide;
    public bool moveAI;
    public bool moveLoop;
    public float moveSpeed;
    public float distance;
    public bool isTruck;

    private float moveDistance = 1f;
    private bool _isImpact;

    public bool IsImpact
    {
        get => _isImpact;
        set => _isImpact = value;
    }

    public float MoveDistance => moveDistance;

    public void Reference(GameManager gameManager, PlayerManager playerManager)
    {
    }

    public void SetMoveDistance(float moveDistance) => this.moveDistance = moveDistance;
}
