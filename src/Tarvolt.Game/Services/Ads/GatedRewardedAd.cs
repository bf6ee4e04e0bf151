namespace Tarvolt.Game.Services.Ads;

/// <summary>The rewarded video behind the gate; the reward's amount travels as the event's value.</summary>
internal sealed class GatedRewardedAd : GatedFullScreenAd, IRewardedAd
{
    public GatedRewardedAd(AdGate gate, IRewardedAd? inner)
        : base(gate, inner)
    {
        if (inner != null)
        {
            inner.UserEarnedReward += (_, e) => Post(RewardCode, (long)Math.Round(e.Amount));
        }
    }

    public event EventHandler<AdRewardEventArgs>? UserEarnedReward;

    protected override void TakeInOther(int code, long value)
    {
        if (code == RewardCode)
        {
            UserEarnedReward?.Invoke(this, new AdRewardEventArgs("fuel", value));
        }
    }
}
