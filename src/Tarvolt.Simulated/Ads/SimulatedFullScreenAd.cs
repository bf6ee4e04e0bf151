using Tarvolt.Game.Services.Ads;

namespace Tarvolt.Simulated.Ads;

/// <summary>
/// What the two full-screen ads share: shown once per load, opened on the overlay from the frame thread, and
/// closed by the player; their opening and closing events go out on the network's thread.
/// </summary>
internal abstract class SimulatedFullScreenAd : SimulatedAd
{
    protected SimulatedFullScreenAd(SimulatedAdNetwork network, string unitId)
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
        Network.OnFrameThread(Open);
    }

    /// <summary>The player closed the ad (frame thread); the event goes out on the network's thread.</summary>
    internal void CloseByPlayer() => Network.Timing.Post(() => Closed?.Invoke(this, EventArgs.Empty));

    /// <summary>Puts the ad's panel up on the overlay (frame thread).</summary>
    protected abstract void Open(AdOverlayHost host);
}
