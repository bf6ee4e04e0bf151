using System.Numerics;
using Tarvolt.Engine.Routines;
using Tarvolt.Engine.UI;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Services;

namespace Tarvolt.Game.Screens;

/// <summary>The splashes, the pause panel, the revive offer, the game-over panel and the scene flow of the race.</summary>
public sealed partial class GUIManager
{
    private const int ReviveCountDownFrom = 5;

    /// <summary>The name of a course within its level, "" for an index outside 0 to 3.</summary>
    internal static string CourseName(int courseIndex) => courseIndex switch
    {
        0 => "Forest and City",
        1 => "Cargo Port",
        2 => "Beach",
        3 => "Desert",
        _ => string.Empty,
    };

    /// <summary>The name of a level, "" for anything but 0 and 1.</summary>
    internal static string LevelName(int level) => level switch
    {
        0 => "Normal",
        1 => "Hard",
        _ => string.Empty,
    };

    /// <summary>After a won course: the next course, or after the fourth the first course of the other level.</summary>
    public void LoadNextCourse()
    {
        if (SaveManager.courseIndex == 3)
        {
            SaveManager.courseIndex = 0;
            SaveManager.level = SaveManager.level == 0 ? 1 : 0;
        }
        else
        {
            SaveManager.courseIndex++;
        }

        SaveManager.enemySpeed = 0f;
        SafeSave.SaveFile(context);
        Engine.LoadScene(TarvoltGame.RaceScene);
    }

    /// <summary>The pause button and the back key: only while the run is in play.</summary>
    public void ShowPausePanel()
    {
        if (gameManager == null || !gameManager.GetGameState())
        {
            return;
        }

        audioManager?.PlayButton();
        Engine.Clock.TimeScale = 0f;
        UpdateAudioImage();
        Show(pausePanel, "pause");
        audioManager?.DisableAllAudio();
    }

    public void ResumeGame()
    {
        AudioManager.Instance?.PlayButton();
        Hide(pausePanel);
        Engine.Clock.TimeScale = 1f;
        AudioManager.Instance?.EnableAllAudio();
    }

    public void ChangeAudio()
    {
        AudioManager.Instance?.ChangeAudioState();
        UpdateAudioImage();
    }

    /// <summary>Back to the main menu; the run is over.</summary>
    public void BackToHome()
    {
        Replays.RunMarks.Ended(Engine, "home");
        EndRun();
        Engine.LoadScene(TarvoltGame.MenuScene);
    }

    /// <summary>A new run from the first course, at the same level.</summary>
    public void RePlayGame()
    {
        Replays.RunMarks.Ended(Engine, "restart");
        EndRun();
        Replays.RunMarks.Started(Engine);
        Engine.LoadScene(TarvoltGame.RaceScene);
    }

    /// <summary>The revive offer's watch button: the rewarded video decides between the revive and game over.</summary>
    public void WatchRewardVideo()
    {
        AudioManager.Instance?.PlayButton();
        Hide(rewardVideoPanel);
        Hide(emptyFuelBox);
        if (AdsManager.Instance != null)
        {
            AdsManager.Instance.ShowRewardedVideo();
        }
        else
        {
            ShowGameOverPanel();
        }
    }

    /// <summary>The revive offer's cancel button.</summary>
    public void CancelRewardVideo()
    {
        AudioManager.Instance?.PlayButton();
        Hide(rewardVideoPanel);
        ShowGameOverPanel();
    }

    public void ShowGameOverPanel()
    {
        Replays.RunMarks.Ended(Engine, "game-over");
        bool opening = gameOverPanel is { ActiveSelf: false };
        bool newBest = runBest != null && runBest.IsNewBest(SaveManager.score);
        newBestBadge?.SetActive(newBest);
        bestLabel?.SetActive(!newBest);
        Show(gameOverPanel, "game-over");
        if (opening && newBest)
        {
            Engine.Events.Begin("new-best").Int("score", SaveManager.score).Int("earlier", runBest!.EarlierBest).End();
            AudioManager.Instance?.PlayNewBest();
        }

        if (scoreTextGameOverPanel != null)
        {
            scoreTextGameOverPanel.Text = SaveManager.score.ToString();
        }

        if (highScoreTextGameOverPanel != null)
        {
            highScoreTextGameOverPanel.Text = SaveManager.highScore.ToString();
        }

        EnableMoreGames();
    }

    /// <summary>The pause panel's settings button.</summary>
    public void OpenSettings()
    {
        AudioManager.Instance?.PlayButton();
        settingsPanel?.Open();
    }

    /// <summary>The pause panel's how-to-play button.</summary>
    public void OpenHowToPlay()
    {
        AudioManager.Instance?.PlayButton();
        howToPlayPanel?.Open();
    }

    /// <summary>Opens the game's store page.</summary>
    public void Rate() => StorePage.Open(Engine, context.StoreLink);

    /// <summary>Opens the share sheet with the game's invitation.</summary>
    public void Share() => NativeShare.Share(context);

    protected override void OnApplicationPause(bool paused)
    {
        // Switching away from the game during a run pauses it, as the pause button would; the pause button
        // sits behind the open pause panel, so an open panel stays as it is.
        if (paused && (settings?.PausesOnFocusLoss ?? context.Options.PauseOnFocusLoss) && pausePanel is { ActiveSelf: false })
        {
            ShowPausePanel();
        }

        SafeSave.SaveFile(context);
    }

    protected override void OnApplicationQuit() => SafeSave.SaveFile(context);

    private void UpdateAudioImage()
    {
        if (audioCaption != null)
        {
            audioCaption.Text = SaveManager.audioEnabled == 1 ? "SOUND ON" : "SOUND OFF";
        }

        if (SaveManager.audioEnabled == 1)
        {
            if (audioImage != null)
            {
                audioImage.Picture = audioEnable;
            }

            AudioManager.Instance?.PlayButton();
        }
        else if (audioImage != null)
        {
            audioImage.Picture = audioDisable;
        }
    }

    // Replay and back to the menu end the run: the next run starts from the first course with no score
    // and its revive unspent.
    private void EndRun()
    {
        AudioManager.Instance?.PlayButton();
        Engine.Clock.TimeScale = 1f;
        SaveManager.courseIndex = 0;
        SaveManager.score = 0;
        SaveManager.enemySpeed = 0f;
        SaveManager.relivePlayer = false;
        SafeSave.SaveFile(context);
    }

    // Asks the advertising controller for an interstitial before an action (0: next course, 1: game over);
    // without the controller the action runs at once, as it does when no ad is shown.
    private void RequestInterstitial(int actionId)
    {
        AdsManager? ads = AdsManager.Instance;
        bool shown = ads != null && ads.WillShowInterstitial();
        Engine.Events.Begin("interstitial").Int("action", actionId).Bool("shown", shown).End();
        if (ads != null)
        {
            ads.ShowInterstitial(actionId);
            return;
        }

        switch (actionId)
        {
            case 0:
                LoadNextCourse();
                break;
            case 1:
                ShowGameOverPanel();
                break;
        }
    }

    // The course title: "World  1", the course's name, and the level line.
    private IEnumerator<Wait> ShowSplashSceneStart()
    {
        if (courseIndexText != null)
        {
            courseIndexText.Text = "World  " + (SaveManager.courseIndex + 1) + "\n" + CourseName(SaveManager.courseIndex);
        }

        if (hiScoreText != null)
        {
            hiScoreText.Text = "Level: " + LevelName(SaveManager.level);
        }

        Show(splashSceneStart, "splash-start");
        yield return Wait.For(2f);
        Hide(splashSceneStart);
    }

    // The course-end curtain: it comes in from the left over half the screen, then, as the next course is
    // asked for, covers the whole width.
    private IEnumerator<Wait> ShowSplashSceneEnd()
    {
        if (splashSceneEnd == null)
        {
            RequestInterstitial(0);
            yield break;
        }

        Show(splashSceneEnd.SceneObject, "splash-end");
        float w = SceneObject.GetComponent<UiRect>()?.Size.X ?? 0f;
        yield return Wait.For(0.025f);
        RequestInterstitial(0);
        splashSceneEnd.OffsetMax = new Vector2(w, 0f);
    }

    // The revive offer counts 5 down to 0 (one second a number, 0 for 0.2 s); unanswered, it ends in the
    // game-over panel. Its buttons hide it, and then the count's end does nothing.
    private IEnumerator<Wait> ShowRewardVideoPanel()
    {
        Show(rewardVideoPanel, "revive-offer");
        int countDown = ReviveCountDownFrom;
        WriteCountDown(countDown);
        for (int i = 0; i < 4; i++)
        {
            yield return Wait.For(1f);
            countDown--;
            WriteCountDown(countDown);
        }

        yield return Wait.For(1f);
        countDown--;
        WriteCountDown(countDown);
        yield return Wait.For(0.2f);
        if (rewardVideoPanel != null && rewardVideoPanel.ActiveSelf)
        {
            Hide(rewardVideoPanel);
            ShowGameOverPanel();
        }
    }

    private void WriteCountDown(int value)
    {
        if (rewardVideoCountDownText != null)
        {
            rewardVideoCountDownText.Text = value.ToString();
        }
    }
}
