namespace Tarvolt.Game.Services.Ads;

/// <summary>The interstitial behind the gate.</summary>
internal sealed class GatedInterstitial : GatedAd, IInterstitialAd
{
    private readonly IInterstitialAd? _inner;

    public GatedInterstitial(AdGate gate, IInterstitialAd? inner)
        : base(gate)
    {
        _inner = inner;
        if (inner != null)
        {
            inner.Loaded += (_, _) => Post(LoadedCode);
            inner.FailedToLoad += (_, _) => Post(FailedCode);
            inner.Opening += (_, _) => Post(OpeningCode);
            inner.Closed += (_, _) => Post(ClosedCode);
        }
    }

    public void Load(AdRequest request)
    {
        _inner?.Load(request);
    }

    /// <summary>The network's own answer, taken as an outside input (kept on the tape).</summary>
    public bool IsLoaded() => Gate.Outside.Flag(_inner?.IsLoaded() ?? false);

    public void Show()
    {
        OpenStandIn();
        _inner?.Show();
    }

    public void Destroy()
    {
        _inner?.Destroy();
    }
}
