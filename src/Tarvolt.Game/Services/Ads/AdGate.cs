using Tarvolt.Engine.Core;
using Tarvolt.Engine.Replay;

namespace Tarvolt.Game.Services.Ads;

/// <summary>
/// Stands between the advertising controller and the network. The network raises its events on threads of
/// its own; the gate posts them to the engine's outside input, which hands them back on the frame thread at
/// the start of the next frame, so the controller's handlers always run at the same point of a frame and a
/// recorded run can be played again. Whether an ad is loaded is the network's own answer, kept on the tape
/// as the frame thread got it. In playback there is no network: the events come from the tape, and a full-screen ad is
/// a plain card that takes the input as the ad did.
/// </summary>
internal sealed class AdGate : IAdNetwork
{
    private readonly IAdNetwork? _inner;

    public AdGate(GameEngine engine, IAdNetwork? inner)
    {
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
        _inner = engine.Outside.IsPlayback ? null : inner;
    }

    public GameEngine Engine { get; }

    public OutsideInput Outside => Engine.Outside;

    public void Initialize(GameEngine engine, Action onInitialized) => _inner?.Initialize(engine, onInitialized);

    public IBannerAd CreateBanner(string unitId, BannerSize size, AdPosition position) =>
        new GatedBanner(this, _inner?.CreateBanner(unitId, size, position));

    public IInterstitialAd CreateInterstitial(string unitId) => new GatedInterstitial(this, _inner?.CreateInterstitial(unitId));

    public IRewardedAd CreateRewardedAd(string unitId) => new GatedRewardedAd(this, _inner?.CreateRewardedAd(unitId));
}
