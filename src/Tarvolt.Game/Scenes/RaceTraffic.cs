/*
 * Makes the templates that the race's traffic is copied from and hands them to the scene's
 * controllers. Build expects scene.Traffic and scene.GameManager to exist already, and the art to
 * be reachable through the engine's GameContext. It makes one TrafficKit through BuildKit and
 * passes it to TrafficTables twice, once per level, while the demo cars and the explosion are made
 * outside the kit. The private factories add the shape and behaviour that suit their kind, then
 * finish through Sprite, which sets picture, drawn size and draw order.
 */
using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Art;
using Tarvolt.Game.Player;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// The race scene's traffic: a template for every kind of traffic object, the explosion, the demo group,
/// the sideways offset range of each course and each course's traffic lists for both levels.
/// </summary>
public static class RaceTraffic
{
    private const int OrderStill = 2;
    private const int OrderPetrol = 3;
    private const int OrderTraffic = 4;
    private const int OrderExplosion = 6;

    private static readonly Vector2 s_carDrawn = new(ArtSizes.CarWidth, ArtSizes.CarHeight);
    /// <summary>
    /// Slightly smaller than the drawn car of 0.48 x 0.9, leaving 0.01 on each side, so cars touch
    /// only where their pictures do.
    /// </summary>
    private static readonly Vector2 s_carShape = new(0.46f, 0.88f);
    private static readonly Vector2 s_truckDrawn = new(ArtSizes.TruckWidth, ArtSizes.TruckHeight);
    private static readonly Vector2 s_truckShape = new(0.6f, 1.86f);

    // Body colours of the plain saloon besides its own, none of them a swerving kind's colour.
    private static readonly Rgba s_silver = Rgba.FromHex(0xC2C7CF);
    private static readonly Rgba s_white = Rgba.FromHex(0xF0F2F5);
    private static readonly Rgba s_sand = Rgba.FromHex(0xD3B27C);
    private static readonly Rgba s_pine = Rgba.FromHex(0x2F6650);

    /// <summary>Traffic stands up to 0.6 either side of the road's centre line; on the beach in two fixed lanes.</summary>
    public static readonly Vector2[] SpawnRanges =
    {
        new(-0.6f, 0.6f), new(-0.6f, 0.6f), new(-0.6f, 0.6f), new(-0.6f, 0.6f),
    };

    public static void Build(RaceScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameEngine e = scene.Engine;
        TrafficKit kit = BuildKit(e);
        EnemyManager traffic = scene.Traffic;
        traffic.enemyDemo1Prefab = Car(e, "Demo White", TrafficLook.Plain, s_white, _ => { });
        traffic.enemyDemo2Prefab = Car(e, "Demo Steel", TrafficLook.Plain, null, _ => { });
        traffic.enemyDemo3Prefab = Car(e, "Demo Sand", TrafficLook.Plain, s_sand, _ => { });
        traffic.enemyDemo4Prefab = Car(e, "Demo Pine", TrafficLook.Plain, s_pine, _ => { });
        // Cloned so that a change to the manager's array cannot reach the shared static one;
        // Vector2 is a value type, so the shallow clone is a full copy.
        traffic.rangeSpawnPositionArray = (Vector2[])SpawnRanges.Clone();
        // Both levels' tables receive the same kit, so tuning a template that both list changes
        // both levels.
        traffic.coursesEnemy = TrafficTables.Normal(kit);
        traffic.coursesEnemyLevel2 = TrafficTables.Hard(kit);
        scene.GameManager.explosionPrefab = Explosion(e);
    }

    /// <summary>Every traffic template the courses use.</summary>
    public static TrafficKit BuildKit(GameEngine e)
    {
        ArgumentNullException.ThrowIfNull(e);
        ArtBook art = ArtOf(e);
        // Each Fast vehicle keeps the look of its slower twin and differs only in name and
        // numbers: the lane changer goes from speed 1.5 at distance 6 to speed 2.2 at distance
        // 4.5.
        return new TrafficKit
        {
            Plain = Car(e, "Car", TrafficLook.Plain, null, _ => { }),
            PlainAlt = Car(e, "Car Silver", TrafficLook.Plain, s_silver, _ => { }),
            OneSide = Car(e, "Lane Changer", TrafficLook.OneSide, null, c => Swerve(c, 1.5f, 6f, x => x.moveOneSide = true)),
            TwoSide = Car(e, "Van", TrafficLook.TwoSide, null, c => Swerve(c, 1.6f, 6.5f, x => x.moveTwoSide = true)),
            TowardPlayer = Car(e, "Chaser", TrafficLook.TowardPlayer, null, c => Swerve(c, 1.4f, 6.5f, x => x.moveAI = true)),
            Zigzag = Car(e, "Zigzagger", TrafficLook.Zigzag, null, c => Swerve(c, 1.3f, 7.5f, x => x.moveLoop = true)),
            OneSideFast = Car(e, "Lane Changer Fast", TrafficLook.OneSide, null, c => Swerve(c, 2.2f, 4.5f, x => x.moveOneSide = true)),
            TwoSideFast = Car(e, "Van Fast", TrafficLook.TwoSide, null, c => Swerve(c, 2.4f, 5f, x => x.moveTwoSide = true)),
            TowardPlayerFast = Car(e, "Chaser Fast", TrafficLook.TowardPlayer, null, c => Swerve(c, 2f, 5f, x => x.moveAI = true)),
            ZigzagFast = Car(e, "Zigzagger Fast", TrafficLook.Zigzag, null, c => Swerve(c, 1.9f, 6.5f, x => x.moveLoop = true)),
            Truck = Truck(e, "Truck", TrafficLook.Truck, _ => { }),
            ContainerTruck = Truck(e, "Container Truck", TrafficLook.ContainerTruck, _ => { }),
            ContainerTruckSwerve = Truck(e, "Container Truck Changing Lanes", TrafficLook.ContainerTruck, c => Swerve(c, 1f, 7.5f, x => x.moveOneSide = true)),
            Pothole = Pothole(e),
            Hole = Still(e, "Hole", "hole", art.Hole, new Vector2(ArtSizes.HoleSize, ArtSizes.HoleSize)),
            RoadBlock = Still(e, "Road Block", "wall", art.RoadBlock, new Vector2(ArtSizes.RoadBlockWidth, ArtSizes.RoadBlockHeight)),
            Petrol = Petrol(e),
        };
    }

    /// <summary>
    /// The flag callback picks the movement pattern by setting one of the controller's move
    /// switches; the numbers here replace the distance that Car or Truck set beforehand.
    /// </summary>
    private static void Swerve(EnemyController c, float moveSpeed, float distance, Action<EnemyController> flag)
    {
        c.moveSpeed = moveSpeed;
        c.distance = distance;
        flag(c);
    }

    /// <summary>
    /// A null body keeps the picture's own colour; any other value goes through
    /// CarPaintJob.Repaint, so several colours can share one look.
    /// </summary>
    private static SceneObject Car(GameEngine e, string name, TrafficLook look, Rgba? body, Action<EnemyController> setup)
    {
        SceneObject t = e.CreateTemplate(name);
        t.ReusesCopies = true;
        t.Tag = "enemy";
        t.AddComponent<Collider>().SetBox(s_carShape);
        EnemyController vehicle = t.AddComponent<EnemyController>();
        // Set before setup runs, so it stays at 6 for plain cars while a swerving kind overwrites
        // it: the zigzagger ends at 7.5.
        vehicle.distance = 6f;
        setup(vehicle);
        Picture picture = ArtOf(e).Traffic(look);
        Sprite(t, body is Rgba paint ? CarPaintJob.Repaint(picture, paint) : picture, s_carDrawn, OrderTraffic);
        return t;
    }

    /// <summary>
    /// Differs from Car in its tag, larger box, isTruck switch and lack of a repaint option.
    /// </summary>
    private static SceneObject Truck(GameEngine e, string name, TrafficLook look, Action<EnemyController> setup)
    {
        SceneObject t = e.CreateTemplate(name);
        t.ReusesCopies = true;
        t.Tag = "truck";
        t.AddComponent<Collider>().SetBox(s_truckShape);
        EnemyController vehicle = t.AddComponent<EnemyController>();
        vehicle.isTruck = true;

        // The horn sounds once the truck is this near the car.
        vehicle.distance = 7f;
        // Runs after the defaults, so the lane-changing container truck keeps isTruck but ends
        // with distance 7.5 instead of 7.
        setup(vehicle);
        Sprite(t, ArtOf(e).Traffic(look), s_truckDrawn, OrderTraffic);
        return t;
    }

    /// <summary>
    /// Built apart from Still because its shape is a circle, while Still uses one size for both its
    /// box and its picture.
    /// </summary>
    private static SceneObject Pothole(GameEngine e)
    {
        SceneObject t = e.CreateTemplate("Pothole");
        t.ReusesCopies = true;
        t.Tag = "potholes";
        Collider shape = t.AddComponent<Collider>().SetCircle(0.22f);
        shape.IsStatic = true;
        t.AddComponent<Movement>();
        Sprite(t, ArtOf(e).Pothole, new Vector2(ArtSizes.PotholeDiameter, ArtSizes.PotholeDiameter), OrderStill);
        return t;
    }

    // Something that lies still on the road and scrolls with it: a solid, static box.
    private static SceneObject Still(GameEngine e, string name, string tag, Picture picture, Vector2 size)
    {
        SceneObject t = e.CreateTemplate(name);
        t.ReusesCopies = true;
        t.Tag = tag;
        Collider shape = t.AddComponent<Collider>().SetBox(size);
        shape.IsStatic = true;
        t.AddComponent<Movement>();
        Sprite(t, picture, size, OrderStill);
        return t;
    }

    /// <summary>
    /// Unlike the still objects, the can is not marked static and carries PetrolController instead
    /// of Movement.
    /// </summary>
    private static SceneObject Petrol(GameEngine e)
    {
        SceneObject t = e.CreateTemplate("Petrol");
        t.ReusesCopies = true;
        t.Tag = "petrol";
        var size = new Vector2(ArtSizes.PetrolCanWidth, ArtSizes.PetrolCanHeight);
        t.AddComponent<Collider>().SetBox(size);
        t.AddComponent<PetrolController>();
        Sprite(t, ArtOf(e).PetrolCan, size, OrderPetrol);

        // The star-burst spins under the can, over the road and its markings.
        RaceWorld.AddGlow(e, t, OrderStill);
        return t;
    }

    /// <summary>
    /// Has no collider, so it takes no part in contacts. The frames array must hold at least one
    /// picture, since the first is shown from the start.
    /// </summary>
    private static SceneObject Explosion(GameEngine e)
    {
        SceneObject t = e.CreateTemplate("Explosion");
        t.ReusesCopies = true;
        Picture[] frames = ArtOf(e).ExplosionFrames;
        Sprite(t, frames[0], new Vector2(ArtSizes.ExplosionSize, ArtSizes.ExplosionSize), OrderExplosion);
        t.AddComponent<ExplosionAnimation>().frames = frames;

        // The same component the potholes and still objects carry, so the explosion moves along
        // with the road.
        t.AddComponent<Movement>();
        return t;
    }

    private static void Sprite(SceneObject t, Picture picture, Vector2 size, int order)
    {
        SpriteRenderer sprite = t.AddComponent<SpriteRenderer>();
        sprite.Picture = picture;
        sprite.Size = size;
        sprite.SortingOrder = order;
    }

    /// <summary>
    /// Looks the art up through the engine, so a GameContext must belong to that engine before any
    /// factory runs.
    /// </summary>
    private static ArtBook ArtOf(GameEngine engine) => GameContext.Of(engine).Assets.Art;
}
