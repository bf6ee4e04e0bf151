namespace Tarvolt.Game.Services.Ads;

/// <summary>The rewarded video behind the gate; the reward's amount travels as the event's value.</summary>
internal sealed class GatedRewardedAd : GatedAd, IRewardedAd
{
    private readonly IRewardedAd? _inner;

    public GatedRewardedAd(AdGate gate, IRewardedAd? inner)
        : base(gate)
    {
        _inner = inner;
        if (inner != null)
        {
            inner.Loaded += (_, _) => Post(LoadedCode);
            inner.FailedToLoad += (_, _) => Post(FailedCode);
            inner.Opening += (_, _) => Post(OpeningCode);
            inner.UserEarnedReward += (_, e) => Post(RewardCode, (long)Math.Round(e.Amount));
            inner.Closed += (_, _) => Post(ClosedCode);
        }
    }

    public event EventHandler<AdRewardEventArgs>? UserEarnedReward;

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

    protected override void TakeInOther(int code, long value)
    {
        if (code == RewardCode)
        {
            UserEarnedReward?.Invoke(this, new AdRewardEventArgs("fuel", value));
        }
    }
}
