/*
 * Calls the spawner directly on a frozen race stage and checks which template it places, at what
 * height and sideways offset, and how the copy is wired. Most tests replace the traffic list
 * first, call SpawnEnemy with the position of a pretend road piece, and read the result through
 * Newest. Where an exact position matters, a ScriptedRandom supplies the draws, the gap first and
 * then the sideways offset or lane. The last tests cover switching off potholes and the demo
 * group, which is already on the road when the stage has been built.
 */
using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Tests.Traffic;

/// <summary>How the spawner places one traffic object for each new road piece.</summary>
public sealed class SpawnerTests
{
    /// <summary>
    /// Spawned objects are added as the last child of the traffic root, so this must be called
    /// right after the spawn it asks about, before anything else is placed.
    /// </summary>
    private static SceneObject Newest(RaceStage stage)
    {
        Transform root = stage.Traffic.Transform;
        return root.GetChild(root.ChildCount - 1).SceneObject;
    }

    [Fact]
    public void Successive_road_pieces_take_the_traffic_list_in_turn_and_start_it_over()
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        SceneObject[] abc = { stage.Engine.CreateTemplate("A"), stage.Engine.CreateTemplate("B"), stage.Engine.CreateTemplate("C") };
        stage.Traffic.UseTrafficList(abc);

        var placed = new List<string>();
        // Seven pieces go twice through the list of three and one step into a third round, which
        // shows the wrap from C to A.
        for (int piece = 0; piece < 7; piece++)
        {
            stage.Traffic.SpawnEnemy(new Vector3(0f, 10f * piece, 0f));
            placed.Add(Newest(stage).Name);
        }

        Assert.Equal(new[] { "A", "B", "C", "A", "B", "C", "A" }, placed);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    public void The_level_picks_which_tables_the_course_traffic_comes_from(int course, int level)
    {
        using RaceStage stage = new RaceStage(course, level, keepTraffic: true).FreezeRunStart();
        List<CourseEnemy> tables = level == 0 ? stage.Traffic.coursesEnemy : stage.Traffic.coursesEnemyLevel2;
        // Each table entry is repeated count times in table order, so entries X twice and Y once
        // give X, X, Y.
        SceneObject[] expected = tables[course].courseData.SelectMany(p => Enumerable.Repeat(p.enemy!, p.count)).ToArray();

        Assert.Equal(expected, stage.Traffic.TrafficList);
        // Makes sure the two levels differ for this course; with equal tables the check above
        // would pass whichever level was used.
        Assert.NotEqual(
            (level == 0 ? stage.Traffic.coursesEnemyLevel2 : stage.Traffic.coursesEnemy)[course].courseData.Select(p => p.enemy!.Name),
            tables[course].courseData.Select(p => p.enemy!.Name));
    }

    /// <summary>
    /// A truck as the highest vehicle raises the smallest gap, from 1.25 to 2.5 on courses 0 and 1
    /// and from 2.25 to 4 on courses 2 and 3, where the largest gap grows to 4.5 as well.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1.25f, 4f)]
    [InlineData(1, false, 1.25f, 4f)]
    [InlineData(2, false, 2.25f, 4f)]
    [InlineData(3, false, 2.25f, 4f)]
    [InlineData(0, true, 2.5f, 4f)]
    [InlineData(1, true, 2.5f, 4f)]
    [InlineData(2, true, 4f, 4.5f)]
    [InlineData(3, true, 4f, 4.5f)]
    public void A_new_car_keeps_a_random_gap_above_the_highest_traffic_wider_above_a_truck(int course, bool truckHighest, float low, float high)
    {
        using RaceStage stage = new RaceStage(course).FreezeRunStart();
        stage.Place(truckHighest ? stage.Kit.Truck : stage.Kit.Plain, 0.6f, 8f);
        stage.Traffic.UseTrafficList(new[] { stage.Kit.Plain });

        var gaps = new List<float>();
        for (int i = 0; i < 400; i++)
        {
            // The road piece lies at height 0, far below the traffic at 8, so the rule that a car
            // never stands below its piece does not disturb the gap.
            stage.Traffic.SpawnEnemy(Vector3.Zero);
            SceneObject car = Newest(stage);
            gaps.Add(car.Transform.Position.Y - 8f);
            // Removing the car keeps the vehicle at 8 the highest one; otherwise each gap would be
            // added to the one before.
            stage.Engine.Destroy(car);
        }

        Assert.All(gaps, g => Assert.InRange(g, low - 1e-4f, high + 1e-4f));
        // The draws must also come within 0.1 of both ends, so a fixed or narrower gap fails.
        Assert.True(gaps.Min() < low + 0.1f && gaps.Max() > high - 0.1f, $"gaps span {gaps.Min()}..{gaps.Max()}");
    }

    /// <summary>
    /// With traffic at 8, a gap of 1.5 gives 9.5, which is raised to the piece's height of 10,
    /// while a gap of 3 gives 11 and stands.
    /// </summary>
    [Theory]
    [InlineData(1.5, 10f)]
    [InlineData(3.0, 11f)]
    public void A_new_car_never_stands_below_its_road_piece(double gap, float expectedY)
    {
        using RaceStage stage = new RaceStage(random: new ScriptedRandom().Then(gap, 0.0)).FreezeRunStart();
        stage.Place(stage.Kit.Plain, 0.6f, 8f);
        stage.Traffic.UseTrafficList(new[] { stage.Kit.Plain });

        stage.Traffic.SpawnEnemy(new Vector3(0f, 10f, 0f));

        Assert.Equal(expectedY, Newest(stage).Transform.Position.Y, 4);
    }

    /// <summary>
    /// The expected swerves fit 0.6 + |offset| * 2 / 7, directed away from the side the car stands
    /// on: 0.35 gives 0.7 to the left and 0.6 gives 0.7714. A car exactly in the middle goes left.
    /// </summary>
    [Theory]
    [InlineData(0.35, -0.7f)]
    [InlineData(-0.35, 0.7f)]
    [InlineData(0.0, -0.6f)]
    [InlineData(0.6, -0.7714286f)]
    public void A_car_is_offset_sideways_within_the_range_and_swerves_across_the_middle(double offset, float moveDistance)
    {
        using RaceStage stage = new RaceStage(course: 0, random: new ScriptedRandom().Then(2.0, offset)).FreezeRunStart();
        stage.Traffic.UseTrafficList(new[] { stage.Kit.OneSide });

        stage.Traffic.SpawnEnemy(new Vector3(0f, 10f, 0f));

        SceneObject car = Newest(stage);
        Assert.Equal((float)offset, car.Transform.Position.X, 5);
        Assert.Equal(moveDistance, car.GetComponent<EnemyController>()!.MoveDistance, 5);
    }

    /// <summary>
    /// The second scripted number picks the lane, and the swerve of 1.2 is the whole distance
    /// between the lanes at -0.6 and 0.6.
    /// </summary>
    [Theory]
    [InlineData(0, -0.6f, 1.2f)]
    [InlineData(1, 0.6f, -1.2f)]
    public void On_the_beach_traffic_keeps_to_two_lanes_and_swerves_into_the_other(int lane, float x, float moveDistance)
    {
        using RaceStage stage = new RaceStage(course: 2, random: new ScriptedRandom().Then(3.0, lane)).FreezeRunStart();
        Assert.Equal(new Vector2(-0.6f, 0.6f), stage.Traffic.RangeSpawnPosition);
        stage.Traffic.UseTrafficList(new[] { stage.Kit.OneSide });

        stage.Traffic.SpawnEnemy(new Vector3(0f, 10f, 0f));

        SceneObject car = Newest(stage);
        Assert.Equal(x, car.Transform.Position.X);
        Assert.Equal(moveDistance, car.GetComponent<EnemyController>()!.MoveDistance, 5);
    }

    [Fact]
    public void On_the_beach_the_seeded_draws_give_only_the_two_lanes_and_both_of_them()
    {
        using RaceStage stage = new RaceStage(course: 2).FreezeRunStart();
        stage.Traffic.UseTrafficList(new[] { stage.Kit.Plain });
        var xs = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            stage.Traffic.SpawnEnemy(new Vector3(0f, 10f * i, 0f));
            xs.Add(Newest(stage).Transform.Position.X);
        }

        // Compared as sets of exact floats, so a position between the lanes fails, and so does a
        // lane that is never drawn in 60 tries.
        Assert.Equal(new HashSet<float> { -0.6f, 0.6f }, xs);
    }

    /// <summary>
    /// The road piece is at 10 in each row. A car takes that height on an empty road, but potholes
    /// and holes ignore it: they land at 8 + 10 = 18, or at -90 when there is no traffic to measure
    /// from.
    /// </summary>
    public static TheoryData<string, float?, float> StillObstacles => new()
    {
        // What is placed, the highest traffic already there (none, or a car at y = 8), where it goes.
        { "pothole", null, -90f },
        { "hole", null, -90f },
        { "car", null, 10f },
        { "pothole", 8f, 18f },
        { "hole", 8f, 18f },
    };

    [Theory]
    [MemberData(nameof(StillObstacles))]
    public void Potholes_and_holes_go_ten_units_above_the_highest_traffic(string kind, float? highest, float expectedY)
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        if (highest is float y)
        {
            stage.Place(stage.Kit.Plain, 0.6f, y);
        }

        SceneObject template = kind switch
        {
            "pothole" => stage.Kit.Pothole,
            "hole" => stage.Kit.Hole,
            _ => stage.Kit.Plain,
        };
        stage.Traffic.UseTrafficList(new[] { template });

        stage.Traffic.SpawnEnemy(new Vector3(0f, 10f, 0f));

        Assert.Equal(expectedY, Newest(stage).Transform.Position.Y, 4);
    }

    [Fact]
    public void Every_placed_object_is_wired_to_move_with_the_car()
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        stage.Traffic.UseTrafficList(new[] { stage.Kit.Plain, stage.Kit.Petrol, stage.Kit.Pothole });
        var placed = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            stage.Traffic.SpawnEnemy(new Vector3(0f, 5f + (2f * i), 0f));
            placed.Add(Newest(stage));
        }

        float[] before = placed.Select(o => o.Transform.Position.Y).ToArray();
        // The car drives at 16.5 and the traffic at 12, so in the 60 frames, one second, moving
        // objects fall back 4.5 units and a still one 16.5.
        stage.Speeds(Constant.CAR_MAX_SPEED, Constant.ENEMY_MAX_SPEED);
        stage.RunFrames(60);

        // The car and the petrol drive up the road at 12, the pothole lies still on it.
        Assert.Equal(-4.5f, placed[0].Transform.Position.Y - before[0], 2);
        Assert.Equal(-4.5f, placed[1].Transform.Position.Y - before[1], 2);
        Assert.Equal(-16.5f, placed[2].Transform.Position.Y - before[2], 2);
    }

    [Fact]
    public void A_crash_switches_off_only_the_potholes_below_the_top_of_the_view()
    {
        using RaceStage stage = new RaceStage().FreezeRunStart();
        // The orthographic size is half the view's height, so adding it to the camera's centre
        // gives the top edge.
        float top = stage.Scene.Camera.Transform.Position.Y + stage.Scene.Camera.OrthographicSize;
        SceneObject inView = stage.Place(stage.Kit.Pothole, 0.5f, top - 0.01f);
        // The edge itself counts as out of view: a pothole exactly at the top keeps its collider,
        // one 0.01 lower loses it.
        SceneObject atEdge = stage.Place(stage.Kit.Pothole, 0f, top);
        SceneObject above = stage.Place(stage.Kit.Pothole, -0.5f, top + 2f);
        // Well inside the view, to show that a hole is left alone and only potholes are switched
        // off.
        SceneObject hole = stage.Place(stage.Kit.Hole, 0.8f, top - 4f);

        stage.Traffic.DisablePotholesInScreen();

        Assert.False(inView.GetComponent<Collider>()!.Enabled);
        Assert.True(inView.IsLive);
        Assert.True(atEdge.GetComponent<Collider>()!.Enabled);
        Assert.True(above.GetComponent<Collider>()!.Enabled);
        Assert.True(hole.GetComponent<Collider>()!.Enabled);
    }

    [Fact]
    public void The_first_race_after_the_menu_has_seven_demo_vehicles_ahead_of_the_car()
    {
        using RaceStage stage = new RaceStage(firstPlay: true).FreezeRunStart();
        EnemyManager traffic = stage.Traffic;
        // Children are listed in the order they were placed, which the position and template
        // checks below rely on: a row of four, a row of two, then one.
        var demo = Enumerable.Range(0, traffic.Transform.ChildCount).Select(i => traffic.Transform.GetChild(i).SceneObject).ToList();

        Assert.Equal(
            new[] { (-1f, 4.5f), (-0.325f, 4.5f), (0.325f, 4.5f), (1f, 4.5f), (-0.325f, 5.5f), (0.325f, 5.5f), (0f, 6.5f) },
            demo.Select(d => (d.Transform.Position.X, d.Transform.Position.Y)));
        Assert.Equal(
            new[] { traffic.enemyDemo1Prefab, traffic.enemyDemo1Prefab, traffic.enemyDemo1Prefab, traffic.enemyDemo1Prefab, traffic.enemyDemo2Prefab, traffic.enemyDemo3Prefab, traffic.enemyDemo4Prefab }.Select(t => t!.Name),
            demo.Select(d => d.Name));
        Assert.All(demo, d => Assert.Equal(1f, d.GetComponent<EnemyController>()!.MoveDistance));

        // They drive off up the road once the traffic has its speed.
        stage.Speeds(0f, Constant.ENEMY_MAX_SPEED);
        stage.RunFrames(10);
        // With the car standing, ten frames at 12 units per second move the vehicle up by 2.
        Assert.Equal(4.5f + 2f, demo[0].Transform.Position.Y, 2);
    }

    [Fact]
    public void Later_races_have_no_demo_group()
    {
        using RaceStage stage = new RaceStage(firstPlay: false, keepTraffic: true).FreezeRunStart();
        // The course's own traffic list is kept here, so the empty road comes from firstPlay being
        // false and not from the stage clearing the list.
        Assert.Equal(0, stage.Traffic.Transform.ChildCount);
    }
}
