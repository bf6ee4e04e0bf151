/*
 * Checks the traffic courses a race stage holds, without running a frame. One test walks the
 * templates of both levels and holds each to the rules of its tag; the other compares the mix of
 * the two levels course by course. Both expand a course through the same flattening, so a template
 * weighs as much as its count. Each test case builds its own stage and disposes of it at the end.
 */
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Game.Player;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Tests.Traffic;

/// <summary>The race scene's traffic data: every template fit for its part, and the two levels apart.</summary>
public sealed class TrafficDataTests
{
    /// <summary>
    /// Repeats the same template reference count times, so the shares below are weighted: parts
    /// with counts 3 and 1 give four entries, three of them one object. A part with count 0 adds
    /// nothing.
    /// </summary>
    private static IEnumerable<SceneObject> Flatten(CourseEnemy course) =>
        course.courseData.SelectMany(p => Enumerable.Repeat(p.enemy!, p.count));

    [Fact]
    public void Every_course_of_both_levels_has_traffic_made_of_fit_templates()
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        EnemyManager traffic = stage.Traffic;
        Assert.Equal(4, traffic.rangeSpawnPositionArray.Length);
        Assert.NotNull(stage.Gm.explosionPrefab);

        foreach (List<CourseEnemy> level in new[] { traffic.coursesEnemy, traffic.coursesEnemyLevel2 })
        {
            // The comparison of the levels indexes courses 0 to 3 in both lists, so a change of
            // this number needs its rows changed too.
            Assert.Equal(4, level.Count);
            foreach (SceneObject t in level.SelectMany(Flatten))
            {
                Collider shape = t.GetComponent<Collider>() ?? throw new InvalidOperationException(t.Name + " has no shape");
                Assert.False(shape.IsTrigger);
                EnemyController? vehicle = t.GetComponent<EnemyController>();
                switch (t.Tag)
                {
                    case "enemy":
                    case "truck":
                        Assert.NotNull(vehicle);
                        Assert.Equal(t.Tag == "truck", vehicle.isTruck);
                        // A vehicle with no swerve flag may have a move speed of zero; one with
                        // any flag set needs a positive speed.
                        bool swerves = vehicle.moveOneSide || vehicle.moveTwoSide || vehicle.moveAI || vehicle.moveLoop;
                        Assert.True(!swerves || vehicle.moveSpeed > 0f, t.Name);
                        break;
                    case "petrol":
                        Assert.NotNull(t.GetComponent<PetrolController>());
                        break;
                    case "potholes":
                        Assert.Equal(ShapeKind.Circle, shape.Kind);
                        Assert.NotNull(t.GetComponent<Movement>());
                        break;
                    case "hole":
                        Assert.True(shape.IsStatic);
                        Assert.NotNull(t.GetComponent<Movement>());
                        break;
                    // A tag without a case fails the test, so a new kind of traffic needs its own
                    // rules here.
                    default:
                        Assert.Fail(t.Name + " has the tag " + t.Tag);
                        break;
                }
            }
        }

        SceneObject?[] demo = { traffic.enemyDemo1Prefab, traffic.enemyDemo2Prefab, traffic.enemyDemo3Prefab, traffic.enemyDemo4Prefab };
        Assert.All(demo, d => Assert.NotNull(d!.GetComponent<EnemyController>()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Hard_brings_more_trucks_and_holes_quicker_swervers_and_less_petrol_than_normal(int course)
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        List<SceneObject> normal = Flatten(stage.Traffic.coursesEnemy[course]).ToList();
        List<SceneObject> hard = Flatten(stage.Traffic.coursesEnemyLevel2[course]).ToList();

        // The cast keeps the division from being done in integers: 2 trucks in 16 entries give
        // 0.125, not 0.
        static double Share(List<SceneObject> list, Func<SceneObject, bool> kind) => list.Count(kind) / (double)list.Count;
        static bool Truck(SceneObject t) => t.Tag == "truck";
        static bool Hole(SceneObject t) => t.Tag == "hole";
        static bool Petrol(SceneObject t) => t.Tag == "petrol";
        // Trucks are left out even if a swerve flag is set. Average throws on an empty sequence,
        // so the course needs at least one swerver in both levels.
        static IEnumerable<float> SwerveSpeeds(List<SceneObject> list) => list
            .Select(t => t.GetComponent<EnemyController>())
            .Where(c => c != null && !c.isTruck && (c.moveOneSide || c.moveTwoSide || c.moveAI || c.moveLoop))
            .Select(c => c!.moveSpeed);

        // Equal truck shares pass, while holes and petrol must differ strictly.
        Assert.True(Share(hard, Truck) >= Share(normal, Truck), "trucks");
        Assert.True(Share(hard, Hole) > Share(normal, Hole), "holes");
        Assert.True(Share(hard, Petrol) < Share(normal, Petrol), "petrol");
        // The averages must lie more than 0.4 apart: with 1.0 on normal, hard needs more than 1.4.
        Assert.True(SwerveSpeeds(hard).Average() > SwerveSpeeds(normal).Average() + 0.4f, "swervers");
        Assert.True(SwerveSpeeds(hard).Count() > SwerveSpeeds(normal).Count(), "more swervers");

        // On "Normal" a can comes at least every eight pieces on average (a piece every 0.6 s at top speed).
        Assert.True(Share(normal, Petrol) >= 1 / 8.0, "petrol on normal");
    }
}
