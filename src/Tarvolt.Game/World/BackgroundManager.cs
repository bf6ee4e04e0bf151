using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Routines;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.World;

/// <summary>
/// The road: the chosen course flattened into a list of road pieces, the first two placed before the first
/// frame, then scrolled one step a frame at the car's speed, with pieces removed at the bottom and placed at
/// the top. Also drives the mini-map and launches the flying figure.
/// </summary>
/// <remarks>
/// When the course's pieces are used up while the road still scrolls (the car drives on past the finish
/// line), the road keeps placing copies of the course's last piece, with no traffic and no second finish
/// line, so the road never ends in a gap.
/// </remarks>
public sealed partial class BackgroundManager : Component
{
    /// <summary>How far along the mini-map the car must be before the flying figure rises.</summary>
    private const float SuperManProgress = 0.65f;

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

    private List<SceneObject> listMapsPrefab = new();
    private List<SceneObject> listMaps = new();
    private RoutineHandle moveMapCourtine;
    private int listMapsPrefabIndex;
    private float courseDistance;
    private float maxHeightCamera;
    private float minHeightCamera;
    private float miniDistance;
    private float scaleFactor;
    private Vector3 miniCarPos;
    private bool superManFlying;

    /// <summary>Told the origin of every road piece that brings traffic, right after its traffic was asked for.</summary>
    internal Action<Vector3>? SpawnObserved;

    internal IReadOnlyList<SceneObject> CoursePieces => listMapsPrefab;

    internal IReadOnlyList<SceneObject> PiecesOnRoad => listMaps;

    internal int NextPieceIndex => listMapsPrefabIndex;

    internal float CourseDistance => courseDistance;

    internal float MiniDistance => miniDistance;

    internal float ScaleFactor => scaleFactor;

    internal bool SuperManLaunched => superManFlying;

    internal bool IsScrolling => Engine.Routines.IsRunning(moveMapCourtine);

    /// <summary>The run starts: the road begins to scroll.</summary>
    public void StartGame()
    {
        Camera? camera = Engine.MainCamera;
        if (camera != null)
        {
            float camY = camera.Transform.Position.Y;
            maxHeightCamera = camY + camera.OrthographicSize;
            minHeightCamera = camY - camera.OrthographicSize;
        }

        float startY = startFlag != null ? startFlag.Transform.Position.Y : 0f;
        float finishY = finishFlag != null ? finishFlag.Transform.Position.Y : 0f;
        miniDistance = finishY - startY;
        scaleFactor = courseDistance > 0f ? miniDistance / courseDistance : 0f;
        miniCarPos = miniCar != null ? miniCar.Transform.Position : Vector3.Zero;
        moveMapCourtine = StartRoutine(MoveMaps());
    }

    /// <summary>Lays the mini-map out for the current view (after the display has resized it).</summary>
    public void UpdateMiniMap()
    {
        Camera? camera = Engine.MainCamera;
        if (camera == null)
        {
            return;
        }

        float viewHeight = 2f * camera.OrthographicSize;
        if (miniMap != null)
        {
            miniMap.Size = new Vector2(miniMap.Size.X, viewHeight);

            // The strip's centre goes to the middle of the view, which the display keeps at y 0 to 2 x ortho.
            Vector3 strip = miniMap.Transform.Position;
            miniMap.Transform.Position = new Vector3(strip.X, viewHeight * 0.5f, strip.Z);
        }

        if (startFlag != null)
        {
            startFlag.Transform.Position = new Vector3(startFlag.Transform.Position.X, viewHeight * 0.2f, 0f);
            if (miniCar != null)
            {
                miniCar.Transform.Position = startFlag.Transform.Position;
            }
        }

        if (finishFlag != null)
        {
            finishFlag.Transform.Position = new Vector3(finishFlag.Transform.Position.X, viewHeight * 0.9f, 0f);
        }
    }

    protected override void OnStart()
    {
        InitListMapsPrefab();
        SpawnFirstMaps();
    }

    protected override void OnCloned()
    {
        listMapsPrefab = new List<SceneObject>();
        listMaps = new List<SceneObject>();
    }

    private static float HeightOf(SceneObject piece)
    {
        MapElement? element = piece.GetComponent<MapElement>();
        return element != null ? element.height : 0f;
    }

    // The course flattened into one piece after another; courseDistance ends at the finish line's height.
    private void InitListMapsPrefab()
    {
        int course = SaveManager.courseIndex;
        if ((uint)course >= (uint)courses.Count)
        {
            return;
        }

        List<PartOfBackground> data = courses[course].courseData;
        for (int i = 0; i < data.Count; i++)
        {
            PartOfBackground part = data[i];
            if (part.map == null)
            {
                continue;
            }

            float height = HeightOf(part.map);
            for (int n = 0; n < part.count; n++)
            {
                listMapsPrefab.Add(part.map);
                courseDistance += height;
                if (i == data.Count - 1 && n == part.count - 1)
                {
                    courseDistance -= height + (height * 0.9f);
                }
            }
        }

        // Copies of each piece ready before the race: never more than three of one kind are on the road.
        foreach (SceneObject template in listMapsPrefab.Distinct())
        {
            Engine.Reserve(template, Math.Min(3, listMapsPrefab.Count(t => t == template)));
        }

        // And the flying figure, made before the race rather than in the middle of it.
        if (superManPrefab != null)
        {
            Engine.Reserve(superManPrefab, 1);
        }
    }

    private void SpawnFirstMaps()
    {
        float y = 0f;
        for (int i = 0; i < 2 && listMapsPrefabIndex < listMapsPrefab.Count; i++)
        {
            SceneObject template = listMapsPrefab[listMapsPrefabIndex];
            listMapsPrefabIndex++;
            SceneObject piece = Instantiate(template, new Vector3(template.Transform.Position.X, y, 0f), 0f, Transform);
            listMaps.Add(piece);
            y += HeightOf(piece);
        }
    }

    // One step a frame, from the frame after the run starts until the scene goes. One routine for the
    // whole run, so the scroll allocates nothing per frame.
    private IEnumerator<Wait> MoveMaps()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            MoveMapsStep();
        }
    }

    private void MoveMapsStep()
    {
        float s = (playerManager != null ? playerManager.GetSpeed() : 0f) * Engine.DeltaTime;
        var down = new Vector3(0f, -s, 0f);
        for (int i = 0; i < listMaps.Count; i++)
        {
            listMaps[i].Transform.TranslateWorld(down);
        }

        UpdateMiniMap(s);
        CheckSuperManFlying();

        if (listMaps.Count == 0)
        {
            return;
        }

        SceneObject bottom = listMaps[0];
        if (bottom.Transform.Position.Y + HeightOf(bottom) <= minHeightCamera)
        {
            Engine.Destroy(bottom);
            listMaps.RemoveAt(0);
        }

        if (listMaps.Count > 0)
        {
            SceneObject top = listMaps[^1];
            if (top.Transform.Position.Y + HeightOf(top) <= maxHeightCamera)
            {
                SpawnNextMap();
            }
        }
    }

    private void SpawnNextMap()
    {
        if (listMapsPrefab.Count == 0 || listMaps.Count == 0)
        {
            return;
        }

        SceneObject top = listMaps[^1];
        Vector3 topPos = top.Transform.Position;
        float baseY = topPos.Y + HeightOf(top);

        // Past the course's last piece the road runs on with copies of it: no traffic, no finish line.
        bool runOn = listMapsPrefabIndex >= listMapsPrefab.Count;
        SceneObject template = runOn ? listMapsPrefab[^1] : listMapsPrefab[listMapsPrefabIndex];
        if (!runOn)
        {
            listMapsPrefabIndex++;
        }

        SceneObject piece = Instantiate(template, new Vector3(template.Transform.Position.X, baseY, topPos.Z), 0f, Transform);
        listMaps.Add(piece);
        if (runOn)
        {
            return;
        }

        if (listMapsPrefabIndex == listMapsPrefab.Count - 1 && finishBoxPrefab != null)
        {
            Transform line = finishBoxPrefab.Transform;
            var at = new Vector3(line.Position.X, baseY + (0.1f * HeightOf(piece)), topPos.Z);
            SceneObject finish = Instantiate(finishBoxPrefab, at, line.Rotation, piece.Transform);
            FinishBox? box = finish.GetComponent<FinishBox>();
            if (box != null && gameManager != null && playerManager != null)
            {
                box.Reference(gameManager, playerManager);
            }
        }

        Vector3 mapPos = piece.Transform.Position;
        enemyManager?.SpawnEnemy(mapPos);
        SpawnObserved?.Invoke(mapPos);
    }

    private void UpdateMiniMap(float d)
    {
        miniCarPos.Y += scaleFactor * d;
        if (miniCar != null)
        {
            miniCar.Transform.Position = miniCarPos;
        }
    }

    private void CheckSuperManFlying()
    {
        if (superManFlying || superManPrefab == null)
        {
            return;
        }

        float startY = startFlag != null ? startFlag.Transform.Position.Y : 0f;
        float progress = (miniCarPos.Y - startY) / miniDistance;
        if (progress > SuperManProgress)
        {
            superManFlying = true;
            Instantiate(superManPrefab, superManPrefab.Transform.Position);
        }
    }
}
