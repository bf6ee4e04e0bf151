namespace Tarvolt.Game.Services.Ads;

/// <summary>A full-screen ad shown between courses and at the end of a run.</summary>
public interface IInterstitialAd : IFullScreenAd
{
    void Destroy();
}
