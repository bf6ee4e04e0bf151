using System.Numerics;
using Tarvolt.Desktop.Hosting;

namespace Tarvolt.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(720, 1280, 0, 0, 720, 1280)] // the reference size: no bars
    [InlineData(540, 960, 0, 0, 540, 960)] // 9:16, smaller
    [InlineData(800, 900, 147, 0, 506, 900)] // too wide: bars left and right
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // a landscape monitor in fullscreen
    [InlineData(720, 1600, 0, 160, 720, 1280)] // too tall: bars above and below
    [InlineData(1, 1, 0, 0, 1, 1)] // a window squeezed to nothing still has a picture
    public void The_game_picture_is_scaled_by_the_smaller_ratio_and_centred(int ww, int wh, float x, float y, float w, float h)
    {
        Letterbox box = Letterbox.Fit(ww, wh, 720, 1280);

        Assert.Equal(new Letterbox(x, y, w, h, 720, 1280), box);
    }

    [Theory]
    [InlineData(800, 900, 400f, 450f, 360f, 640f)] // window centre is game centre
    [InlineData(800, 900, 147f, 0f, 0f, 0f)] // picture's top-left corner
    [InlineData(800, 900, 653f, 900f, 720f, 1280f)] // picture's bottom-right corner
    [InlineData(720, 1600, 360f, 160f, 360f, 0f)] // just below the top bar
    [InlineData(720, 1600, 180f, 1440f, 180f, 1280f)] // just above the bottom bar
    [InlineData(540, 960, 135f, 240f, 180f, 320f)] // a quarter in, at three-quarter scale
    public void The_mouse_maps_from_window_pixels_to_game_pixels(int ww, int wh, float mx, float my, float gx, float gy)
    {
        Letterbox box = Letterbox.Fit(ww, wh, 720, 1280);

        Vector2 game = box.ToGame(new Vector2(mx, my));

        Assert.Equal(gx, game.X, 0.01f);
        Assert.Equal(gy, game.Y, 0.01f);
        Vector2 back = box.ToWindow(game);
        Assert.Equal(mx, back.X, 0.01f);
        Assert.Equal(my, back.Y, 0.01f);
    }

    [Theory]
    [InlineData(20f, 450f, false)] // left bar
    [InlineData(146f, 450f, false)] // last bar pixel
    [InlineData(147f, 450f, true)] // first picture pixel
    [InlineData(652f, 450f, true)]
    [InlineData(653f, 450f, false)] // right bar
    [InlineData(400f, -1f, false)] // above the window
    public void Only_the_picture_takes_presses_not_the_bars(float mx, float my, bool inside)
    {
        Letterbox box = Letterbox.Fit(800, 900, 720, 1280);

        Assert.Equal(inside, box.Contains(new Vector2(mx, my)));
    }
}
