/*
 * Checks what the road adds to pieces as it lays them: the finish line on the second-to-last
 * piece, one traffic request for each piece after the first two, and plain copies of the last
 * piece once the course is used up. TinyRoad is given the course as name, height and count;
 * StartRun must come before Step, or the road neither moves nor grows.
 */
using System.Numerics;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Tests.Road;

public sealed class FinishAndTrafficTests
{
    // Pieces of height 1 with the car standing: every step places one, until the road reaches past the view.
    [Theory]
    [InlineData(2, -1)]
    [InlineData(3, -1)] // the second-to-last piece is one of the first two: no finish line at all
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(8, 6)]
    public void The_finish_line_rides_on_the_second_to_last_piece_placed_after_the_first_two(int pieces, int carrier)
    {
        var road = new TinyRoad(new[] { ("A", 1f, pieces) });
        road.StartRun();
        road.Step(12);

        // Nothing leaves the view while the car stands, so the index in Pieces is the index in the
        // course; copies of the last piece may follow.
        Assert.True(road.Pieces.Count >= pieces);
        int[] withLine = Enumerable.Range(0, road.Pieces.Count).Where(i => TinyRoad.HasFinishLine(road.Pieces[i])).ToArray();
        Assert.Equal(carrier < 0 ? Array.Empty<int>() : new[] { carrier }, withLine);
        if (carrier >= 0)
        {
            FinishBox line = road.Pieces[carrier].GetComponentInChildren<FinishBox>()!;
            // The line sits a tenth of the piece's height above its origin: on piece 2 that is y
            // 2.1.
            Assert.Equal(new Vector3(0.25f, carrier + 0.1f, 0f), line.Transform.Position);
            Assert.Same(road.Pieces[carrier].Transform, line.Transform.Parent);
        }
    }

    [Fact]
    public void Every_piece_after_the_first_two_asks_for_one_traffic_object_at_its_origin()
    {
        var road = new TinyRoad(new[] { ("A", 1f, 5) });
        road.StartRun();
        road.Step(12);

        Assert.Equal(new[] { new Vector3(0f, 2f, 0f), new Vector3(0f, 3f, 0f), new Vector3(0f, 4f, 0f) }, road.TrafficAskedAt);
    }

    [Fact]
    public void Past_the_course_s_last_piece_the_road_runs_on_whole_with_copies_of_it_without_traffic_or_finish()
    {
        var road = new TinyRoad(new[] { ("A", 4f, 3), ("B", 5f, 1) });
        road.SetSpeed(8f);
        road.StartRun();

        for (int step = 0; step < 60; step++)
        {
            road.Step();
            var pieces = road.Pieces;
            Assert.True(pieces[0].Transform.Position.Y <= 0f, "no gap at the view's bottom");
            Assert.True(pieces[^1].Transform.Position.Y + TinyRoad.HeightOf(pieces[^1]) > 10f, "no gap at the view's top");
            for (int i = 1; i < pieces.Count; i++)
            {
                // Heights and steps are whole units, so the positions can be compared exactly.
                Assert.Equal(pieces[i - 1].Transform.Position.Y + TinyRoad.HeightOf(pieces[i - 1]), pieces[i].Transform.Position.Y);
            }
        }

        // 60 units scrolled: the four pieces are long gone, the road is copies of the last one.
        Assert.All(road.Pieces, p => Assert.Equal("B", p.Name));
        Assert.DoesNotContain(road.Pieces, TinyRoad.HasFinishLine);
        // Four course pieces less the first two; the copies ask for nothing.
        Assert.Equal(2, road.TrafficAskedAt.Count);
        Assert.Equal(4, road.Road.NextPieceIndex);
        Assert.Equal(0, road.Engine.ExceptionCount);
    }
}
