/*
 * Times the open ad from the moment OnCreate runs: every update works out the seconds left, then
 * sets the button and its label from them. Close checks the time for itself, removes the panel and
 * then tells the ad.
 */
using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;

namespace Tarvolt.Simulated.Ads;

/// <summary>The open interstitial: its close button counts down and opens after three seconds of real time.</summary>
internal sealed partial class InterstitialPanel : Component
{
    public const float CloseAfterSeconds = 3f;

    private double _openedAt = -1d;
    private bool _closed;
    private int _shownCount = -1;

    public SimulatedInterstitial? Ad { get; set; }

    public UiButton? CloseButton { get; set; }

    public UiText? CloseLabel { get; set; }

    public void Close()
    {
        // The 1e-6 absorbs rounding, so a close 2.9999995 seconds after opening is accepted.
        if (_closed || Engine.Clock.RealTime - _openedAt + 1e-6 < CloseAfterSeconds)
        {
            return;
        }

        // Set before anything else, so a second call cannot report the close twice.
        _closed = true;
        Engine.Destroy(SceneObject);
        Ad?.CloseByPlayer();
    }

    protected override void OnCreate()
    {
        _openedAt = Engine.Clock.RealTime;
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        double left = CloseAfterSeconds - (Engine.Clock.RealTime - _openedAt);
        bool open = left <= 0d;
        if (CloseButton != null)
        {
            CloseButton.Interactable = open;
        }

        // The label changes once a second, not every frame.
        int count = open ? 0 : (int)Math.Ceiling(left);
        // The count is remembered only when there is a label, so one assigned after OnCreate still
        // gets its text.
        if (CloseLabel != null && count != _shownCount)
        {
            _shownCount = count;
            CloseLabel.Text = open ? "Close  X" : "Close in " + count;
        }
    }
}
