/*
 * Checks when a FinishBox wins the course and how it takes its x and width from the arrays for the
 * current course. PlaceLine puts a copy of the line at a given height without starting the run, so
 * the road does not move it and the tests set its y themselves.
 */
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Tests.Road;

public sealed class FinishLineTests
{
    [Fact]
    public void The_line_wins_the_course_once_its_y_is_exactly_0_434_above_the_car_and_only_once()
    {
        var road = new TinyRoad(new[] { ("A", 10f, 10) });
        float trigger = road.Car.Transform.Position.Y + 0.434f;
        // The smallest float above the trigger: the line must still wait there and win at the
        // trigger itself.
        FinishBox line = PlaceLine(road, MathF.BitIncrement(trigger));

        road.Step(3);
        Assert.Equal(0, road.Wins);
        Assert.True(line.Enabled);

        line.Transform.Position = line.Transform.Position with { Y = trigger };
        road.Step();
        Assert.Equal(1, road.Wins);
        Assert.False(line.Enabled);

        // Below the trigger the condition holds again, but the line, now disabled, must not win a
        // second time.
        line.Transform.Position = line.Transform.Position with { Y = trigger - 1f };
        road.Step(10);
        Assert.Equal(1, road.Wins);
    }

    [Theory]
    [InlineData(0, -0.5f, 2.0f)]
    [InlineData(3, 0.75f, 1.2f)]
    public void The_line_takes_the_course_s_x_and_width_and_keeps_its_height(int course, float x, float width)
    {
        var road = new TinyRoad(new[] { ("A", 10f, 10) });
        SaveManager.courseIndex = course;
        FinishBox line = PlaceLine(road, 7f, new[] { -0.5f, 0f, 0f, 0.75f }, new[] { 2.0f, 0f, 0f, 1.2f });
        road.Step();

        Assert.Equal(new Vector3(x, 7f, 0f), line.Transform.Position);
        Assert.Equal(new Vector2(width, 0.4f), line.SceneObject.GetComponent<SpriteRenderer>()!.Size);
    }

    private static FinishBox PlaceLine(TinyRoad road, float y, float[]? xs = null, float[]? widths = null)
    {
        SceneObject template = road.Road.finishBoxPrefab!;
        FinishBox prefab = template.GetComponent<FinishBox>()!;
        // The arrays go on the template before it is copied, so the copy has them from its first
        // step; a caller that gives xs has to give widths too.
        if (xs != null)
        {
            prefab.xPositionArray = xs;
            prefab.widthArray = widths!;
        }

        SceneObject obj = road.Engine.Instantiate(template, new Vector3(0f, y, 0f));
        FinishBox line = obj.GetComponent<FinishBox>()!;
        line.Reference(road.Run, road.Car);
        return line;
    }
}
