using Tarvolt.Game.Services.Ads;

namespace Tarvolt.Simulated.Ads;

/// <summary>A full-screen house ad with a close button that opens after a short countdown.</summary>
internal sealed class SimulatedInterstitial : SimulatedAd, IInterstitialAd
{
    public SimulatedInterstitial(SimulatedAdNetwork network, string unitId)
        : base(network, unitId)
    {
    }

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    public bool IsLoaded() => IsLoadedNow;

    public void Show()
    {
        if (!TryConsume())
        {
            return;
        }

        Network.Timing.Post(() => Opening?.Invoke(this, EventArgs.Empty));
        Network.OnFrameThread(host => host.OpenInterstitial(this));
    }

    /// <summary>The player closed the ad (frame thread); the event goes out on the network's thread.</summary>
    internal void CloseByPlayer() => Network.Timing.Post(() => Closed?.Invoke(this, EventArgs.Empty));
}
