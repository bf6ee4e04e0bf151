namespace Tarvolt.Game.Services.Ads;

/// <summary>The banner behind the gate; its height is taken once, when it is made, and kept on the tape.</summary>
internal sealed class GatedBanner : GatedAd, IBannerAd
{
    private readonly IBannerAd? _inner;

    public GatedBanner(AdGate gate, IBannerAd? inner)
        : base(gate)
    {
        _inner = inner;
        HeightInPixels = BitConverter.Int32BitsToSingle((int)gate.Outside.Number(BitConverter.SingleToInt32Bits(inner?.HeightInPixels ?? 0f)));
        if (inner != null)
        {
            inner.Loaded += (_, _) => Post(LoadedCode);
            inner.FailedToLoad += (_, _) => Post(FailedCode);
        }
    }

    public float HeightInPixels { get; }

    public void Load(AdRequest request)
    {
        _inner?.Load(request);
    }

    public void Hide() => _inner?.Hide();

    public void Show() => _inner?.Show();

    public void Destroy()
    {
        Forget();
        _inner?.Destroy();
    }
}
