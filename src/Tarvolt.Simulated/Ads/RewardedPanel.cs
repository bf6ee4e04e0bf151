using Tarvolt.Engine.Core;

namespace Tarvolt.Simulated.Ads;

/// <summary>
/// The playing rewarded video: its frames play in turn while a progress bar fills over six seconds of real
/// time; the reward is paid when it is full. The close button works at any time, and closing early pays nothing.
/// </summary>
internal sealed partial class RewardedPanel : Component
{
    public const float PlaySeconds = 6f;

    private double _startedAt = -1d;
    private bool _paid;
    private bool _closed;
    private int _shownCount = -1;

    public SimulatedRewardedAd? Ad { get; set; }

    public RewardedArt? Art { get; set; }

    public void Close()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        Engine.Destroy(SceneObject);
        Ad?.CloseByPlayer();
    }

    protected override void OnCreate()
    {
        _startedAt = Engine.Clock.RealTime;
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        float progress = (float)Math.Clamp((Engine.Clock.RealTime - _startedAt) / PlaySeconds, 0d, 1d);
        if (progress >= 1f && !_paid)
        {
            _paid = true;
            Ad?.PlayedToTheEnd();
        }

        if (Art == null)
        {
            return;
        }

        Art.Progress.FillAmount = progress;

        // The video plays the promotion's frames in turn, the first again once the last has shown.
        if (Art.Frames.Length > 0)
        {
            int frame = (int)((Engine.Clock.RealTime - _startedAt) / AdOverlayArt.VideoFrameSeconds) % Art.Frames.Length;
            Art.Video.Picture = Art.Frames[frame];
        }

        // The texts change once a second, not every frame.
        int count = _paid ? 0 : Math.Max(1, (int)Math.Ceiling(PlaySeconds * (1f - progress)));
        if (count != _shownCount)
        {
            _shownCount = count;
            Art.Status.Text = _paid ? "Reward earned: 31 fuel units!" : "Reward in " + count + " s";
            Art.CloseLabel.Text = _paid ? "Close  X" : "Skip";
        }
    }
}
