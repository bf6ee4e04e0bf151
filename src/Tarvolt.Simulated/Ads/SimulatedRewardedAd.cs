using Tarvolt.Game.Services.Ads;

namespace Tarvolt.Simulated.Ads;

/// <summary>A rewarded "video": the reward is paid only when it has played to its end.</summary>
internal sealed class SimulatedRewardedAd : SimulatedAd, IRewardedAd
{
    private int _rewarded;

    public SimulatedRewardedAd(SimulatedAdNetwork network, string unitId)
        : base(network, unitId)
    {
    }

    public event EventHandler? Opening;

    public event EventHandler<AdRewardEventArgs>? UserEarnedReward;

    public event EventHandler? Closed;

    public bool IsLoaded() => IsLoadedNow;

    public void Show()
    {
        if (!TryConsume())
        {
            return;
        }

        Network.Timing.Post(() => Opening?.Invoke(this, EventArgs.Empty));
        Network.OnFrameThread(host => host.OpenRewarded(this));
    }

    /// <summary>The video reached its end (frame thread): the reward goes out once.</summary>
    internal void PlayedToTheEnd()
    {
        if (Interlocked.Exchange(ref _rewarded, 1) == 0)
        {
            Network.Timing.Post(() => UserEarnedReward?.Invoke(this, new AdRewardEventArgs("fuel", 31)));
        }
    }

    internal void CloseByPlayer() => Network.Timing.Post(() => Closed?.Invoke(this, EventArgs.Empty));
}
