/*
 * Checks that BackgroundScaler makes the backdrop as wide as the layout and gives it the height
 * that keeps a 575 to 1344 picture in shape, on three screen sizes.
 */
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Tests.Road;

public sealed class BackgroundScalerTests
{
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 1920)]
    [InlineData(600, 1280)]
    public void The_picture_spans_the_layout_s_width_at_575_to_1344(int width, int height)
    {
        using var game = new GameFixture();
        game.Engine.Input.SetScreenSize(width, height);
        game.RunFrames(1);
        UiRect screen = game.Race.ScreenRoot.GetComponent<UiRect>()!;
        SceneObject picture = game.Engine.CreateObject("Backdrop", game.Race.ScreenRoot.Transform);
        UiRect rect = picture.AddComponent<UiRect>();
        picture.AddComponent<BackgroundScaler>().gui = screen;

        // The scaler is added after the first frame, so the size is read only once another frame
        // has run.
        game.RunFrames(1);

        float w = screen.Size.X;
        Assert.Equal(new Vector2(w, w * 1344f / 575f), rect.SizeDelta);
    }
}
