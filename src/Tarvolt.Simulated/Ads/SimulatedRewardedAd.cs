using Tarvolt.Game.Services.Ads;

namespace Tarvolt.Simulated.Ads;

/// <summary>A rewarded "video": the reward is paid only when it has played to its end.</summary>
internal sealed class SimulatedRewardedAd : SimulatedFullScreenAd, IRewardedAd
{
    private int _rewarded;

    public SimulatedRewardedAd(SimulatedAdNetwork network, string unitId)
        : base(network, unitId)
    {
    }

    public event EventHandler<AdRewardEventArgs>? UserEarnedReward;

    /// <summary>The video reached its end (frame thread): the reward goes out once.</summary>
    internal void PlayedToTheEnd()
    {
        if (Interlocked.Exchange(ref _rewarded, 1) == 0)
        {
            Network.Timing.Post(() => UserEarnedReward?.Invoke(this, new AdRewardEventArgs("fuel", 31)));
        }
    }

    protected override void Open(AdOverlayHost host) => host.OpenRewarded(this);
}
