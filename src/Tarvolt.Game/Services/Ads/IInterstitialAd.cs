namespace Tarvolt.Game.Services.Ads;

/// <summary>A full-screen ad shown between courses and at the end of a run.</summary>
public interface IInterstitialAd
{
    event EventHandler? Loaded;

    event EventHandler<AdErrorEventArgs>? FailedToLoad;

    event EventHandler? Opening;

    event EventHandler? Closed;

    void Load(AdRequest request);

    /// <summary>The network's own state: an ad is ready to show now.</summary>
    bool IsLoaded();

    void Show();

    void Destroy();
}
