/*
 * Checks how the race camera and the canvas scaler answer to the shape of the window. Each case
 * sets the screen size before the first frame, runs that frame and reads the result. The cases
 * split at the aspect 720:1280: from there up the half-height stays 5, below it the half-height
 * grows so that the width is kept.
 */
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Screens;

public sealed class ResolutionTests
{
    [Theory]
    [InlineData(720, 1280)] // the reference aspect, 9:16
    [InlineData(540, 960)] // the same aspect in a small window
    [InlineData(900, 1280)] // wider
    [InlineData(1280, 720)] // a landscape window
    public void At_or_above_the_reference_aspect_the_view_and_the_layout_are_left_alone(int width, int height)
    {
        using var game = new GameFixture();
        game.Engine.Input.SetScreenSize(width, height);
        game.RunFrames(1);

        Assert.Equal(5f, game.Race.Camera.OrthographicSize);
        Assert.Equal(5f, game.Race.Camera.Transform.Position.Y);
        Assert.Equal(1f, game.Race.Scaler.MatchWidthOrHeight);
    }

    [Theory]
    [InlineData(1080, 2340)] // 9:19.5
    [InlineData(600, 1280)]
    [InlineData(540, 1280)]
    public void On_a_narrower_screen_the_view_keeps_the_reference_width_with_its_lower_edge_at_zero(int width, int height)
    {
        using var game = new GameFixture();
        game.Engine.Input.SetScreenSize(width, height);
        game.RunFrames(1);

        float aspect = width / (float)height;
        // At 600 x 1280 the aspect is 0.46875, so a layout 720 wide is 1536 high and the
        // half-height is 1536 * 5 / 1280 = 6. The camera's Y must equal it, or the lower edge
        // leaves zero.
        float expected = 720f / aspect * 5f / 1280f;
        var camera = game.Race.Camera;
        Assert.Equal(expected, camera.OrthographicSize, 4);
        Assert.Equal(expected, camera.Transform.Position.Y, 4);
        Assert.Equal(0f, camera.Transform.Position.X);
        Assert.Equal(-10f, camera.Transform.Position.Z);

        // As wide in the world as the reference view, and the layout follows the width.
        Assert.Equal(5f * 720f / 1280f, camera.OrthographicSize * aspect, 4);
        Assert.Equal(0f, game.Race.Scaler.MatchWidthOrHeight);
        Assert.Equal(720f, game.Race.Scaler.CanvasSize.X, 2);
    }
}
