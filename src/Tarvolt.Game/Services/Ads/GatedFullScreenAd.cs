namespace Tarvolt.Game.Services.Ads;

/// <summary>
/// A full-screen ad behind the gate: the network's events go onto the outside input, its loaded state is
/// taken as an outside input, and in playback a stand-in card covers the game while it is open.
/// </summary>
internal abstract class GatedFullScreenAd : GatedAd
{
    private readonly IFullScreenAd? _inner;

    protected GatedFullScreenAd(AdGate gate, IFullScreenAd? inner)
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
}
