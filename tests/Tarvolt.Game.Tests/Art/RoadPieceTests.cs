/*
 * Compares the painted road pieces with one another and with the walls the race uses. The seam
 * test sets facing pixel rows side by side through PictureStats, and the course test compares mean
 * colours. The wall test takes points in world units, reads their pixels through Sample and judges
 * them with IsHazardYellow and Distance from the asphalt. Its fixed sample points must move with
 * RoadGeometry if the walls do.
 */
using System.Numerics;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Art;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Tests.Art;

[Collection(ArtBookCollection.Name)]
public sealed class RoadPieceTests
{
    private readonly ArtBook _book;

    public RoadPieceTests(ArtBookFixture fixture)
    {
        _book = fixture.Book;
    }

    /// <summary>
    /// Written out by hand, while Pieces counts up to ArtBook.CourseCount, so a new course has to
    /// be added here for its seams to be tested.
    /// </summary>
    public static TheoryData<int> Courses() => new() { 0, 1, 2, 3 };

    public static TheoryData<int, RoadKind> Pieces()
    {
        var data = new TheoryData<int, RoadKind>();
        for (int course = 0; course < ArtBook.CourseCount; course++)
        {
            foreach (RoadKind kind in Enum.GetValues<RoadKind>())
            {
                data.Add(course, kind);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Courses))]
    public void Pieces_of_a_course_stack_in_any_order_without_a_seam(int course)
    {
        // The top row of the lower piece meets the bottom row of the piece above it.
        foreach (RoadKind lower in Enum.GetValues<RoadKind>())
        {
            foreach (RoadKind upper in Enum.GetValues<RoadKind>())
            {
                Picture below = _book.Road(course, lower);
                Picture above = _book.Road(course, upper);
                double mean = PictureStats.RowDifference(below, 0, above, above.Height - 1, out double shareBig);

                Assert.True(mean < 8, $"course {course}: {lower} below {upper} shows a seam (mean difference {mean:F1})");
                // The mean alone would hide a short, sharp break: 20 of 360 pixels off by 100
                // average only 5.6, yet they are 5.6% of the row. Under 2% allows at most 7 such
                // pixels.
                Assert.True(shareBig < 0.02, $"course {course}: {lower} below {upper} has {shareBig:P1} of the seam clearly off");
            }
        }
    }

    [Fact]
    public void The_four_courses_are_told_apart_at_a_glance()
    {
        var means = Enumerable.Range(0, ArtBook.CourseCount).Select(c => PictureStats.Mean(_book.Road(c, RoadKind.Straight))).ToArray();
        for (int a = 0; a < means.Length; a++)
        {
            for (int b = a + 1; b < means.Length; b++)
            {
                // Straight-line distance in RGB: a difference of 12 in each channel gives about
                // 20.8 and just passes.
                double d = Math.Sqrt(Math.Pow(means[a].R - means[b].R, 2) + Math.Pow(means[a].G - means[b].G, 2) + Math.Pow(means[a].B - means[b].B, 2));
                Assert.True(d > 20, $"courses {a} and {b} look alike (mean colour distance {d:F1})");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Pieces))]
    public void Walls_are_painted_exactly_where_the_race_puts_their_shapes(int course, RoadKind kind)
    {
        Picture piece = _book.Road(course, kind);
        IReadOnlyList<Vector2[]> walls = RoadGeometry.Walls(kind);

        // Outer rails: barrier colours, nothing like the asphalt beside them.
        Rgba asphalt = Sample(piece, 0.2f, 0.3f);
        // Seven heights from 0.5 to 9.5 are tried on each rail.
        foreach (float x in new[] { -1.475f, 1.475f })
        {
            for (float y = 0.5f; y < 10f; y += 1.5f)
            {
                Assert.True(Distance(Sample(piece, x, y), asphalt) > 50, $"rail at ({x}, {y}) does not stand out from the road");
            }
        }

        // Narrowings and medians: barrier paint all through their inside, never plain asphalt.
        for (int i = 2; i < walls.Count; i++)
        {
            // The loop starts at 2 because the first two walls are taken to be the outer rails,
            // checked above; a kind with no further walls skips it.
            Vector2 mid = Centre(walls[i]);
            int wall = 0;
            int samples = 0;
            foreach (Vector2 p in Inside(walls[i], mid))
            {
                samples++;
                Rgba c = Sample(piece, p.X, p.Y);
                if (IsHazardYellow(c) || Distance(c, asphalt) > 45)
                {
                    wall++;
                }
            }

            // A wall with four corners gives 9 samples, so at least 6 must show barrier paint.
            Assert.True(wall >= samples * 0.6, $"{kind} wall {i}: only {wall} of {samples} points inside show the wall");

            // Just past either end of the wall the road is open again.
            float x0 = walls[i].Min(p => p.X);
            float x1 = walls[i].Max(p => p.X);
            foreach (float y in new[] { walls[i].Min(p => p.Y) - 0.2f, walls[i].Max(p => p.Y) + 0.2f })
            {
                for (int k = 0; k <= 4; k++)
                {
                    // Samples at 10%, 30%, 50%, 70% and 90% of the wall's width, which keeps them
                    // off its two side edges.
                    float x = x0 + ((x1 - x0) * (0.1f + (0.2f * k)));
                    Assert.False(IsHazardYellow(Sample(piece, x, y)), $"{kind} wall {i}: barrier paint at ({x}, {y}), past the end of the wall");
                }
            }
        }

        // The open lanes beside them stay clear of barrier paint.
        foreach (Vector2 open in OpenRoad(kind))
        {
            // Seven rows around the given point, from 1.5 below to 1.5 above; steps of 0.5 are
            // exact in float, so the last one is reached.
            for (float dy = -1.5f; dy <= 1.5f; dy += 0.5f)
            {
                Rgba c = Sample(piece, open.X, open.Y + dy);
                Assert.False(IsHazardYellow(c), $"{kind}: open road at ({open.X}, {open.Y + dy}) is painted like a wall");
            }
        }
    }

    /// <summary>
    /// Hand-picked points in the free lanes at y = 5. A new kind falls to the last arm, so check
    /// that its walls leave those two points open.
    /// </summary>
    private static Vector2[] OpenRoad(RoadKind kind) => kind switch
    {
        RoadKind.Narrow => new[] { new Vector2(0.3f, 5f), new Vector2(-0.3f, 5f) },
        RoadKind.NarrowLeft => new[] { new Vector2(-0.2f, 5f), new Vector2(1.0f, 5f) },
        RoadKind.NarrowRight => new[] { new Vector2(0.2f, 5f), new Vector2(-1.0f, 5f) },
        RoadKind.Island => new[] { new Vector2(RoadGeometry.IslandCentreX + 0.55f, 5f), new Vector2(RoadGeometry.IslandCentreX - 0.55f, 5f) },
        _ => new[] { new Vector2(0.3f, 5f), new Vector2(-1.0f, 5f) },
    };

    /// <summary>
    /// The mean of the corners lies inside any convex outline, and so do the points Inside takes
    /// between it and a corner.
    /// </summary>
    private static Vector2 Centre(Vector2[] poly) => poly.Aggregate(Vector2.Zero, (s, p) => s + p) / poly.Length;

    /// <summary>Points a third and a half of the way from the centre to each corner, clear of the wall's rim.</summary>
    private static IEnumerable<Vector2> Inside(Vector2[] poly, Vector2 mid)
    {
        yield return mid;
        foreach (Vector2 corner in poly)
        {
            yield return Vector2.Lerp(mid, corner, 0.3f);
            yield return Vector2.Lerp(mid, corner, 0.5f);
        }
    }

    /// <summary>
    /// Strong red and green with weak blue: (230, 190, 40) counts, while a light grey such as (200,
    /// 200, 200) fails on its blue.
    /// </summary>
    private static bool IsHazardYellow(Rgba c) => c.R > 170 && c.G > 130 && c.B < 90;

    /// <summary>
    /// World x is 0 in the middle of the piece and y runs up from its bottom, while pixel rows run
    /// down from the top, hence the half-width shift and the flipped y. The clamp makes a point on
    /// or past the border, such as y = 0, read the nearest edge pixel.
    /// </summary>
    private static Rgba Sample(Picture piece, float x, float y)
    {
        int px = (int)((x + (RoadGeometry.PieceWidth * 0.5f)) * ArtSizes.RoadPixelsPerUnit);
        int py = (int)((RoadGeometry.PieceHeight - y) * ArtSizes.RoadPixelsPerUnit);
        return piece.GetPixel(Math.Clamp(px, 0, piece.Width - 1), Math.Clamp(py, 0, piece.Height - 1));
    }

    /// <summary>
    /// Alpha is left out, so the result means something only for opaque pictures such as the road
    /// pieces.
    /// </summary>
    private static double Distance(Rgba a, Rgba b) =>
        Math.Sqrt(Math.Pow(a.R - b.R, 2) + Math.Pow(a.G - b.G, 2) + Math.Pow(a.B - b.B, 2));
}
