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

        // The network has a random source of its own, never the game's seeded one (drawing from that would
        // change the race). In the window it works from background threads on real time; headless it runs on
        // the game's clock, seeded from the run's seed, so the same seed gives the same ads.
        SimulatedAdNetwork? network = headless
            ? SimulatedAdNetwork.Create(options.Game.AdsMode, new Random(NetworkSeed(RunSetup.SeedFor(options))), onGameClock: true)
            : SimulatedAdNetwork.Create(options.Game.AdsMode, new Random());
        if (network != null)
        {
            services.Register<IAdNetwork>(network);
        }

        return null;
    }

    /// <summary>The network's own seed, apart from the game's: the run's seed mixed with a fixed odd constant.</summary>
    private static int NetworkSeed(long seed)
    {
        ulong mixed = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL);
        return (int)(mixed >> 33);
    }
}
