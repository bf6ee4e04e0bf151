using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.Services.Share;

/// <summary>
/// A short notice over everything on the screen ("Link copied ..."), shown for two seconds of real time, so
/// it also goes away while the game is paused. Lives for the whole process, on its own canvas. It also
/// tells the player when a link the game asked for could not be opened after all.
/// </summary>
public sealed partial class ShareToast : Component
{
    public const float ShowSeconds = 2f;

    /// <summary>
    /// The published controller. It belongs to the game's thread, as the shared run state does (see
    /// <see cref="GameRules.SaveManager"/>): each game in the process publishes its own.
    /// </summary>
    [ThreadStatic]
    public static ShareToast? Instance;

    public SceneObject? notice;
    public UiText? message;

    private double hideAt = -1d;

    /// <summary>True while the notice is on the screen.</summary>
    public bool IsShowing => notice != null && notice.ActiveSelf;

    public void Show(string text)
    {
        if (notice == null || message == null)
        {
            return;
        }

        message.Text = text;
        notice.SetActive(true);
        hideAt = Engine.Clock.RealTime + ShowSeconds;
    }

    protected override void OnCreate() => SingleInstance.Claim(this, ref Instance);

    protected override void OnUpdate()
    {
        if (Engine.Services.Urls.TakeLateFailure() is string failed)
        {
            Show(StorePage.NoticeFor(failed, Engine.Services.Get<GameContext>()?.StoreLink));
        }

        if (hideAt >= 0d && Engine.Clock.RealTime + 1e-6 >= hideAt)
        {
            hideAt = -1d;
            notice?.SetActive(false);
        }
    }
}
