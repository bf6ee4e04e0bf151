using Tarvolt.Desktop.Hosting;

namespace Tarvolt.Desktop.Tests;

public class WindowSizingTests
{
    [Theory]
    [InlineData(1920, 1200, 540, 960)] // a big monitor: the preferred size
    [InlineData(2560, 1440, 540, 960)]
    [InlineData(1280, 1024, 489, 870)] // 85% of the height
    [InlineData(1366, 768, 367, 652)]
    [InlineData(400, 1024, 340, 604)] // a narrow portrait monitor limits the width
    [InlineData(0, 0, 540, 960)] // no monitor reported
    public void The_first_window_is_portrait_and_fits_the_monitor(int mw, int mh, int w, int h)
    {
        (int width, int height) = WindowSizing.DefaultSize(mw, mh);

        Assert.Equal((w, h), (width, height));
        Assert.True(mw == 0 || (width <= mw && height <= mh));
    }
}
