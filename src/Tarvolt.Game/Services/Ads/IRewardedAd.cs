namespace Tarvolt.Game.Services.Ads;

/// <summary>A rewarded video: the reward event comes only when it was watched to its end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    event EventHandler<AdRewardEventArgs>? UserEarnedReward;
}
