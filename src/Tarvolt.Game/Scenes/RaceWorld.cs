using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Art;
using Tarvolt.Game.Player;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Scenes;

/// <summary>The race scene's world: road pieces and courses, the car, the mini-map, the finish line, the flyer.</summary>
public static class RaceWorld
{
    /// <summary>Where the car starts and returns on every course: the lower lanes' middle, on the start grid.</summary>
    public static readonly Vector3 CarPosition = new(0f, 2.2f, 0f);

    /// <summary>The mini-map's column at the right edge of the view.</summary>
    public const float MiniMapX = 2.6f;

    /// <summary>The flying figure rises over the left roadside.</summary>
    public const float FlyerX = -2.0f;

    /// <summary>The finish line's width on every course: the road between the rails' inner faces.</summary>
    public const float FinishWidth = 2f * RoadGeometry.RoadHalfWidth;

    private static readonly Vector2 CarSize = new(ArtSizes.CarWidth, ArtSizes.CarHeight);

    // The car's outline with its corners cut, counter-clockwise, inside the drawn 0.48 x 0.9.
    private static readonly Vector2[] s_carOutline =
    {
        new(-0.16f, -0.44f), new(0.16f, -0.44f), new(0.23f, -0.36f), new(0.23f, 0.34f),
        new(0.15f, 0.44f), new(-0.15f, 0.44f), new(-0.23f, 0.34f), new(-0.23f, -0.36f),
    };

    private static readonly RoadKind[] s_kinds = Enum.GetValues<RoadKind>();

    public static void Build(RaceScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameEngine engine = scene.Engine;
        BackgroundManager road = scene.Background;

        for (int course = 0; course < CourseLayouts.Sections.Length; course++)
        {
            road.courses.Add(BuildCourse(engine, course));
        }

        road.finishBoxPrefab = BuildFinishLine(engine);
        road.superManPrefab = BuildFlyer(engine);
        BuildMiniMap(engine, road);
        BuildCar(scene);
        BuildCountdown(scene);
    }

    /// <summary>One template per piece kind in the course's look, then the course's sections over them.</summary>
    private static Course BuildCourse(GameEngine engine, int course)
    {
        var templates = new Dictionary<RoadKind, SceneObject>();
        foreach (RoadKind kind in s_kinds)
        {
            templates[kind] = BuildPiece(engine, course, kind);
        }

        var result = new Course();
        foreach ((RoadKind kind, int count) in CourseLayouts.Sections[course])
        {
            result.courseData.Add(new PartOfBackground { map = templates[kind], count = count });
        }

        return result;
    }

    private static SceneObject BuildPiece(GameEngine engine, int course, RoadKind kind)
    {
        SceneObject piece = engine.CreateTemplate(CourseLayouts.Names[course] + " " + kind);

        // Pieces scroll off and new ones come every few seconds: a finished piece comes back as the next.
        piece.ReusesCopies = true;
        piece.AddComponent<MapElement>().height = RoadGeometry.PieceHeight;
        SpriteRenderer sprite = piece.AddComponent<SpriteRenderer>();
        sprite.Picture = ArtOf(engine).Road(course, kind);
        sprite.Size = new Vector2(ArtSizes.RoadPieceWidth, ArtSizes.RoadPieceHeight);
        sprite.Offset = new Vector2(0f, RoadGeometry.PieceHeight * 0.5f);
        sprite.SortingOrder = 0;

        IReadOnlyList<Vector2[]> walls = RoadGeometry.Walls(kind);
        for (int i = 0; i < walls.Count; i++)
        {
            SceneObject wall = engine.CreateTemplate("Wall " + i, piece.Transform);
            wall.Tag = "wall";
            Collider shape = wall.AddComponent<Collider>();
            shape.SetPolygon(walls[i]);
            shape.IsStatic = true;
            shape.IsTrigger = false;
        }

        return piece;
    }

    private static SceneObject BuildFinishLine(GameEngine engine)
    {
        SceneObject line = engine.CreateTemplate("FinishLine");
        FinishBox box = line.AddComponent<FinishBox>();
        int courses = CourseLayouts.Sections.Length;
        box.xPositionArray = new float[courses];
        box.widthArray = new float[courses];
        Array.Fill(box.widthArray, FinishWidth);
        SpriteRenderer sprite = line.AddComponent<SpriteRenderer>();
        sprite.Picture = ArtOf(engine).FinishLine;
        sprite.Size = new Vector2(ArtSizes.FinishLineWidth, ArtSizes.FinishLineHeight);
        sprite.SortingOrder = 1;
        return line;
    }

    private static SceneObject BuildFlyer(GameEngine engine)
    {
        SceneObject flyer = engine.CreateTemplate("SuperMan");
        flyer.ReusesCopies = true;
        flyer.Transform.Position = new Vector3(FlyerX, 0f, 0f);
        flyer.AddComponent<SuperMan>();
        ArtBook art = ArtOf(engine);
        SpriteRenderer sprite = flyer.AddComponent<SpriteRenderer>();
        sprite.Picture = art.FlyerFrames[0];
        sprite.Size = new Vector2(ArtSizes.FlyerWidth, ArtSizes.FlyerHeight);
        sprite.SortingOrder = 7;

        // The cape flutters as the figure climbs.
        flyer.AddComponent<SpriteFrames>().frames = art.FlyerFrames;

        AddGlow(engine, flyer, 6);
        return flyer;
    }

    /// <summary>The star-burst spinning behind the flying figure and the petrol cans.</summary>
    internal static SceneObject AddGlow(GameEngine engine, SceneObject owner, int order)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(owner);
        SceneObject glow = engine.CreateTemplate("Glow", owner.Transform);
        glow.AddComponent<Glow>();
        AddSprite(glow, ArtOf(engine).Glow, new Vector2(ArtSizes.GlowSize, ArtSizes.GlowSize), order);
        return glow;
    }

    // Laid out for the reference view (ortho 5: y 0 to 10): the strip over the whole height, the start flag
    // at 20 % and the finish flag at 90 %; the display lays it out again for other screens.
    private static void BuildMiniMap(GameEngine engine, BackgroundManager road)
    {
        float viewHeight = 2f * RaceSceneBuilder.ViewHalfHeight;
        ArtBook art = ArtOf(engine);
        var flag = new Vector2(ArtSizes.MapFlagSize, ArtSizes.MapFlagSize);

        SceneObject strip = engine.CreateObject("MiniMap");
        strip.Transform.Position = new Vector3(MiniMapX, viewHeight * 0.5f, 0f);
        road.miniMap = AddSprite(strip, art.MiniMapStrip, new Vector2(ArtSizes.MiniMapStripWidth, viewHeight), 8);

        road.startFlag = engine.CreateObject("StartFlag");
        road.startFlag.Transform.Position = new Vector3(MiniMapX, viewHeight * 0.2f, 0f);
        AddSprite(road.startFlag, art.StartFlag, flag, 9);

        road.finishFlag = engine.CreateObject("FinishFlag");
        road.finishFlag.Transform.Position = new Vector3(MiniMapX, viewHeight * 0.9f, 0f);
        AddSprite(road.finishFlag, art.FinishFlag, flag, 9);

        // Made last so that it draws over the flags.
        road.miniCar = engine.CreateObject("MiniCar");
        road.miniCar.Transform.Position = road.startFlag.Transform.Position;
        AddSprite(road.miniCar, art.MiniCar, new Vector2(ArtSizes.MiniCarWidth, ArtSizes.MiniCarHeight), 9);
    }

    private static void BuildCar(RaceScene scene)
    {
        PlayerManager car = scene.Player;
        SceneObject obj = car.SceneObject;
        obj.Transform.Position = CarPosition;
        car.spriteRenderer = AddSprite(obj, scene.Assets.Art.PlayerCar, CarSize, 5);

        Collider shape = obj.AddComponent<Collider>();
        shape.SetPolygon(s_carOutline);
        shape.IsTrigger = true;
        shape.Enabled = true;
        car.polygon2D = shape;

        int courses = CourseLayouts.Sections.Length;
        car.startPositionArray = new Vector3[courses];
        car.reSpawnPositionArray = new Vector3[courses];
        Array.Fill(car.startPositionArray, CarPosition);
        Array.Fill(car.reSpawnPositionArray, CarPosition);

        ArtBook art = scene.Assets.Art;
        car.number2 = art.Countdown2;
        car.number1 = art.Countdown1;
        car.number0 = art.CountdownGo;
    }

    private static void BuildCountdown(RaceScene scene)
    {
        SceneObject obj = scene.Engine.CreateObject("CountDown", scene.ScreenRoot.Transform);
        obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ArtSizes.CountdownDigitSize, ArtSizes.CountdownDigitSize));
        UiImage image = obj.AddComponent<UiImage>();
        image.Picture = scene.Assets.Art.Countdown3;

        // Each picture pops in; the first one is already popped out on the frame the countdown shows.
        CountdownPop pop = obj.AddComponent<CountdownPop>();
        obj.Transform.LocalScale = new Vector2(pop.fromScale, pop.fromScale);
        obj.SetActive(false);
        scene.Countdown = image;
    }

    private static SpriteRenderer AddSprite(SceneObject obj, Picture picture, Vector2 size, int order)
    {
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Picture = picture;
        sprite.Size = size;
        sprite.SortingOrder = order;
        return sprite;
    }

    private static ArtBook ArtOf(GameEngine engine) => GameContext.Of(engine).Assets.Art;
}
