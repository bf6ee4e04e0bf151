using Tarvolt.Game.Services.Ads;

namespace Tarvolt.Simulated.Ads;

/// <summary>A full-screen house ad with a close button that opens after a short countdown.</summary>
internal sealed class SimulatedInterstitial : SimulatedFullScreenAd, IInterstitialAd
{
    public SimulatedInterstitial(SimulatedAdNetwork network, string unitId)
        : base(network, unitId)
    {
    }

    protected override void Open(AdOverlayHost host) => host.OpenInterstitial(this);
}
