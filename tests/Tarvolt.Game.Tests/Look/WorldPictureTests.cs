/*
 * Compares the sprites of the race world with the shared art book: which picture each shows, how
 * large, in which sorting order and whether its shape is kept. Single parts go by name through
 * Expected, which finds the sprite in the running game and pairs it with the values it should
 * have. Road pieces are compared with CourseLayouts, and vehicles with the look LookOf derives
 * from their movement flags. The last test needs no game and checks the pixels of repainted cars.
 */
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Art;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Traffic;
using Tarvolt.Game.World;
using static Tarvolt.Game.Tests.Look.PictureChecks;

namespace Tarvolt.Game.Tests.Look;

/// <summary>The race world draws the painted pictures, each at its drawn size, unstretched, in its layer.</summary>
public sealed class WorldPictureTests
{
    private static readonly Vector2 s_carSize = new(ArtSizes.CarWidth, ArtSizes.CarHeight);
    private static readonly Vector2 s_truckSize = new(ArtSizes.TruckWidth, ArtSizes.TruckHeight);

    /// <summary>
    /// The same shared book the running game draws from; the Assert.Same checks compare picture
    /// objects, so a second book with equal pixels would fail them.
    /// </summary>
    private static ArtBook Art => TestAssets.Shared.Art;

    /// <summary>
    /// Each name must have an arm in Expected, which throws on one it doesn't know. Names are used
    /// because the sprites exist only once a test has started its game.
    /// </summary>
    public static TheoryData<string> Parts => new()
    {
        "car", "finish line", "flyer", "flyer's glow", "mini-map strip", "start flag", "finish flag", "mini car",
        "pothole", "hole", "road block", "petrol can", "petrol can's glow", "explosion",
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Each_part_of_the_world_draws_its_painted_picture_at_its_drawn_size_in_its_layer(string part)
    {
        using var game = new GameFixture(quietTraffic: true);
        game.RunFrames(1);
        (SpriteRenderer sprite, Picture picture, Vector2 size, int order) = Expected(game, part);

        Assert.Same(picture, sprite.Picture);
        Assert.Equal(size, sprite.Size);
        Assert.Equal(order, sprite.SortingOrder);
        AssertAspectKept(picture, size, part);
    }

    [Fact]
    public void Every_road_piece_shows_its_own_course_and_kind_at_the_piece_size_under_everything_else()
    {
        using var game = new GameFixture(quietTraffic: true);
        game.RunFrames(1);
        List<Course> courses = game.Race.Background.courses;
        Assert.Equal(ArtBook.CourseCount, courses.Count);
        var size = new Vector2(ArtSizes.RoadPieceWidth, ArtSizes.RoadPieceHeight);
        for (int course = 0; course < courses.Count; course++)
        {
            (RoadKind Kind, int Count)[] sections = CourseLayouts.Sections[course];
            // Layout and built course are walked with one index below, so their lengths have to
            // agree first.
            Assert.Equal(sections.Length, courses[course].courseData.Count);
            for (int i = 0; i < sections.Length; i++)
            {
                SpriteRenderer sprite = courses[course].courseData[i].map!.GetComponent<SpriteRenderer>()!;
                Assert.Same(Art.Road(course, sections[i].Kind), sprite.Picture);
                Assert.Equal(size, sprite.Size);
                // Order 0 lies below the lowest order in Expected, which is 1, and below the 4 of
                // the vehicles.
                Assert.Equal(0, sprite.SortingOrder);
            }
        }

        AssertAspectKept(Art.Road(0, RoadKind.Straight), size, "road piece");
    }

    /// <summary>
    /// Goes through the traffic templates and the four start grid cars. The expected picture
    /// follows from the driver's own flags and not from the template's name, so a car given another
    /// manoeuvre must also change its look.
    /// </summary>
    [Fact]
    public void Every_vehicle_wears_the_look_of_its_manoeuvre_so_a_player_learns_which_cars_swerve()
    {
        using var game = new GameFixture(quietTraffic: true);
        game.RunFrames(1);
        EnemyManager traffic = game.Race.Traffic;
        TrafficKit kit = RaceTraffic.BuildKit(game.Engine);
        var vehicles = new List<SceneObject>
        {
            kit.Plain, kit.PlainAlt, kit.OneSide, kit.TwoSide, kit.TowardPlayer, kit.Zigzag, kit.OneSideFast, kit.TwoSideFast,
            kit.TowardPlayerFast, kit.ZigzagFast, kit.Truck, kit.ContainerTruck, kit.ContainerTruckSwerve,
            traffic.enemyDemo1Prefab!, traffic.enemyDemo2Prefab!, traffic.enemyDemo3Prefab!, traffic.enemyDemo4Prefab!,
        };

        // A set, so a picture worn by two vehicles counts once.
        var plainColours = new HashSet<Picture>();
        foreach (SceneObject vehicle in vehicles)
        {
            EnemyController driver = vehicle.GetComponent<EnemyController>()!;
            SpriteRenderer sprite = vehicle.GetComponent<SpriteRenderer>()!;
            Picture picture = sprite.Picture!;
            Assert.Equal(4, sprite.SortingOrder);
            // LookOf knows only car manoeuvres and would give a swerving truck a car's look, so
            // trucks are settled here. Either truck picture passes; the checks after the loop tie
            // Truck and ContainerTruck to their own.
            if (driver.isTruck)
            {
                Assert.Equal(s_truckSize, sprite.Size);
                Assert.Contains(picture, new[] { Art.Traffic(TrafficLook.Truck), Art.Traffic(TrafficLook.ContainerTruck) });
                continue;
            }

            Assert.Equal(s_carSize, sprite.Size);
            TrafficLook look = LookOf(driver);
            if (look == TrafficLook.Plain)
            {
                // Both conditions are needed: IsRepaintOf is false for the painted picture itself,
                // because no colour has changed.
                Assert.True(picture == Art.Traffic(TrafficLook.Plain) || IsRepaintOf(picture, Art.Traffic(TrafficLook.Plain)), vehicle.Name + " is not a plain saloon");
                plainColours.Add(picture);
            }
            else
            {
                Assert.Same(Art.Traffic(look), picture);
            }
        }

        // The plain saloon, its second colour and the start grid's colours: no two alike.
        Assert.Equal(5, plainColours.Count);
        Assert.Same(Art.Traffic(TrafficLook.ContainerTruck), kit.ContainerTruck.GetComponent<SpriteRenderer>()!.Picture);
        Assert.Same(Art.Traffic(TrafficLook.Truck), kit.Truck.GetComponent<SpriteRenderer>()!.Picture);
        // Goes by the enum and not by the vehicles, so a look that none of them wears is measured
        // too.
        foreach (TrafficLook look in Enum.GetValues<TrafficLook>())
        {
            Picture p = Art.Traffic(look);
            AssertAspectKept(p, look is TrafficLook.Truck or TrafficLook.ContainerTruck ? s_truckSize : s_carSize, look.ToString());
        }
    }

    [Fact]
    public void A_repainted_saloon_keeps_its_outline_glass_and_lights_and_changes_its_body_colour()
    {
        Picture plain = Art.Traffic(TrafficLook.Plain);
        Picture silver = CarPaintJob.Repaint(plain, Rgba.FromHex(0xC2C7CF));
        Picture pine = CarPaintJob.Repaint(plain, Rgba.FromHex(0x2F6650));

        // Asking again for the same picture and colour must return the same object, not a second
        // painted copy.
        Assert.Same(silver, CarPaintJob.Repaint(plain, Rgba.FromHex(0xC2C7CF)));
        Assert.True(IsRepaintOf(silver, plain));
        Assert.True(IsRepaintOf(pine, plain));
        // Two body colours must differ clearly, by more than 40 on some channel, on at least 15%
        // of the pixels, but on no more than 80%, since the rest of the picture is not body.
        Assert.InRange(ShareDiffering(silver, pine, 40), 0.15f, 0.8f);

        // Glass, tyres, outline and the red tail lights are left as painted.
        int kept = 0;
        int dark = 0;
        for (int y = 0; y < plain.Height; y++)
        {
            for (int x = 0; x < plain.Width; x++)
            {
                Rgba p = plain.GetPixel(x, y);
                // Fully opaque with even the brightest channel under 72: (30, 40, 50) counts, (30,
                // 40, 80) does not.
                bool glassOrTyre = p.A == 255 && Math.Max(p.R, Math.Max(p.G, p.B)) < 72;
                // Strong red with little green and blue: (220, 40, 40) counts, (220, 120, 40) does
                // not.
                bool tailLight = p.A == 255 && p.R > 200 && p.G < 90 && p.B < 90;
                if (glassOrTyre || tailLight)
                {
                    dark++;
                    // Exact equality, alpha included; a pixel only slightly tinted is not counted
                    // as kept.
                    kept += silver.GetPixel(x, y) == p ? 1 : 0;
                }
            }
        }

        // Without this a picture with no such pixels would pass the next check as 0 equal to 0.
        Assert.True(dark > 100, "the saloon has glass and tyres");
        Assert.Equal(dark, kept);
    }

    /// <summary>
    /// The first flag that is set decides: a driver with both moveOneSide and moveLoop is taken as
    /// OneSide. With none set it is Plain. isTruck is not looked at, so callers sort out trucks
    /// first.
    /// </summary>
    private static TrafficLook LookOf(EnemyController driver) =>
        driver.moveOneSide ? TrafficLook.OneSide
        : driver.moveTwoSide ? TrafficLook.TwoSide
        : driver.moveAI ? TrafficLook.TowardPlayer
        : driver.moveLoop ? TrafficLook.Zigzag
        : TrafficLook.Plain;

    /// <summary>
    /// Sizes come from ArtSizes, but the sorting orders are written out here, so moving a part to
    /// another layer in the game means changing its number too. Each glow lies one below its owner:
    /// 6 under the flyer's 7, 2 under the petrol can's 3. Only the matching arm runs, so the
    /// traffic kit is built just for the parts that need it.
    /// </summary>
    private static (SpriteRenderer Sprite, Picture Picture, Vector2 Size, int Order) Expected(GameFixture game, string part)
    {
        RaceScene race = game.Race;
        BackgroundManager road = race.Background;
        var flag = new Vector2(ArtSizes.MapFlagSize, ArtSizes.MapFlagSize);
        var glow = new Vector2(ArtSizes.GlowSize, ArtSizes.GlowSize);
        return part switch
        {
            "car" => (race.Player.spriteRenderer!, Art.PlayerCar, s_carSize, 5),
            "finish line" => (Sprite(road.finishBoxPrefab!), Art.FinishLine, new Vector2(ArtSizes.FinishLineWidth, ArtSizes.FinishLineHeight), 1),
            "flyer" => (Sprite(road.superManPrefab!), Art.FlyerFrames[0], new Vector2(ArtSizes.FlyerWidth, ArtSizes.FlyerHeight), 7),
            "flyer's glow" => (GlowOf(road.superManPrefab!), Art.Glow, glow, 6),
            "mini-map strip" => (road.miniMap!, Art.MiniMapStrip, new Vector2(ArtSizes.MiniMapStripWidth, ArtSizes.MiniMapStripHeight), 8),
            "start flag" => (Sprite(road.startFlag!), Art.StartFlag, flag, 9),
            "finish flag" => (Sprite(road.finishFlag!), Art.FinishFlag, flag, 9),
            "mini car" => (Sprite(road.miniCar!), Art.MiniCar, new Vector2(ArtSizes.MiniCarWidth, ArtSizes.MiniCarHeight), 9),
            "pothole" => (Sprite(Kit(game).Pothole), Art.Pothole, new Vector2(ArtSizes.PotholeDiameter, ArtSizes.PotholeDiameter), 2),
            "hole" => (Sprite(Kit(game).Hole), Art.Hole, new Vector2(ArtSizes.HoleSize, ArtSizes.HoleSize), 2),
            "road block" => (Sprite(Kit(game).RoadBlock), Art.RoadBlock, new Vector2(ArtSizes.RoadBlockWidth, ArtSizes.RoadBlockHeight), 2),
            "petrol can" => (Sprite(Kit(game).Petrol), Art.PetrolCan, new Vector2(ArtSizes.PetrolCanWidth, ArtSizes.PetrolCanHeight), 3),
            "petrol can's glow" => (GlowOf(Kit(game).Petrol), Art.Glow, glow, 2),
            "explosion" => Explosion(race),
            _ => throw new ArgumentOutOfRangeException(nameof(part), part, "no such part"),
        };
    }

    /// <summary>
    /// Also checks the whole run of animation pictures, since the sprite of the template shows only
    /// the first.
    /// </summary>
    private static (SpriteRenderer, Picture, Vector2, int) Explosion(RaceScene race)
    {
        SceneObject template = race.GameManager.explosionPrefab!;
        Assert.Equal(Art.ExplosionFrames, template.GetComponent<ExplosionAnimation>()!.frames);
        return (Sprite(template), Art.ExplosionFrames[0], new Vector2(ArtSizes.ExplosionSize, ArtSizes.ExplosionSize), 6);
    }

    private static TrafficKit Kit(GameFixture game) => RaceTraffic.BuildKit(game.Engine);

    private static SpriteRenderer Sprite(SceneObject obj) => obj.GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// The glow's sprite is reached through its Glow component; asking the owner directly would
    /// give the owner's own picture.
    /// </summary>
    private static SpriteRenderer GlowOf(SceneObject owner)
    {
        Glow spinner = owner.GetComponentInChildren<Glow>()!;
        return Sprite(spinner.SceneObject);
    }
}
