using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Art;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.World;
using static Tarvolt.Game.Tests.Look.PictureChecks;

namespace Tarvolt.Game.Tests.Look;

/// <summary>
/// The road as the player sees it: every kind of piece of one course looks unlike the same kind on any other
/// course, so each course is known at a glance wherever the car is (seams are the art's own checks).
/// </summary>
public sealed class RoadPictureTests
{
    private static readonly RoadKind[] s_kinds = Enum.GetValues<RoadKind>();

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
