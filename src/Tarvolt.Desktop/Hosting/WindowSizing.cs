namespace Tarvolt.Desktop.Hosting;

/// <summary>The first size of the window: a portrait 9:16 window that fits the monitor with room to spare.</summary>
public static class WindowSizing
{
    public const int PreferredWidth = 540;
    public const int PreferredHeight = 960;

    /// <summary>540 x 960, or smaller to stay within 85% of the monitor; an unknown monitor (0) gets the preferred size.</summary>
    public static (int Width, int Height) DefaultSize(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return (PreferredWidth, PreferredHeight);
        }

        float h = MathF.Min(PreferredHeight, monitorHeight * 0.85f);
        h = MathF.Min(h, monitorWidth * 0.85f * 16f / 9f);
        int height = Math.Max(160, (int)h);
        int width = Math.Max(90, (int)MathF.Round(height * 9f / 16f));
        return (width, height);
    }
}
