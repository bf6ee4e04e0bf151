using Tarvolt.Engine.Core;
using Tarvolt.Game.Services.Ads;

namespace Tarvolt.Simulated.Ads;

/// <summary>The bottom banner: on the screen once it has loaded, hidden while an interstitial is open.</summary>
internal sealed class SimulatedBanner : SimulatedAd, IBannerAd
{
    private bool _hidden;

    public SimulatedBanner(SimulatedAdNetwork network, string unitId, BannerSize size)
        : base(network, unitId)
    {
        // The adaptive height for a portrait phone: 112 pixels at 720 wide.
        HeightInPixels = MathF.Round(size.WidthPixels * SimulatedAdNetwork.BannerHeight / SimulatedAdNetwork.LayoutWidth);
    }

    public float HeightInPixels { get; }

    internal bool IsGone => IsDestroyed;

    /// <summary>The strip on the overlay canvas; touched only on the frame thread.</summary>
    internal SceneObject? Strip { get; set; }

    public void Hide()
    {
        lock (Gate)
        {
            _hidden = true;
        }

        Network.OnFrameThread(host => host.SetBannerVisible(this, false));
    }

    public void Show()
    {
        lock (Gate)
        {
            _hidden = false;
        }

        Network.OnFrameThread(host => host.SetBannerVisible(this, IsLoadedNow));
    }

    protected override void OnFilled() => Network.OnFrameThread(host => host.ShowBanner(this, visible: !IsHidden()));

    protected override void OnDestroyed() => Network.OnFrameThread(host => host.RemoveBanner(this));

    private bool IsHidden()
    {
        lock (Gate)
        {
            return _hidden;
        }
    }
}
