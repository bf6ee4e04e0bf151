namespace Tarvolt.Game.Tests.Road;

/// <summary>The scroll on the tiny road: the view spans y 0 to 10; at speed 8 a step moves exactly one unit.</summary>
public sealed class ScrollTests
{
    [Fact]
    public void The_first_scroll_step_comes_in_the_frame_after_the_start()
    {
        var road = new TinyRoad(new[] { ("A", 10f, 10) });
        road.SetSpeed(8f);

        road.StartRun();
        Assert.Equal(0f, road.Pieces[0].Transform.Position.Y);
        Assert.True(road.Road.IsScrolling);

        road.Step();
        Assert.Equal(-1f, road.Pieces[0].Transform.Position.Y);
    }

    [Fact]
    public void A_piece_goes_when_its_top_reaches_the_view_bottom_and_one_comes_when_the_top_reaches_the_view_top()
    {
        var road = new TinyRoad(new[] { ("A", 4f, 20) });
        road.SetSpeed(8f);
        road.StartRun();
        var first = road.Pieces[0];

        // Step 1: pieces at -1 and 3, the top edge at 7 is inside the view: a third piece goes on at 7.
        road.Step();
        Assert.Equal(new[] { -1f, 3f, 7f }, road.Pieces.Select(p => p.Transform.Position.Y));

        // Step 2: the top edge is exactly at the view's top (10): the next piece comes in this step.
        road.Step();
        Assert.Equal(new[] { -2f, 2f, 6f, 10f }, road.Pieces.Select(p => p.Transform.Position.Y));

        // Step 3: the bottom piece's top edge is at 1, still in view; step 4 brings it to exactly 0.
        road.Step();
        Assert.False(first.IsDestroyed);
        road.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal(new[] { 0f, 4f, 8f }, road.Pieces.Select(p => p.Transform.Position.Y));
        Assert.Equal(0, road.Engine.ExceptionCount);
    }

    [Fact]
    public void A_standing_car_holds_the_road_still_but_pieces_still_go_and_come_one_a_step()
    {
        // The camera at 8: the view spans 3 to 13, so the first piece (0 to 3) is already out at the bottom.
        var road = new TinyRoad(new[] { ("A", 3f, 10) }, cameraY: 8f);
        road.SetSpeed(0f);
        road.StartRun();
        var first = road.Pieces[0];

        road.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal(new[] { 3f, 6f }, road.Pieces.Select(p => p.Transform.Position.Y));

        road.Step();
        Assert.Equal(new[] { 3f, 6f, 9f }, road.Pieces.Select(p => p.Transform.Position.Y));
        road.Step();
        Assert.Equal(new[] { 3f, 6f, 9f, 12f }, road.Pieces.Select(p => p.Transform.Position.Y));
        road.Step(3);
        Assert.Equal(new[] { 3f, 6f, 9f, 12f }, road.Pieces.Select(p => p.Transform.Position.Y));
    }
}
