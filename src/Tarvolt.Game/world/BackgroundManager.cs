using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.World;

/// <summary>
/// The road: the chosen course flattened into a list of road pieces, the first two placed before the first
/// frame, then scrolled one step a frame at the car's speed, with pieces removed at the bottom and placed at
/// the top. Also drives the mini-map and launches the flying figure.
/// </summary>
public sealed class BackgroundManager : Component
{
    public GameManager? gameManager;
    public PlayerManager? playerManager;
    public EnemyManager? enemyManager;
    public SceneObject? finishBoxPrefab;
    public List<Course> courses = new();

    public SpriteRenderer? miniMap;
    public SceneObject? startFlag;
    public SceneObject? finishFlag;
    public SceneObject? miniCar;
    public SceneObject? superManPrefab;

    /// <summary>The run starts: the road begins to scroll.</summary>
    public void StartGame()
    {
    }

    /// <summary>Lays the mini-map out for the current view (after the display has resized it).</summary>
    public void UpdateMiniMap()
    {
    }
}
