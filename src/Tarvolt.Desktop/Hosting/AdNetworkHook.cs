using Tarvolt.Desktop.Cli;
using Tarvolt.Engine.Platform;
using Tarvolt.Game.Services.Ads;
using Tarvolt.Simulated.Ads;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// Puts the simulated ad network into the platform (unless <c>--ads off</c>). Its banner, interstitial and
/// rewarded video are drawn as a user-interface layer of their own, so the host needs no extra overlay.
/// </summary>
public static class AdNetworkHook
{
    public static IScreenOverlay? Register(PlatformServices services, DesktopOptions options, bool headless)
    {
        ArgumentNullException.ThrowIfNull(services);
        ArgumentNullException.ThrowIfNull(options);

        // The network works from background threads: it gets a source of its own, never the game's seeded one.
        SimulatedAdNetwork? network = SimulatedAdNetwork.Create(options.Game.AdsMode, new Random());
        if (network != null)
        {
            services.Register<IAdNetwork>(network);
        }

        return null;
    }
}
