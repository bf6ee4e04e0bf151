namespace Tarvolt.Game.Services.Ads;

/// <summary>A banner: shown by the network at its position once it has loaded.</summary>
public interface IBannerAd
{
    event EventHandler? Loaded;

    event EventHandler<AdErrorEventArgs>? FailedToLoad;

    /// <summary>The banner's height in screen pixels.</summary>
    float HeightInPixels { get; }

    void Load(AdRequest request);

    void Hide();

    void Show();

    void Destroy();
}
