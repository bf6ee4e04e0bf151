namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// What the program plugs into its hosts besides the game itself: the autoplay driver, the platform's extra
/// services, and the quit signals (only the program itself listens for them, never a test's host).
/// </summary>
public sealed record DesktopHooks(AutoplayFactory? Autoplay = null, ServicesHook? Services = null, QuitSignals? Signals = null)
{
    public static readonly DesktopHooks None = new();
}
