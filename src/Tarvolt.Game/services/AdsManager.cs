using Tarvolt.Engine.Core;
using Tarvolt.Game.Screens;

namespace Tarvolt.Game.Services;

/// <summary>
/// The game's only user of the advertising network: banner, interstitials between courses and at game
/// over, the rewarded video of the revive. Lives for the whole process.
/// </summary>
public sealed class AdsManager : Component
{
    public static AdsManager? Instance;

    /// <summary>Shows an interstitial if one is loaded and allowed, then runs the action; else runs it at once.</summary>
    public void ShowInterstitial(int actionId)
    {
        switch (actionId)
        {
            case 0:
                GUIManager.Instance?.LoadNextCourse();
                break;
            case 1:
                GUIManager.Instance?.ShowGameOverPanel();
                break;
        }
    }

    /// <summary>Whether <see cref="ShowInterstitial"/> would show an ad now (loaded and allowed).</summary>
    public bool WillShowInterstitial() => false;

    public void ShowRewardedVideo() => GUIManager.Instance?.ShowGameOverPanel();

    public bool GetRewardedAdLoadedState() => false;

    public float GetBannerHeight() => 0f;
}
