/*
 * Checks the courses the race scene holds: their length and difficulty, the finish, the road
 * pieces with their walls, the return position after a crash and the opening picture. Each test
 * starts its own GameFixture and runs one frame before it reads the scene. A course is a list of
 * entries with a template and a count; tests that need the whole drive repeat each template count
 * times, while tests of the pieces themselves look at each distinct template once.
 */
using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Tests.Road;

/// <summary>The four courses as the race scene holds them.</summary>
public sealed class CourseDataTests
{
    /// <summary>
    /// Kinds counted as closing the road in; their total is what makes one course tighter than the
    /// last.
    /// </summary>
    private static readonly RoadKind[] s_closing = { RoadKind.Narrow, RoadKind.NarrowLeft, RoadKind.NarrowRight, RoadKind.Island };

    [Fact]
    public void Each_course_is_a_drive_of_about_a_minute_from_a_start_piece_later_ones_longer_and_tighter()
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        List<Course> courses = game.Race.Background.courses;
        Assert.Equal(4, courses.Count);

        int previousPieces = 0;
        // Starts below zero so that a first course without closing sections still passes the
        // strict comparison.
        int previousClosing = -1;
        for (int c = 0; c < courses.Count; c++)
        {
            var pieces = courses[c].courseData.SelectMany(p => Enumerable.Repeat(p.map!, p.count)).ToList();
            Assert.EndsWith(" Start", pieces[0].Name, StringComparison.Ordinal);
            Assert.DoesNotContain(pieces.Skip(1), p => p.Name.EndsWith(" Start", StringComparison.Ordinal));

            float length = pieces.Sum(p => p.GetComponent<MapElement>()!.height);
            // Length over top speed is the drive in seconds if the car never slows down.
            Assert.InRange(length / Constant.CAR_MAX_SPEED, 55f, 75f);
            Assert.InRange(pieces.Count, 90, 115);

            int closing = CourseLayouts.Sections[c].Where(s => s_closing.Contains(s.Kind)).Sum(s => s.Count);
            // Two courses may have the same number of pieces, but the closing sections must grow
            // strictly from one to the next.
            Assert.True(pieces.Count >= previousPieces && closing > previousClosing, "course " + c + " is neither longer nor tighter");
            previousPieces = pieces.Count;
            previousClosing = closing;
        }
    }

    [Fact]
    public void On_every_course_the_finish_line_comes_down_to_the_car_before_the_road_runs_out()
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        Camera camera = game.Race.Camera;
        // OrthographicSize is half the view's height, so this is the y of the view's top edge.
        float viewTop = camera.Transform.Position.Y + camera.OrthographicSize;
        PlayerManager car = game.Race.Player;

        for (int c = 0; c < 4; c++)
        {
            // The car drives at its start height, and after a crash or an impact at its return height.
            float carY = MathF.Max(car.startPositionArray[c].Y, car.reSpawnPositionArray[c].Y);
            var pieces = game.Race.Background.courses[c].courseData.SelectMany(p => Enumerable.Repeat(p.map!, p.count)).ToList();
            float last = pieces[^1].GetComponent<MapElement>()!.height;
            float beforeLast = pieces[^2].GetComponent<MapElement>()!.height;
            // The line lies a tenth of the way up the second-to-last piece, leaving 0.9 of that
            // piece and the whole last one above it. It triggers 0.434 above the car, when the
            // view still shows viewTop - carY - 0.434 of road over it. With pieces 10 long, 19
            // units have to cover that.
            Assert.True(last + (0.9f * beforeLast) > viewTop - carY - 0.434f);

            // The line is drawn across the whole road where it lies: plain full-width pieces at the end.
            Assert.Equal(RoadGeometry.Walls(RoadKind.Straight).Count, pieces[^2].Transform.ChildCount);
            FinishBox line = game.Race.Background.finishBoxPrefab!.GetComponent<FinishBox>()!;
            Assert.Equal(0f, line.xPositionArray[c]);
            Assert.Equal(2f * RoadGeometry.RoadHalfWidth, line.widthArray[c]);
        }
    }

    [Fact]
    public void Every_road_piece_is_10_long_from_its_lower_edge_with_a_solid_wall_for_each_rail_and_barrier()
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        foreach (Course course in game.Race.Background.courses)
        {
            foreach (SceneObject piece in course.courseData.Select(p => p.map!).Distinct())
            {
                // The kind is the word after the last space of the name, and Parse throws if no
                // RoadKind matches it.
                RoadKind kind = Enum.Parse<RoadKind>(piece.Name[(piece.Name.LastIndexOf(' ') + 1)..]);
                Assert.Equal(10f, piece.GetComponent<MapElement>()!.height);
                SpriteRenderer sprite = piece.GetComponent<SpriteRenderer>()!;
                Assert.Equal(new Vector2(5.625f, 10f), sprite.Size);
                // Half the height of 10: the picture's middle sits 5 up, so its lower edge is at
                // the piece's origin.
                Assert.Equal(5f, sprite.Offset.Y);
                Assert.Equal(0, sprite.SortingOrder);

                IReadOnlyList<Vector2[]> walls = RoadGeometry.Walls(kind);
                Assert.Equal(walls.Count, piece.Transform.ChildCount);
                for (int i = 0; i < walls.Count; i++)
                {
                    SceneObject wall = piece.Transform.GetChild(i).SceneObject;
                    Collider shape = wall.GetComponent<Collider>()!;
                    Assert.Equal("wall", wall.Tag);
                    Assert.True(shape.IsStatic && !shape.IsTrigger && shape.Enabled);
                    // Walls are matched by index, so the children have to be in the order
                    // RoadGeometry.Walls returns them.
                    Assert.Equal(walls[i], shape.Points);
                }
            }
        }
    }

    [Fact]
    public void The_return_position_is_clear_of_every_wall_of_every_piece_wherever_the_piece_stands()
    {
        // The road stands still while the car is exploded: a wall across the return position when the car
        // comes back would explode it again at once, every 2.5 seconds until the tank is empty.
        using var game = new GameFixture();
        game.RunFrames(1);
        PlayerManager car = game.Race.Player;
        float halfWidth = car.polygon2D!.Points.Max(p => MathF.Abs(p.X));
        foreach (Course course in game.Race.Background.courses)
        {
            foreach (SceneObject piece in course.courseData.Select(p => p.map!).Distinct())
            {
                for (int i = 0; i < piece.Transform.ChildCount; i++)
                {
                    IReadOnlyList<Vector2> wall = piece.Transform.GetChild(i).SceneObject.GetComponent<Collider>()!.Points;
                    float left = wall.Min(p => p.X);
                    float right = wall.Max(p => p.X);
                    // Every piece is held against the return positions of all four courses, not
                    // just those it is used on.
                    for (int c = 0; c < 4; c++)
                    {
                        float x = car.reSpawnPositionArray[c].X;
                        // Only x is compared, which makes the result hold at any scroll height.
                        // Touching edges count as clear.
                        Assert.True(
                            right <= x - halfWidth || left >= x + halfWidth,
                            $"{piece.Name}: wall {i} ({left} to {right}) stands across the return position of course {c}");
                    }
                }
            }
        }
    }

    [Fact]
    public void The_race_opens_with_the_start_piece_and_the_next_one_under_the_car_and_nothing_else_yet()
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        BackgroundManager road = game.Race.Background;
        Assert.Equal(new[] { 0f, 10f }, road.PiecesOnRoad.Select(p => p.Transform.Position.Y));
        Assert.EndsWith(" Start", road.PiecesOnRoad[0].Name, StringComparison.Ordinal);
        Assert.Equal(RaceWorld.CarPosition, game.Race.Player.Transform.Position);
        Assert.Empty(game.Engine.FindAll<FinishBox>());
        Assert.Equal(0, game.Engine.ExceptionCount);
    }
}
