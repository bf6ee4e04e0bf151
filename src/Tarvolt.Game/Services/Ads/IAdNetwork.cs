using Tarvolt.Engine.Core;

namespace Tarvolt.Game.Services.Ads;

/// <summary>
/// The advertising network as the game sees it. Found through the platform services; none registered means
/// the game runs without ads. Its calls may come from any thread, and it may raise the ads' events on a thread
/// of its own.
/// </summary>
public interface IAdNetwork
{
    /// <summary>
    /// Starts the network once. <paramref name="onInitialized"/> is called when it is ready, on any thread;
    /// nothing waits for it. The network may put its ads on the screen through <paramref name="engine"/>.
    /// </summary>
    void Initialize(GameEngine engine, Action onInitialized);

    IBannerAd CreateBanner(string unitId, BannerSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewardedAd(string unitId);
}
