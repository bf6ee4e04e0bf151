using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Services;

namespace Tarvolt.Game.Screens;

/// <summary>
/// The main menu: loads the save file, counts the opening, shows the level choice, the audio switch and the
/// best score, asks for a store rating on the sixth and twenty-fifth opening, offers the quit panel on the
/// back key, and starts the race. It plays its own button click.
/// </summary>
public sealed partial class MainMenu : Component
{
    /// <summary>The running game: its settings, save file, store link and share platform.</summary>
    public GameContext context = null!;

    public AudioSource? ButtonSource;
    public SoundClip? buttonClip;
    public UiRect? pointer;
    public UiRect? level1;
    public UiRect? level2;
    public UiImage? audioImage;
    public Picture? audioEnable;
    public Picture? audioDisable;
    public SceneObject? loadingScreen;
    public SceneObject? feedbackPanel;
    public SceneObject? quitPanel;

    /// <summary>The table of best runs (its back key closes it).</summary>
    public BestRunsPanel? bestRuns;

    /// <summary>The best score, shown before the player starts.</summary>
    public UiText? highScoreText;

    protected override void OnCreate()
    {
        try
        {
            SaveManager.LoadFile(context.Files, context.Events);
        }
        catch (Exception e)
        {
            // The menu goes on with what the shared run state holds; the next save replaces the file.
            Engine.Log.Warn("save file not read: " + e.Message);
        }

        TarvoltGame.TakeStartLevel(context);
        UpdateGUI();
        SaveManager.firstPlay = true;
        SaveManager.playCounts++;
        if (SaveManager.playCounts is 6 or 25)
        {
            Show(feedbackPanel, "feedback");
        }
    }

    protected override void OnStart() => OptimizePerformance.Instance?.OptimizeMemory();

    protected override void OnUpdate()
    {
        if (Engine.Input.BackKeyDown && bestRuns is { IsOpen: true })
        {
            PlayButtonAudio();
            bestRuns.Close();
        }
        else if (Engine.Input.BackKeyDown)
        {
            PlayButtonAudio();
            Show(quitPanel, "quit");
        }
    }

    protected override void OnApplicationPause(bool paused) => SafeSave.SaveFile(context);

    protected override void OnApplicationQuit() => SafeSave.SaveFile(context);

    /// <summary>The level buttons: 0 is "Normal", 1 "Hard".</summary>
    public void ChooseLevel(int levelIndex)
    {
        SaveManager.level = levelIndex;
        MovePointer();
        PlayButtonAudio();
    }

    /// <summary>Clicks only: the control type comes from the save file alone.</summary>
    public void ChangeControlType(int state) => PlayButtonAudio();

    public void Share() => NativeShare.Share(context);

    public void Rate() => Engine.Services.Urls.Open(context.StoreLink);

    public void ChangeAudio()
    {
        if (SaveManager.audioEnabled == 1)
        {
            SaveManager.audioEnabled = 0;
            SetAudioPicture(audioDisable);
        }
        else
        {
            SaveManager.audioEnabled = 1;
            SetAudioPicture(audioEnable);
            PlayButtonAudio();
        }
    }

    /// <summary>The play button: saves the choices and loads the race.</summary>
    public void StartGame()
    {
        Replays.RunMarks.Started(Engine);
        PlayButtonAudio();
        Show(loadingScreen, "loading");
        SafeSave.SaveFile(context);
        Engine.LoadScene(TarvoltGame.RaceScene);
    }

    /// <summary>The feedback panel's rate button.</summary>
    public void FeedBack()
    {
        Engine.Services.Urls.Open(context.StoreLink);
        feedbackPanel?.SetActive(false);
    }

    public void CloseFeedBackPanel()
    {
        PlayButtonAudio();
        feedbackPanel?.SetActive(false);
    }

    /// <summary>Ends the application; the quit step writes the save file.</summary>
    public void QuitApp() => Engine.RequestQuit();

    public void CloseQuitPanel()
    {
        PlayButtonAudio();
        quitPanel?.SetActive(false);
    }

    private void UpdateGUI()
    {
        MovePointer();
        SetAudioPicture(SaveManager.audioEnabled == 1 ? audioEnable : audioDisable);
        if (highScoreText != null)
        {
            highScoreText.Text = "BEST " + SaveManager.highScore;
        }
    }

    // Only the height follows the chosen level button; the pointer keeps its own x. The menu's layer is the
    // world its rectangles live in, so the centres are compared in its layout units.
    private void MovePointer()
    {
        UiRect? beside = SaveManager.level == 0 ? level1 : level2;
        if (pointer == null || beside == null)
        {
            return;
        }

        pointer.Position = new System.Numerics.Vector2(pointer.Position.X, beside.Position.Y);
    }

    private void SetAudioPicture(Picture? picture)
    {
        if (audioImage != null)
        {
            audioImage.Picture = picture;
        }
    }

    private void PlayButtonAudio()
    {
        if (SaveManager.audioEnabled == 1 && ButtonSource != null && buttonClip != null)
        {
            ButtonSource.PlayOneShot(buttonClip);
        }
    }

    private void Show(SceneObject? panel, string name)
    {
        if (panel == null || panel.ActiveSelf)
        {
            return;
        }

        panel.SetActive(true);
        Engine.Events.Begin("panel").Str("name", name).End();
        if (Engine.Ui.Focused != null)
        {
            UiButton? first = panel.GetComponentInChildren<UiButton>();
            if (first != null)
            {
                Engine.Ui.Focus(first);
            }
        }
    }
}
