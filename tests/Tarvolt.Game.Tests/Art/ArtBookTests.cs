/*
 * Checks every picture of the shared art book against a table of expected names, pixel sizes and
 * sprite flags. BuildExpected fills the table, Pictures turns its entries into theory cases, and
 * Get turns an entry's name back into a call on the book, so the name string ties the three
 * together. The other tests compare the table with the book's own list, paint a second book to
 * compare bytes, and compare the cars in grey. The first book comes from the collection fixture,
 * so it is not repainted for each case.
 */
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Art;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Tests.Art;

[Collection(ArtBookCollection.Name)]
public sealed class ArtBookTests
{
    private readonly ArtBook _book;

    public ArtBookTests(ArtBookFixture fixture)
    {
        _book = fixture.Book;
    }

    /// <summary>Every picture of the book: how to get it, its pixel size, and whether it is a cut-out sprite.</summary>
    public static TheoryData<string, int, int, bool> Pictures()
    {
        var data = new TheoryData<string, int, int, bool>();
        foreach ((string name, (int w, int h, bool sprite)) in s_expected)
        {
            data.Add(name, w, h, sprite);
        }

        return data;
    }

    private static readonly Dictionary<string, (int W, int H, bool Sprite)> s_expected = BuildExpected();

    private static Dictionary<string, (int, int, bool)> BuildExpected()
    {
        // A key without a space must be the exact name of an ArtBook property, because Get looks
        // it up by reflection. In a key with spaces, the first word picks the member and the
        // others are its arguments.
        var e = new Dictionary<string, (int, int, bool)>
        {
            ["PlayerCar"] = (61, 115, true),
            ["Pothole"] = (56, 56, true),
            ["Hole"] = (102, 102, true),
            ["RoadBlock"] = (141, 41, true),
            ["PetrolCan"] = (51, 64, true),
            ["FinishLine"] = (358, 51, false),
            ["StartFlag"] = (38, 38, true),
            ["FinishFlag"] = (38, 38, true),
            ["MiniCar"] = (23, 38, true),
            ["MiniMapStrip"] = (20, 1280, true),
            ["Glow"] = (205, 205, true),
            ["Countdown3"] = (200, 200, true),
            ["Countdown2"] = (200, 200, true),
            ["Countdown1"] = (200, 200, true),
            ["CountdownGo"] = (360, 200, true),
            ["BonusNotice"] = (205, 77, true),
            ["CheckpointNotice"] = (563, 128, true),
            ["GoalNotice"] = (461, 154, true),
            ["OutOfFuelNotice"] = (600, 140, true),
            ["Panel"] = (600, 800, true),
            ["LevelPointer"] = (80, 80, true),
            ["FuelGaugeFrame"] = (260, 48, true),
            ["FuelGaugeFill"] = (240, 32, true),
            ["SpeedBadge"] = (220, 90, true),
            ["ScoreBadge"] = (300, 90, true),
            ["NewBestBadge"] = (260, 64, true),
            ["Logo"] = (600, 200, true),
            ["MenuBackground"] = (540, 960, false),
            ["SplashBackground"] = (288, 672, false),
            ["LoadingScreen"] = (360, 640, false),
            ["PromoBanner"] = (720, 112, false),
            ["PromoInterstitial"] = (540, 960, false),
        };
        // Each pair of course and kind gets its own key: "Road 2 Narrow" is parsed by Get into
        // course 2 and RoadKind.Narrow.
        for (int course = 0; course < ArtBook.CourseCount; course++)
        {
            foreach (RoadKind kind in Enum.GetValues<RoadKind>())
            {
                e[$"Road {course} {kind}"] = (360, 640, false);
            }
        }

        foreach (TrafficLook look in Enum.GetValues<TrafficLook>())
        {
            // Two looks are expected at lorry size; any other value, including one added to the
            // enum later, is expected at the player car's 61 by 115.
            bool lorry = look is TrafficLook.Truck or TrafficLook.ContainerTruck;
            e[$"Traffic {look}"] = lorry ? (79, 243, true) : (61, 115, true);
        }

        for (int i = 0; i < ArtSizes.ExplosionFrameCount; i++)
        {
            e[$"Explosion {i}"] = (179, 179, true);
        }

        for (int i = 0; i < ArtSizes.FlyerFrameCount; i++)
        {
            e[$"Flyer {i}"] = (128, 154, true);
        }

        for (int i = 0; i < ArtBook.CourseCount; i++)
        {
            e[$"RewardedVideo {i}"] = (360, 640, false);
        }

        // Buttons are written out by hand, unlike the enum loops around them, so a new ButtonKind
        // needs its plain, focused and hovered entries added here.
        e["Button Wide"] = (420, 110, true);
        e["Button Wide focused"] = (420, 110, true);
        e["Button Round"] = (120, 120, true);
        e["Button Round focused"] = (120, 120, true);
        e["Button Small"] = (300, 90, true);
        e["Button Small focused"] = (300, 90, true);
        e["Button Wide hovered"] = (420, 110, true);
        e["Button Round hovered"] = (120, 120, true);
        e["Button Small hovered"] = (300, 90, true);
        foreach (IconKind icon in Enum.GetValues<IconKind>())
        {
            e[$"Icon {icon}"] = (96, 96, true);
        }

        return e;
    }

    /// <summary>
    /// Finds the picture for a key of s_expected. An unknown enum word makes Enum.Parse throw, and
    /// an unknown property name ends in a null reference, so a wrong key fails the test instead of
    /// being skipped.
    /// </summary>
    private static Picture Get(ArtBook book, string name)
    {
        string[] parts = name.Split(' ');
        // The hovered arm has to stand before the general button arm, which takes any third word
        // to mean focused and would return the focused picture for "Button Wide hovered".
        return parts[0] switch
        {
            "Road" => book.Road(int.Parse(parts[1]), Enum.Parse<RoadKind>(parts[2])),
            "Traffic" => book.Traffic(Enum.Parse<TrafficLook>(parts[1])),
            "Explosion" => book.ExplosionFrames[int.Parse(parts[1])],
            "Flyer" => book.FlyerFrames[int.Parse(parts[1])],
            "RewardedVideo" => book.RewardedVideoFrames[int.Parse(parts[1])],
            "Button" when parts.Length > 2 && parts[2] == "hovered" => book.ButtonHovered(Enum.Parse<ButtonKind>(parts[1])),
            "Button" => book.Button(Enum.Parse<ButtonKind>(parts[1]), parts.Length > 2),
            "Icon" => book.Icon(Enum.Parse<IconKind>(parts[1])),
            _ => (Picture)typeof(ArtBook).GetProperty(name)!.GetValue(book)!,
        };
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_has_the_size_of_its_drawn_size_at_its_painting_density(string name, int width, int height, bool sprite)
    {
        Picture p = Get(_book, name);

        Assert.Equal((width, height), (p.Width, p.Height));
        // Four bytes per pixel: a 61 by 115 car has 7015 pixels and so 28060 bytes.
        Assert.Equal(p.Width * p.Height * 4, p.Pixels.Length);
        // Both theories draw on the same four-value rows and must accept all four parameters; the
        // discard marks the one this test has no use for.
        _ = sprite;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Every_picture_is_painted_not_blank_and_sprites_are_cut_out(string name, int width, int height, bool sprite)
    {
        Picture p = Get(_book, name);

        // More than 1% of the pixels need an alpha of 96 or more; for a 61 by 115 car that means
        // at least 71 pixels.
        Assert.True(PictureStats.ShareAtLeast(p, 96) > 0.01, $"{name} has hardly any visible paint");
        // Colours are counted in steps of 8 per channel, so faint variations within a step do not
        // make a flat fill pass.
        Assert.True(PictureStats.DistinctColours(p) >= 12, $"{name} is a flat fill");
        if (sprite)
        {
            Assert.True(1.0 - PictureStats.ShareAtLeast(p, 255) > 0.01, $"{name} should let what lies under it show through");
        }
        else
        {
            // Compared after rounding to three decimals, so a 360 by 640 picture still passes with
            // up to 115 of its 230400 pixels not fully opaque.
            Assert.Equal(1.0, PictureStats.ShareAtLeast(p, 255), 3);
        }

        _ = (width, height);
    }

    [Fact]
    public void The_book_lists_every_picture_once_and_they_fit_the_memory_budget()
    {
        // The equal counts catch a picture added to only one side, the distinct count catches one
        // listed twice, and the lookup catches a name whose picture the book does not list.
        Assert.Equal(s_expected.Count, _book.All.Count);
        Assert.Equal(_book.All.Count, _book.All.Distinct().Count());
        Assert.All(s_expected.Keys, name => Assert.Contains(Get(_book, name), _book.All));
        long bytes = _book.All.Sum(p => (long)p.Pixels.Length);
        Assert.True(bytes < 60L * 1024 * 1024, $"{bytes / 1048576.0:F1} MB of pixels");
    }

    [Fact]
    public void Painting_twice_gives_the_same_pictures()
    {
        // Painting with three threads also shows that the result does not hang on how the work is
        // divided. Pictures are compared by index, so the order of All has to repeat as well.
        ArtBook again = ArtBook.Paint(threads: 3);

        Assert.Equal(_book.All.Count, again.All.Count);
        for (int i = 0; i < _book.All.Count; i++)
        {
            Assert.Equal(_book.All[i].Name, again.All[i].Name);
            Assert.True(_book.All[i].Pixels.AsSpan().SequenceEqual(again.All[i].Pixels), $"{_book.All[i].Name} differs between paintings");
        }
    }

    [Fact]
    public void Each_traffic_look_differs_in_shape_not_only_in_colour()
    {
        // Compare the cars as silhouettes with their markings in grey: what a colour-blind player sees.
        TrafficLook[] cars = { TrafficLook.Plain, TrafficLook.OneSide, TrafficLook.TwoSide, TrafficLook.TowardPlayer, TrafficLook.Zigzag };
        // The lorries are left out because the comparison pairs pixels by index and needs equal
        // sizes; these five looks and the player car are all 61 by 115.
        var pictures = cars.Select(l => _book.Traffic(l)).Append(_book.PlayerCar).ToArray();
        for (int i = 0; i < pictures.Length; i++)
        {
            for (int j = i + 1; j < pictures.Length; j++)
            {
                double diff = LumaContrastDifference(pictures[i], pictures[j]);
                Assert.True(diff > 6, $"{pictures[i].Name} and {pictures[j].Name} look alike in grey ({diff:F1})");
            }
        }
    }

    /// <summary>Mean difference of the two pictures' luminance after each is normalised to its own mean.</summary>
    private static double LumaContrastDifference(Picture a, Picture b)
    {
        double[] la = Luma(a);
        double[] lb = Luma(b);
        double ma = la.Average();
        double mb = lb.Average();
        // Taking away each picture's own mean removes an overall change of brightness: values 10,
        // 30 against 60, 80 have means 20 and 70 and differ by 0, so only a different pattern
        // counts.
        return la.Zip(lb, (x, y) => Math.Abs((x - ma) - (y - mb))).Average();
    }

    /// <summary>
    /// Weights each pixel's grey by its alpha, so a clear pixel counts as black and the outline
    /// takes part in the comparison. An opaque (100, 200, 50) gives 30 + 118 + 5.5 = 153.5, and the
    /// same colour at alpha 0 gives 0.
    /// </summary>
    private static double[] Luma(Picture p)
    {
        var l = new double[p.Width * p.Height];
        for (int i = 0; i < l.Length; i++)
        {
            double alpha = p.Pixels[(i * 4) + 3] / 255.0;
            l[i] = alpha * ((0.3 * p.Pixels[i * 4]) + (0.59 * p.Pixels[(i * 4) + 1]) + (0.11 * p.Pixels[(i * 4) + 2]));
        }

        return l;
    }
}
