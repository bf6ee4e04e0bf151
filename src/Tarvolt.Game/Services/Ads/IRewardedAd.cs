namespace Tarvolt.Game.Services.Ads;

/// <summary>A rewarded video: the reward event comes only when it was watched to its end.</summary>
public interface IRewardedAd
{
    event EventHandler? Loaded;

    event EventHandler<AdErrorEventArgs>? FailedToLoad;

    event EventHandler? Opening;

    event EventHandler<AdRewardEventArgs>? UserEarnedReward;

    event EventHandler? Closed;

    void Load(AdRequest request);

    /// <summary>The network's own state: a video is ready to show now.</summary>
    bool IsLoaded();

    void Show();
}
