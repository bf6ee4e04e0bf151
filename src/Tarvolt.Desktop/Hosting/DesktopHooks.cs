namespace Tarvolt.Desktop.Hosting;

/// <summary>What the program plugs into its hosts besides the game itself.</summary>
public sealed record DesktopHooks(AutoplayFactory? Autoplay = null, ServicesHook? Services = null)
{
    public static readonly DesktopHooks None = new();
}
