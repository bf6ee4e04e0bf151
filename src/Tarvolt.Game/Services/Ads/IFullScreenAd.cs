namespace Tarvolt.Game.Services.Ads;

/// <summary>What the two full-screen ads have in common: loaded ahead, shown over the game, then closed.</summary>
public interface IFullScreenAd
{
    event EventHandler? Loaded;

    event EventHandler<AdErrorEventArgs>? FailedToLoad;

    event EventHandler? Opening;

    event EventHandler? Closed;

    void Load(AdRequest request);

    /// <summary>The network's own state: an ad is ready to show now.</summary>
    bool IsLoaded();

    void Show();
}
