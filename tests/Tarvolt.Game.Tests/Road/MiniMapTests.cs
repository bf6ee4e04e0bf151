/*
 * Checks the mini map: the layout of strip, flags and mini car for a given view, how far the mini
 * car moves for each unit of road, and when the flying figure is launched. The layout tests use
 * the race scene; the movement tests use TinyRoad, where a step at speed 8 moves the road one
 * unit. MiniDistance is the gap between the flags and is read only after the run has started.
 */
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Tests.RunControl;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Tests.Road;

public sealed class MiniMapTests
{
    [Theory]
    [InlineData(5f, 10f, 2f, 9f)]
    [InlineData(4.5f, 9f, 1.8f, 8.1f)] // a view the display fitted to a narrower screen
    public void The_layout_spans_the_view_with_the_flags_at_20_and_90_percent(float ortho, float strip, float start, float finish)
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        Camera camera = game.Race.Camera;
        camera.OrthographicSize = ortho;
        // With its centre as high as half its height, the view still starts at y 0; at 4.5 it
        // spans 0 to 9, with the flags at 1.8 and 8.1.
        camera.Transform.Position = camera.Transform.Position with { Y = ortho };
        BackgroundManager road = game.Race.Background;
        float x = road.startFlag!.Transform.Position.X;

        road.UpdateMiniMap();

        Assert.Equal(strip, road.miniMap!.Size.Y, 5);
        Assert.Equal(0.16f, road.miniMap.Size.X);
        Assert.Equal(start, road.startFlag.Transform.Position.Y, 5);
        Assert.Equal(start, road.miniCar!.Transform.Position.Y, 5);
        Assert.Equal(finish, road.finishFlag!.Transform.Position.Y, 5);
        Assert.Equal(x, road.startFlag.Transform.Position.X);

        game.RunThroughTime(2.5);
        Assert.Equal(finish - start, road.MiniDistance, 5);
    }

    [Fact]
    public void The_race_scene_starts_with_the_mini_map_laid_out_for_its_view()
    {
        using var game = new GameFixture();
        game.RunThroughTime(2.5);
        BackgroundManager road = game.Race.Background;
        Assert.Equal(10f, road.miniMap!.Size.Y);
        Assert.Equal(2f, road.miniCar!.Transform.Position.Y);
        Assert.Equal(7f, road.MiniDistance);
    }

    [Fact]
    public void With_course_distance_70_and_mini_distance_7_each_unit_of_road_moves_the_mini_car_0_1()
    {
        // 7 x 10 + 9 + 10 - 1.9 x 10 = 70.
        var road = new TinyRoad(new[] { ("A", 10f, 7), ("C", 9f, 1), ("B", 10f, 1) });
        Assert.Equal(70f, road.Road.CourseDistance, 4);
        road.SetSpeed(8f);
        road.StartRun();
        Assert.Equal(7f, road.Road.MiniDistance);

        road.Step();
        // One unit of road is 7 / 70 = 0.1 on the map, added to the start at 2.
        Assert.Equal(2.1f, road.Road.miniCar!.Transform.Position.Y, 5);
        road.Step(9);
        Assert.Equal(3f, road.Road.miniCar.Transform.Position.Y, 4);
        Assert.Equal(2.6f, road.Road.miniCar.Transform.Position.X);
    }

    [Fact]
    public void The_flying_figure_rises_once_the_mini_car_is_past_65_percent_not_at_it()
    {
        var road = new TinyRoad(new[] { ("A", 10f, 10) });
        // Flags at 0 and 1 make the mini car's y the fraction of the course covered.
        road.Road.startFlag!.Transform.Position = new(2.6f, 0f, 0f);
        road.Road.finishFlag!.Transform.Position = new(2.6f, 1f, 0f);
        road.Road.miniCar!.Transform.Position = new(2.6f, 0.65f, 0f);
        road.SetSpeed(0f);
        road.StartRun();

        road.Step(5);
        Assert.False(road.Road.SuperManLaunched);
        Assert.Empty(road.Engine.FindAll<SuperMan>());

        // Barely moving is enough: a step of 1/8 second adds 0.000125 of road, about 0.0000015 on
        // the map, which lifts the mini car just past 0.65.
        road.SetSpeed(0.001f);
        road.Step();
        Assert.True(road.Road.SuperManLaunched);
        SuperMan flyer = Assert.Single(road.Engine.FindAll<SuperMan>());
        Assert.Null(flyer.Transform.Parent);

        road.SetSpeed(8f);
        road.Step(5);
        Assert.Single(road.Engine.FindAll<SuperMan>());
    }
}
