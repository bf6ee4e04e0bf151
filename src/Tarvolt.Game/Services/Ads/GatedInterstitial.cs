/*
 * Adds destruction of the network's ad to the loading, showing and event posting inherited from
 * the base.
 */
namespace Tarvolt.Game.Services.Ads;

/// <summary>The interstitial behind the gate.</summary>
internal sealed class GatedInterstitial : GatedFullScreenAd, IInterstitialAd
{
    /// <summary>
    /// Held again here because the base's private reference has a type without Destroy.
    /// </summary>
    private readonly IInterstitialAd? _inner;

    public GatedInterstitial(AdGate gate, IInterstitialAd? inner)
        : base(gate, inner)
    {
        _inner = inner;
    }

    public void Destroy()
    {
        _inner?.Destroy();
    }
}
