using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Art;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.World;
using static Tarvolt.Game.Tests.Look.PictureChecks;

namespace Tarvolt.Game.Tests.Look;

/// <summary>The road pieces as the player sees them scroll by: one look per course, no seams between pieces.</summary>
public sealed class RoadPictureTests
{
    private static readonly RoadKind[] s_kinds = Enum.GetValues<RoadKind>();

    public static TheoryData<int> Courses => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Courses))]
    public void A_courses_pieces_stack_in_any_order_without_a_seam(int course)
    {
        ArtBook art = GameAssets.Art;
        foreach (RoadKind lower in s_kinds)
        {
            Picture below = art.Road(course, lower);

            // How much neighbouring rows differ inside a piece, next to its upper edge.
            float inside = 0f;
            for (int row = 0; row < 4; row++)
            {
                inside += RowDifference(below, row, below, row + 1).Mean / 4f;
            }

            foreach (RoadKind upper in s_kinds)
            {
                // Row 0 is a picture's upper edge: the lower piece's top meets the upper piece's bottom row.
                Picture above = art.Road(course, upper);
                (float mean, float sharp) = RowDifference(below, 0, above, above.Height - 1);
                Assert.True(mean <= (2f * inside) + 3f, $"course {course}: {upper} over {lower} meets with a step of {mean:F1} (inside a piece {inside:F1})");
                Assert.True(sharp <= 0.02f, $"course {course}: {upper} over {lower}: {sharp:P0} of the seam's pixels jump");
            }
        }
    }

    [Fact]
    public void Every_course_has_a_road_of_its_own_at_a_glance()
    {
        ArtBook art = GameAssets.Art;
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
}
