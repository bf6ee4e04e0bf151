using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;

namespace Tarvolt.Game.Traffic;

/// <summary>
/// Places the traffic: one object for every new road piece, at a random sideways offset and a random gap
/// above the highest traffic already there; the demo group on the first race after the menu.
/// </summary>
public sealed class EnemyManager : Component
{
    public GameManager? gameManager;
    public PlayerManager? playerManager;
    public SceneObject? enemyDemo1Prefab;
    public SceneObject? enemyDemo2Prefab;
    public SceneObject? enemyDemo3Prefab;
    public SceneObject? enemyDemo4Prefab;
    public List<CourseEnemy> coursesEnemy = new();
    public List<CourseEnemy> coursesEnemyLevel2 = new();
    public Vector2[] rangeSpawnPositionArray = Array.Empty<Vector2>();

    /// <summary>Places one traffic object for a new road piece whose origin is <paramref name="mapPos"/>.</summary>
    public void SpawnEnemy(Vector3 mapPos)
    {
    }

    /// <summary>Takes the contact shape off every pothole below the view's top edge.</summary>
    public void DisablePotholesInScreen()
    {
    }
}
