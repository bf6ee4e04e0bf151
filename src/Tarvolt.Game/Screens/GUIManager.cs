using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Services;
using Tarvolt.Game.Settings;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Screens;

/// <summary>
/// The race's screen: the running display (fuel, speed, score, notices, the fuel-to-score count, the
/// empty-tank sequence), the panels and the scene flow of the race, and the more-games strip of the
/// game-over panel. One per race scene, on the screen root. This file: the scene's references, creation and
/// the first frame. The display is in GUIManager.Display.cs, the panels and the flow in GUIManager.Panels.cs,
/// the strip in GUIManager.MoreGames.cs.
/// </summary>
public sealed partial class GUIManager : Component
{
    /// <summary>A lost run is offered the revive only above this score.</summary>
    public const int ReviveScoreAbove = 2000;

    /// <summary>
    /// The published controller. It belongs to the game's thread, as the shared run state does (see
    /// <see cref="GameRules.SaveManager"/>): each game in the process publishes its own.
    /// </summary>
    [ThreadStatic]
    public static GUIManager? Instance;

    /// <summary>The running game: its settings, save file, store link and share platform.</summary>
    public GameContext context = null!;

    // The running display.
    public SceneObject? moveArrowGroup;
    public UiImage? moveRightArrow;
    public UiImage? moveLeftArrow;
    public UiRect? footerPanel;
    public GameManager? gameManager;
    public AudioManager? audioManager;
    public BackgroundManager? backgroundManager;
    public SceneObject? pointsBonus;
    public SceneObject? checkPointBox;
    public Vector3[] checkPointPositionArray = Array.Empty<Vector3>();
    public SceneObject? goalBox;
    public SceneObject? emptyFuelBox;
    public UiText? fuelTime;
    public UiImage? fuelImg;
    public UiText? speed;
    public UiText? score;

    // The splashes and the panels.
    public SceneObject? splashSceneStart;
    public UiText? courseIndexText;
    public UiText? hiScoreText;
    public UiRect? splashSceneEnd;
    public SceneObject? pausePanel;
    public SceneObject? rewardVideoPanel;
    public SceneObject? gameOverPanel;
    public UiImage? audioImage;
    public Picture? audioEnable;
    public Picture? audioDisable;
    public UiText? scoreTextGameOverPanel;
    public UiText? highScoreTextGameOverPanel;
    public UiText? rewardVideoCountDownText;

    // The player's settings, the two panels from the pause panel, the sound switch's caption and the new
    // best badge of the game-over panel.
    public PlayerSettings? settings;
    public SettingsPanel? settingsPanel;
    public HowToPlayPanel? howToPlayPanel;
    public UiText? audioCaption;
    public SceneObject? newBestBadge;
    public SceneObject? bestLabel;
    public RunBest? runBest;

    // The more-games strip of the game-over panel.
    public SceneObject? moreGamesGroup;
    public Transform? moreGamesGroupContent;
    public SceneObject? adsMiniGamePrefab;

    /// <summary>
    /// Stands in for the advertising controller's "rewarded video loaded" answer. Only the screen checks set
    /// it (nothing in the game does): they run without an ad network, whose simulated videos load on the wall
    /// clock, and the revive offer and the pause panel's layout hang on that one answer.
    /// </summary>
    internal Func<bool>? RewardedAdLoadedOverride;

    protected override void OnCreate()
    {
        Instance = this;

        // Tilt steering needs the display awake: the player does not touch the screen.
        if (SaveManager.controlType == ControlType.TILT)
        {
            Engine.Input.SleepTimeout = -1;
        }
    }

    protected override void OnStart()
    {
        UpdateResolution();
        StartRoutine(UpdateFooterPanel());
        StartRoutine(ShowSplashSceneStart());
        UpdateScore(SaveManager.score);
        runBest?.CourseStarts(SaveManager.score, SaveManager.highScore);
        if (SaveManager.playCounts <= 4)
        {
            StartRoutine(ShowMoveArrowGroup());
        }
    }

    protected override void OnUpdate()
    {
        // Over the pause panel, the settings and how-to-play panels take the back key; the pause keys pause.
        bool back = Engine.Input.BackKeyDown;
        if (settingsPanel is { IsOpen: true } || howToPlayPanel is { IsOpen: true })
        {
            if (back && settingsPanel?.Back() != true)
            {
                howToPlayPanel?.Back();
            }

            return;
        }

        if (back || Engine.Input.PauseKeyDown)
        {
            ShowPausePanel();
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Shows a panel or notice; the first time it appears the "panel" event names it.</summary>
    private void Show(SceneObject? obj, string name)
    {
        if (obj == null || obj.ActiveSelf)
        {
            return;
        }

        obj.SetActive(true);
        Engine.Events.Begin("panel").Str("name", name).End();
    }

    private static void Hide(SceneObject? obj) => obj?.SetActive(false);
}
