using Tarvolt.Desktop.Cli;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// Adds further services (the ad network) once the platform exists and before the game is installed;
/// returns the overlay to draw over the game, or null. Headless runs have no window and draw nothing.
/// </summary>
public delegate IScreenOverlay? ServicesHook(PlatformServices services, DesktopOptions options, bool headless);
