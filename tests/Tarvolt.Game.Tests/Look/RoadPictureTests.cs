using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Art;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.World;
using static Tarvolt.Game.Tests.Look.PictureChecks;

namespace Tarvolt.Game.Tests.Look;

/// <summary>
/// The road as the player sees it scroll by: every kind of piece of one course looks unlike the same kind on
/// any other course, so each course is known at a glance wherever the car is, and no strip of the picture
/// jumps where one piece meets the next.
/// </summary>
public sealed class RoadPictureTests
{
    private const int Strip = 20;

    private static readonly RoadKind[] s_kinds = Enum.GetValues<RoadKind>();

    public static TheoryData<int> Courses => new() { 0, 1, 2, 3 };

    // A whole row can match on average while one strip of it (a wave, a kerb, a prop) breaks off at the edge:
    // each strip across the edge may step at most about as much as the rows beside the edge do.
    [Theory]
    [MemberData(nameof(Courses))]
    public void No_strip_of_the_roadside_or_road_breaks_off_where_one_piece_meets_the_next(int course)
    {
        ArtBook art = TestAssets.Shared.Art;
        foreach (RoadKind lower in s_kinds)
        {
            foreach (RoadKind upper in s_kinds)
            {
                // Row 0 is a picture's upper edge: the lower piece's top meets the upper piece's bottom row.
                Picture below = art.Road(course, lower);
                Picture above = art.Road(course, upper);
                int last = above.Height - 1;
                for (int x0 = 0; x0 + Strip <= below.Width; x0 += Strip)
                {
                    float across = StripStep(below, 0, above, last, x0);
                    float beside = 0f;
                    for (int r = 0; r < 4; r++)
                    {
                        beside += (StripStep(below, r, below, r + 1, x0) + StripStep(above, last - r, above, last - r - 1, x0)) / 8f;
                    }

                    Assert.True(
                        across <= (2f * beside) + 1f,
                        $"course {course}, {upper} over {lower}: pixels {x0} to {x0 + Strip} step {across:F1} across the edge, {beside:F1} beside it");
                }
            }
        }
    }

    [Fact]
    public void Every_course_has_a_road_of_its_own_at_a_glance()
    {
        ArtBook art = TestAssets.Shared.Art;
        for (int a = 0; a < ArtBook.CourseCount; a++)
        {
            for (int b = a + 1; b < ArtBook.CourseCount; b++)
            {
                foreach (RoadKind kind in s_kinds)
                {
                    float share = ShareDiffering(art.Road(a, kind), art.Road(b, kind), 24);
                    Assert.True(share >= 0.25f, $"{kind} of courses {a} and {b}: only {share:P0} of the pixels differ");
                }
            }
        }
    }

    // Mean difference per channel between a strip of one row and the same strip of another.
    private static float StripStep(Picture a, int rowA, Picture b, int rowB, int x0)
    {
        float sum = 0f;
        for (int x = x0; x < x0 + Strip; x++)
        {
            Rgba p = a.GetPixel(x, rowA);
            Rgba q = b.GetPixel(x, rowB);
            sum += (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B)) / 3f;
        }

        return sum / Strip;
    }
}
