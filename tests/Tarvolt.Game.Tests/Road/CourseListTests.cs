namespace Tarvolt.Game.Tests.Road;

public sealed class CourseListTests
{
    public static TheoryData<(string, float, int)[], string, float> Courses => new()
    {
        // The finish line's height above the first piece's lower edge: all heights less 1.9 x the last.
        { new[] { ("A", 10f, 3), ("B", 12f, 1) }, "AAAB", 10f + 10f + 10f + 12f - (1.9f * 12f) },
        { new[] { ("A", 10f, 2), ("B", 12f, 0), ("A", 10f, 1) }, "AAA", 30f - 19f },
        { new[] { ("A", 10f, 3), ("B", 12f, 0) }, "AAA", 30f }, // a last entry with no copies takes nothing off
        { new[] { ("A", 10f, 1), ("C", 4f, 2), ("B", 12f, 2) }, "ACCBB", 42f - (1.9f * 12f) },
    };

    [Theory]
    [MemberData(nameof(Courses))]
    public void The_course_is_flattened_in_order_and_spans_the_distance_to_the_finish_line(
        (string, float, int)[] course, string pieces, float distance)
    {
        var road = new TinyRoad(course);

        Assert.Equal(pieces, string.Concat(road.Road.CoursePieces.Select(p => p.Name)));
        Assert.Equal(distance, road.Road.CourseDistance, 4);
    }

    [Fact]
    public void Before_the_first_frame_two_pieces_stand_one_on_the_other_from_y_0_without_finish_or_traffic()
    {
        var road = new TinyRoad(new[] { ("B", 12f, 1), ("A", 10f, 4) });

        Assert.Equal(2, road.Pieces.Count);
        Assert.Equal(new[] { 0f, 12f }, road.Pieces.Select(p => p.Transform.Position.Y));
        Assert.Equal(new[] { "B", "A" }, road.Pieces.Select(p => p.Name));
        Assert.All(road.Pieces, p => Assert.Same(road.Road.SceneObject.Transform, p.Transform.Parent));
        Assert.Equal(2, road.Road.NextPieceIndex);
        Assert.DoesNotContain(road.Pieces, TinyRoad.HasFinishLine);
        Assert.Empty(road.TrafficAskedAt);

        // Before the run starts the road stands, even with the car moving.
        road.SetSpeed(8f);
        road.Step(5);
        Assert.Equal(new[] { 0f, 12f }, road.Pieces.Select(p => p.Transform.Position.Y));
    }
}
