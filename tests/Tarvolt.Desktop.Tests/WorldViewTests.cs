using System.Numerics;
using Tarvolt.Desktop.Rendering;
using Tarvolt.Engine.Core;

namespace Tarvolt.Desktop.Tests;

public class WorldViewTests
{
    [Theory]
    [InlineData(0f, 5f, 0f, 5f, 360f, 640f)] // what the camera looks at is the middle
    [InlineData(0f, 5f, 0f, 10f, 360f, 0f)] // half-height above it is the top edge
    [InlineData(0f, 5f, 0f, 0f, 360f, 1280f)] // and below, the bottom edge
    [InlineData(0f, 5f, 2.8125f, 5f, 720f, 640f)] // 9:16 of 10 units is 5.625 across
    [InlineData(1f, 0f, 0f, 0f, 232f, 640f)] // the world moves against the camera
    public void World_units_y_up_become_target_pixels_y_down(float camX, float camY, float wx, float wy, float sx, float sy)
    {
        var view = WorldView.For(new Vector2(camX, camY), 5f, 720, 1280);

        Vector2 screen = view.ToScreen(new Vector2(wx, wy));

        Assert.Equal(128f, view.PixelsPerUnit);
        Assert.Equal(sx, screen.X, 0.01f);
        Assert.Equal(sy, screen.Y, 0.01f);
        Vector2 back = view.ToWorld(screen);
        Assert.Equal(wx, back.X, 0.001f);
        Assert.Equal(wy, back.Y, 0.001f);
    }

    [Fact]
    public void A_counter_clockwise_turn_in_the_world_stays_counter_clockwise_on_screen()
    {
        var view = WorldView.For(Vector2.Zero, 5f, 720, 1280);

        // The tip of a bar pointing right, turned 30 degrees counter-clockwise, rises in the world.
        Vector2 tip = Transform.Rotate(Vector2.UnitX, 30f);
        Vector2 onScreen = view.ToScreen(tip) - view.ToScreen(Vector2.Zero);

        // The window library turns clockwise-positive in y-down pixels: the drawn tip must rise as well.
        float screenDegrees = WorldView.ScreenRotation(30f);
        float rad = screenDegrees * MathF.PI / 180f;
        var drawn = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * view.PixelsPerUnit;
        Assert.True(onScreen.Y < 0f);
        Assert.Equal(onScreen.X, drawn.X, 0.01f);
        Assert.Equal(onScreen.Y, drawn.Y, 0.01f);
    }
}
