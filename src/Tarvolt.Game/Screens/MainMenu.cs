using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Services;
using Tarvolt.Game.Settings;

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

    /// <summary>Says that progress cannot be saved in this run; hidden unless the save file could not be read.</summary>
    public UiText? saveNotice;

    /// <summary>The player's settings (the click's volume), the settings and how-to-play panels, the sound switch's caption.</summary>
    public PlayerSettings? settings;
    public SettingsPanel? settingsPanel;
    public HowToPlayPanel? howToPlayPanel;
    public UiText? audioCaption;

    // PLAY was pressed: the race loads once its pictures are painted, the loading screen showing till then.
    private bool _raceAsked;

    protected override void OnCreate()
    {
        bool savingWasStopped = context.SavingStop.Reason != null;
        try
        {
            SaveManager.LoadFile(context.Files, context.SavingStop, context.Events);
        }
        catch (Exception e)
        {
            // The menu goes on with what the shared run state holds. A refused file has been kept aside (the
            // message says where) and the next save replaces it; a file that could not be read stays as it is.
            Engine.Log.Warn("save file not read: " + e.Message);
        }

        // The player hears once, on the menu where it happened, that this run's progress will not be kept.
        bool warn = !savingWasStopped && context.SavingStop.Reason != null;
        saveNotice?.SceneObject.SetActive(warn);
        if (warn)
        {
            Engine.Log.Warn("progress will not be saved in this run: " + context.SavingStop.Reason);
            Engine.Events.Begin("panel").Str("name", "save-unavailable").End();
        }

        TarvoltGame.TakeStartLevel(context);
        UpdateGUI();
        SaveManager.firstPlay = true;
        // The counter stops at its largest value rather than wrapping round to a negative one.
        if (SaveManager.playCounts < int.MaxValue)
        {
            SaveManager.playCounts++;
        }

        if (SaveManager.playCounts is 6 or 25)
        {
            Show(feedbackPanel, "feedback");
        }
    }

    protected override void OnStart() => OptimizePerformance.Instance?.OptimizeMemory();

    protected override void OnUpdate()
    {
        if (_raceAsked)
        {
            LoadRaceWhenPainted();
            return;
        }

        if (!Engine.Input.BackKeyDown)
        {
            return;
        }

        // An open settings or how-to-play panel takes the back key; otherwise it asks to quit.
        if (settingsPanel?.Back() == true || howToPlayPanel?.Back() == true)
        {
            return;
        }

        // So does the table of best runs.
        if (bestRuns is { IsOpen: true })
        {
            PlayButtonAudio();
            bestRuns.Close();
            return;
        }

        PlayButtonAudio();
        Show(quitPanel, "quit");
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

    public void Rate() => StorePage.Open(Engine, context.StoreLink);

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

    public void OpenSettings()
    {
        PlayButtonAudio();
        settingsPanel?.Open();
    }

    public void OpenHowToPlay()
    {
        PlayButtonAudio();
        howToPlayPanel?.Open();
    }

    /// <summary>
    /// The play button: saves the choices and loads the race, at once if the race's pictures are painted, else
    /// on the first frame after they are (the loading screen stays until then).
    /// </summary>
    public void StartGame()
    {
        if (_raceAsked)
        {
            return;
        }

        Replays.RunMarks.Started(Engine);
        PlayButtonAudio();
        Show(loadingScreen, "loading");
        SafeSave.SaveFile(context);
        _raceAsked = true;
        LoadRaceWhenPainted();
    }

    /// <summary>The feedback panel's rate button.</summary>
    public void FeedBack()
    {
        StorePage.Open(Engine, context.StoreLink);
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

        if (audioCaption != null)
        {
            audioCaption.Text = SaveManager.audioEnabled == 1 ? "SOUND ON" : "SOUND OFF";
        }
    }

    private void LoadRaceWhenPainted()
    {
        ArtPainting painting = context.Assets.Painting;
        // Whether the workers have painted the race is an outside answer: a replay loads the race in the same frame.
        if (!Engine.Outside.Yes(painting.Race.IsCompleted))
        {
            painting.GoOn();
            return;
        }

        _raceAsked = false;
        Engine.LoadScene(TarvoltGame.RaceScene);
    }

    // The sounds are made after the first frame: the click is taken from them when it is first played.
    private void PlayButtonAudio()
    {
        if (SaveManager.audioEnabled == 1 && ButtonSource != null)
        {
            buttonClip ??= context.Assets.Sounds.Button;
            ButtonSource.PlayOneShot(buttonClip, settings?.Current.EffectsScale ?? 1f);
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
    }
}
