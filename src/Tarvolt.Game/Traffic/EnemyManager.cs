using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;

namespace Tarvolt.Game.Traffic;

/// <summary>
/// Places the traffic: one object for every new road piece, taken in turn from the course's traffic list, at a
/// random sideways offset from the piece and a random gap above the highest traffic already on the road;
/// potholes and holes go ten units above the highest. On the first race after the menu a demo group of seven
/// vehicles stands ahead of the car. All traffic objects are children of this object.
/// </summary>
public sealed partial class EnemyManager : Component
{
    private const float NoTrafficY = -100f;
    private const float StillObstacleRise = 10f;
    private const float LaneShare = 3.5f;

    public GameManager? gameManager;
    public PlayerManager? playerManager;
    public SceneObject? enemyDemo1Prefab;
    public SceneObject? enemyDemo2Prefab;
    public SceneObject? enemyDemo3Prefab;
    public SceneObject? enemyDemo4Prefab;
    public List<CourseEnemy> coursesEnemy = new();
    public List<CourseEnemy> coursesEnemyLevel2 = new();
    public Vector2[] rangeSpawnPositionArray = Array.Empty<Vector2>();

    private Vector2 rangeSpawnPosition;
    private readonly List<SceneObject> listEnemiesPrefab = new();
    private int listEnemiesPrefabIndex;
    private SceneObject? lastEnemy;

    /// <summary>The course's traffic in placing order (what the list cycles through).</summary>
    internal IReadOnlyList<SceneObject> TrafficList => listEnemiesPrefab;

    /// <summary>The sideways offset range of the current course.</summary>
    internal Vector2 RangeSpawnPosition => rangeSpawnPosition;

    /// <summary>
    /// Replaces the course's traffic list and starts it from the top (scenarios that need a list of their
    /// own; an empty list places nothing).
    /// </summary>
    internal void UseTrafficList(IEnumerable<SceneObject> templates)
    {
        listEnemiesPrefab.Clear();
        listEnemiesPrefab.AddRange(templates);
        listEnemiesPrefabIndex = 0;
    }

    /// <summary>Places one traffic object for a new road piece whose origin is <paramref name="mapPos"/>.</summary>
    public void SpawnEnemy(Vector3 mapPos)
    {
        if (listEnemiesPrefab.Count == 0)
        {
            return;
        }

        if (listEnemiesPrefabIndex >= listEnemiesPrefab.Count)
        {
            listEnemiesPrefabIndex = 0;
        }

        float lastY = GetLastEnemyPosY();
        float gap = RandomOffsetY();
        bool twoLanes = SaveManager.courseIndex == 2;
        float offset = twoLanes
            ? (Engine.Random.Range(0, 2) == 0 ? rangeSpawnPosition.X : rangeSpawnPosition.Y)
            : Engine.Random.Range(rangeSpawnPosition.X, rangeSpawnPosition.Y);

        float y = mapPos.Y;
        if (lastEnemy != null && lastY + gap >= y)
        {
            y = lastY + gap;
        }

        SceneObject template = listEnemiesPrefab[listEnemiesPrefabIndex];
        listEnemiesPrefabIndex++;
        float x = mapPos.X + offset;
        SceneObject copy = Instantiate(template, new Vector3(x, y, 0f), 0f, Transform);
        if (copy.Tag == "potholes" || copy.Tag == "hole")
        {
            copy.Transform.Position = new Vector3(x, lastY + StillObstacleRise, 0f);
        }

        EnemyController? vehicle = copy.GetComponent<EnemyController>();
        if (vehicle != null)
        {
            float moveDistance;
            if (twoLanes)
            {
                // Across to the other lane.
                moveDistance = x < mapPos.X
                    ? rangeSpawnPosition.Y - rangeSpawnPosition.X
                    : rangeSpawnPosition.X - rangeSpawnPosition.Y;
            }
            else
            {
                // Across the middle: a vehicle left of the piece's centre swerves right and one right of it left,
                // a little further the further out it starts.
                moveDistance = x < mapPos.X
                    ? rangeSpawnPosition.Y + ((mapPos.X - x) / LaneShare)
                    : rangeSpawnPosition.X - ((x - mapPos.X) / LaneShare);
            }

            vehicle.SetMoveDistance(moveDistance);
            if (gameManager != null && playerManager != null)
            {
                vehicle.Reference(gameManager, playerManager);
            }
        }

        if (playerManager != null)
        {
            copy.GetComponent<PetrolController>()?.Reference(playerManager);
            copy.GetComponent<Movement>()?.Reference(playerManager);
        }
    }

    /// <summary>Takes the contact shape off every pothole below the view's top edge.</summary>
    public void DisablePotholesInScreen()
    {
        Camera? camera = Engine.MainCamera;
        if (camera == null)
        {
            return;
        }

        float top = camera.Transform.Position.Y + camera.OrthographicSize;
        Transform root = Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            SceneObject child = root.GetChild(i).SceneObject;
            if (child.Tag == "potholes" && child.Transform.Position.Y < top)
            {
                Collider? shape = child.GetComponent<Collider>();
                if (shape != null)
                {
                    shape.Enabled = false;
                }
            }
        }
    }

    protected override void OnStart()
    {
        if (SaveManager.firstPlay)
        {
            CreateEnemyDemo();
        }

        int course = SaveManager.courseIndex;
        rangeSpawnPosition = course >= 0 && course < rangeSpawnPositionArray.Length
            ? rangeSpawnPositionArray[course]
            : Vector2.Zero;
        InitListEnemiesPrefab();
    }

    // Seven vehicles standing ahead of the car on the first race after the menu.
    private void CreateEnemyDemo()
    {
        PlaceDemo(enemyDemo1Prefab, -1f, 4.5f);
        PlaceDemo(enemyDemo1Prefab, -0.325f, 4.5f);
        PlaceDemo(enemyDemo1Prefab, 0.325f, 4.5f);
        PlaceDemo(enemyDemo1Prefab, 1f, 4.5f);
        PlaceDemo(enemyDemo2Prefab, -0.325f, 5.5f);
        PlaceDemo(enemyDemo3Prefab, 0.325f, 5.5f);
        PlaceDemo(enemyDemo4Prefab, 0f, 6.5f);
    }

    private void PlaceDemo(SceneObject? template, float x, float y)
    {
        if (template == null)
        {
            return;
        }

        SceneObject copy = Instantiate(template, new Vector3(x, y, 0f), 0f, Transform);
        EnemyController? vehicle = copy.GetComponent<EnemyController>();
        if (vehicle != null && gameManager != null && playerManager != null)
        {
            vehicle.Reference(gameManager, playerManager);
        }
    }

    // The course's traffic flattened: each entry's template as many times in a row as its count says.
    private void InitListEnemiesPrefab()
    {
        List<CourseEnemy> level = SaveManager.level != 0 ? coursesEnemyLevel2 : coursesEnemy;
        int course = SaveManager.courseIndex;
        if (course < 0 || course >= level.Count)
        {
            return;
        }

        foreach (PartOfEnemy part in level[course].courseData)
        {
            if (part.enemy == null)
            {
                continue;
            }

            for (int i = 0; i < part.count; i++)
            {
                listEnemiesPrefab.Add(part.enemy);
            }
        }

        // Copies of each kind ready before the race: one more than a round of the list places (at most
        // eight), since the last of one round can still be on the road when the next round's comes.
        foreach (SceneObject template in listEnemiesPrefab.Distinct())
        {
            Engine.Reserve(template, Math.Min(8, listEnemiesPrefab.Count(t => t == template) + 1));
        }
    }

    // The gap above the highest traffic object: doubled above a truck; wider on the last two courses.
    private float RandomOffsetY()
    {
        float factor = lastEnemy != null && lastEnemy.GetComponent<EnemyController>() is { isTruck: true } ? 2f : 1f;
        float low = SaveManager.courseIndex is 0 or 1 ? factor * 1.25f : factor * 2.25f;
        return Engine.Random.Range(low, 4f);
    }

    // The highest traffic object now on the road (the first of equal ones); -100 with none.
    private float GetLastEnemyPosY()
    {
        lastEnemy = null;
        float best = NoTrafficY;
        Transform root = Transform;
        for (int i = 0; i < root.ChildCount; i++)
        {
            Transform child = root.GetChild(i);
            float y = child.Position.Y;
            if (y > best)
            {
                best = y;
                lastEnemy = child.SceneObject;
            }
        }

        return best;
    }
}
