using System.Numerics;
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Settings;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// The race scene's screen layer under the screen root: the top row (fuel and its gauge, speed, pause,
/// score) over a shade, the footer strip, the steering hint, the notices, the course title and the
/// course-end curtain, and the pause, revive and game-over panels; every button bound to the screen's
/// operations. Later children draw over earlier ones, so the panels come last. Sizes are in
/// <see cref="HudLayout"/>; the pictures are the art book's.
/// </summary>
/// <remarks>
/// The petrol bonus and checkpoint notices belong to a place in the world. They are widgets of this layer
/// all the same, pinned over their world position through the camera (<see cref="WorldPin"/>): so they
/// draw over the traffic and stay sharp at every screen size.
/// </remarks>
public static class RaceHud
{

    public static void Build(RaceScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameEngine engine = scene.Engine;
        GUIManager gui = scene.Gui;
        Transform root = scene.ScreenRoot.Transform;
        scene.Scaler.ReferenceResolution = UiLayout.Reference;
        scene.Scaler.MatchWidthOrHeight = 1f;

        gui.gameManager = scene.GameManager;
        gui.audioManager = scene.Audio;
        gui.backgroundManager = scene.Background;
        GameContext context = GameContext.Of(engine);
        gui.settings = context.Settings;
        gui.runBest = context.RunBest;

        BuildFooter(engine, root, gui);
        BuildHint(engine, root, gui);
        BuildTopRow(engine, root, gui);
        NoticeMotion emptyFuel = BuildNotices(engine, root, gui);
        BuildSplashStart(engine, root, gui);
        BuildGameOverPanel(engine, root, gui);
        BuildRevivePanel(engine, root, gui);
        BuildPausePanel(engine, root, gui);

        // Over the pause panel: its settings and how-to-play panels, with a click source of their own (the
        // race's sources are stopped while it pauses).
        AudioSource click = engine.CreateObject("PanelSound", root).AddComponent<AudioSource>();
        gui.settingsPanel = OptionPanels.BuildSettings(engine, root, gui.settings, click);
        gui.howToPlayPanel = OptionPanels.BuildHowToPlay(engine, root, gui.settings, click);
        BuildSplashEnd(engine, root, gui);

        // The out-of-fuel notice would show through the cards of the panels that follow it.
        emptyFuel.fadesUnder = [gui.rewardVideoPanel!, gui.gameOverPanel!];
    }

    private static void BuildFooter(GameEngine engine, Transform root, GUIManager gui)
    {
        UiImage footer = UiKit.Picture(engine, root, "Footer", HudOf(engine).Footer);
        UiRect rect = footer.SceneObject.GetComponent<UiRect>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, HudLayout.FooterHeight);
        gui.footerPanel = rect;
    }

    private static void BuildHint(GameEngine engine, Transform root, GUIManager gui)
    {
        UiRect group = UiKit.Rect(engine, root, "MoveArrows").Stretch();
        gui.moveArrowGroup = group.SceneObject;
        gui.moveLeftArrow = HintArrow(engine, group.Transform, "Left", ArtOf(engine).Icon(IconKind.ArrowLeft), HudLayout.HintLeftAnchor);
        gui.moveRightArrow = HintArrow(engine, group.Transform, "Right", ArtOf(engine).Icon(IconKind.ArrowRight), HudLayout.HintRightAnchor);
        group.SceneObject.SetActive(false);
    }

    private static UiImage HintArrow(GameEngine engine, Transform parent, string name, Picture picture, Vector2 anchor)
    {
        UiImage arrow = UiKit.At(UiKit.Picture(engine, parent, name, picture, preserveAspect: true), anchor, Vector2.Zero, HudLayout.HintArrow);
        arrow.Color = new Color(1f, 1f, 1f, 0.9f);
        return arrow;
    }

    private static void BuildTopRow(GameEngine engine, Transform root, GUIManager gui)
    {
        float m = HudLayout.Margin;

        // The shade holds the whole row: the row's badges and texts read the same over every course.
        UiImage shade = UiKit.Picture(engine, root, "TopShade", HudOf(engine).TopShade);
        UiRect band = shade.SceneObject.GetComponent<UiRect>()!;
        band.AnchorMin = new Vector2(0f, 1f);
        band.AnchorMax = Vector2.One;
        band.Pivot = new Vector2(0.5f, 1f);
        band.AnchoredPosition = Vector2.Zero;
        band.SizeDelta = new Vector2(0f, HudLayout.TopShadeHeight);
        Transform row = shade.Transform;

        // Fuel: label and counter side by side, the gauge under them.
        UiImage fuel = UiKit.Picture(engine, row, "FuelBadge", HudOf(engine).Badge(HudLayout.FuelBadge.X, HudLayout.FuelBadge.Y));
        UiKit.Corner(fuel, new Vector2(0f, 1f), new Vector2(m, -m), HudLayout.FuelBadge);
        UiKit.Corner(UiKit.Text(engine, fuel.Transform, "FuelLabel", "FUEL", UiLayout.LabelFont, UiKit.Label, TextAlign.Left), new Vector2(0f, 1f), new Vector2(20f, -12f), HudLayout.FuelLabel);
        gui.fuelTime = UiKit.Corner(UiKit.Text(engine, fuel.Transform, "FuelTime", "100", HudLayout.FuelValueFont, Color.White, TextAlign.Right), new Vector2(1f, 1f), new Vector2(-20f, -6f), HudLayout.FuelValue);
        UiImage frame = UiKit.At(UiKit.Picture(engine, fuel.Transform, "FuelGaugeFrame", ArtOf(engine).FuelGaugeFrame), new Vector2(0.5f, 0f), new Vector2(0f, 12f + (HudLayout.FuelGauge.Y * 0.5f)), HudLayout.FuelGauge);
        UiImage gauge = UiKit.Picture(engine, frame.Transform, "FuelGauge", ArtOf(engine).FuelGaugeFill);
        Vector2 inset = HudLayout.FuelSlotInset * HudLayout.FuelGauge;
        gauge.SceneObject.GetComponent<UiRect>()!.Stretch(inset.X, inset.Y, inset.X, inset.Y);
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.FillAmount = 1f;
        gui.fuelImg = gauge;

        // Speed: the dial is painted on the badge's left, the figures go on its right.
        UiImage speed = UiKit.Picture(engine, row, "SpeedBadge", ArtOf(engine).SpeedBadge);
        UiKit.Corner(speed, new Vector2(0f, 1f), new Vector2(m, -HudLayout.SpeedBadgeTop), HudLayout.SpeedBadge);
        gui.speed = UiKit.Corner(UiKit.Text(engine, speed.Transform, "Speed", "000", HudLayout.FuelValueFont, Color.White, TextAlign.Right), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), HudLayout.SpeedValue);

        // Score: the star is painted on the badge's left, the figures go on its right.
        UiImage score = UiKit.Picture(engine, row, "ScoreBadge", ArtOf(engine).ScoreBadge);
        UiKit.Corner(score, new Vector2(1f, 1f), new Vector2(-m, -m), HudLayout.ScoreBadge);
        gui.score = UiKit.Corner(UiKit.Text(engine, score.Transform, "Score", "000000", HudLayout.ScoreFont, UiKit.Gold, TextAlign.Right), new Vector2(1f, 0.5f), new Vector2(-HudLayout.ScoreInset, 0f), HudLayout.ScoreValue);

        (UiButton pause, _) = UiKit.IconButton(engine, row, "PauseButton", IconKind.Pause, gui.ShowPausePanel);
        UiKit.AtTop(pause, HudLayout.PauseTop, HudLayout.PauseButton);

        // The race only steers from the keys: its pause button is for the pointer (the keys have Escape and P).
        pause.Focusable = false;
    }

    private static NoticeMotion BuildNotices(GameEngine engine, Transform root, GUIManager gui)
    {
        SceneObject screen = root.SceneObject;
        UiImage bonus = Notice(engine, root, "PointsBonus", ArtOf(engine).BonusNotice, HudLayout.PointsBonus);
        bonus.SceneObject.AddComponent<WorldPin>();
        gui.pointsBonus = bonus.SceneObject;
        UiKit.Motion(screen, bonus.SceneObject, HudLayout.PointsBonusShown);

        UiImage checkPoint = Notice(engine, root, "CheckPointBox", ArtOf(engine).CheckpointNotice, HudLayout.CheckPoint);
        checkPoint.SceneObject.AddComponent<WorldPin>();
        gui.checkPointBox = checkPoint.SceneObject;
        var at = new Vector3(0f, HudLayout.CheckPointWorldY, 0f);
        gui.checkPointPositionArray = [at, at, at];
        UiKit.Motion(screen, checkPoint.SceneObject, HudLayout.CheckPointShown);

        UiImage goal = Notice(engine, root, "GoalBox", ArtOf(engine).GoalNotice, HudLayout.Goal);
        UiKit.At(goal, HudLayout.NoticeAnchor, Vector2.Zero, HudLayout.Goal);
        gui.goalBox = goal.SceneObject;
        UiKit.Motion(screen, goal.SceneObject, HudLayout.GoalShown);

        // Out of fuel stays up until the revive offer or the game-over panel takes the screen.
        UiImage empty = Notice(engine, root, "EmptyFuelBox", ArtOf(engine).OutOfFuelNotice, HudLayout.EmptyFuel);
        UiKit.At(empty, HudLayout.NoticeAnchor, Vector2.Zero, HudLayout.EmptyFuel);
        gui.emptyFuelBox = empty.SceneObject;
        return UiKit.Motion(screen, empty.SceneObject);
    }

    private static UiImage Notice(GameEngine engine, Transform root, string name, Picture picture, Vector2 size)
    {
        UiImage notice = UiKit.At(UiKit.Picture(engine, root, name, picture, preserveAspect: true), UiKit.Centre, Vector2.Zero, size);
        notice.SceneObject.SetActive(false);
        return notice;
    }

    // The course title: the splash picture over the whole screen at its own aspect, and on a badge in its
    // middle the course's number and name, and the level. It is up at once (it covers the scene coming in)
    // and fades out; its badge pops in.
    private static void BuildSplashStart(GameEngine engine, Transform root, GUIManager gui)
    {
        UiImage splash = SplashPicture(engine, root, "SplashSceneStart", root);
        UiKit.At(splash, UiKit.Centre, Vector2.Zero, splash.SceneObject.GetComponent<UiRect>()!.SizeDelta);
        splash.RaycastTarget = true;
        splash.BlocksNavigation = true;
        UiImage words = UiKit.At(UiKit.Picture(engine, splash.Transform, "Words", HudOf(engine).Badge(HudLayout.SplashWords.X, HudLayout.SplashWords.Y)), UiKit.Centre, Vector2.Zero, HudLayout.SplashWords);
        gui.courseIndexText = UiKit.At(UiKit.Text(engine, words.Transform, "CourseIndex", string.Empty, HudLayout.SplashTitleFont), UiKit.Centre, new Vector2(0f, HudLayout.SplashTitleY), HudLayout.SplashTitle);
        gui.hiScoreText = UiKit.At(UiKit.Text(engine, words.Transform, "Level", string.Empty, HudLayout.SplashLevelFont, UiKit.Gold), UiKit.Centre, new Vector2(0f, HudLayout.SplashLevelY), HudLayout.SplashLevel);
        gui.splashSceneStart = splash.SceneObject;
        splash.SceneObject.SetActive(false);

        SceneObject screen = root.SceneObject;
        NoticeMotion fading = UiKit.Motion(screen, splash.SceneObject, HudLayout.SplashStartShown);
        fading.popIn = false;
        fading.grow = false;
        NoticeMotion popping = UiKit.Motion(screen, words.SceneObject, HudLayout.SplashStartShown);
        popping.fade = false;
    }

    // The splash picture, fitted to the screen's width at 575 : 1344 (it reaches past the top and bottom).
    private static UiImage SplashPicture(GameEngine engine, Transform parent, string name, Transform root)
    {
        UiImage picture = UiKit.Picture(engine, parent, name, ArtOf(engine).SplashBackground);
        picture.SceneObject.GetComponent<UiRect>()!.SizeDelta = new Vector2(UiLayout.ReferenceWidth, UiLayout.ReferenceWidth * ArtSizes.SplashRatioHeight / ArtSizes.SplashRatioWidth);
        picture.SceneObject.AddComponent<BackgroundScaler>().gui = root.SceneObject.GetComponent<UiRect>();
        return picture;
    }

    private static void BuildGameOverPanel(GameEngine engine, Transform root, GUIManager gui)
    {
        (SceneObject panel, Transform card) = UiKit.Panel(engine, root, "GameOverPanel", HudLayout.GameOverCard, HudLayout.GameOverOffset);
        gui.gameOverPanel = panel;
        UiKit.CardTitle(engine, card, "GAME OVER", UiKit.Warning);
        UiKit.AtTop(UiKit.Text(engine, card, "ScoreLabel", "SCORE", UiLayout.BodyFont, UiKit.Label), 144f, HudLayout.CardLine);
        gui.scoreTextGameOverPanel = UiKit.AtTop(UiKit.Text(engine, card, "Score", "0", UiLayout.TitleFont, UiKit.Gold), 184f, HudLayout.CardNumber);
        gui.bestLabel = UiKit.AtTop(UiKit.Text(engine, card, "BestLabel", "BEST", UiLayout.BodyFont, UiKit.Label), HudLayout.BestLabelTop, HudLayout.CardLine).SceneObject;
        gui.highScoreTextGameOverPanel = UiKit.AtTop(UiKit.Text(engine, card, "Best", "0", UiLayout.NumberFont), HudLayout.BestTop, HudLayout.CardNumber);

        // A run that beat the earlier best says so on BEST: the gold badge takes the label's place and pops
        // in with the panel.
        UiImage badge = UiKit.AtTop(UiKit.Picture(engine, card, "NewBest", ArtOf(engine).NewBestBadge), HudLayout.NewBestTop, HudLayout.NewBest);
        UiText said = UiKit.At(UiKit.Text(engine, badge.Transform, "Label", "NEW BEST!", UiLayout.LabelFont, UiKit.Ink), UiKit.Centre, new Vector2(HudLayout.NewBestTextX, 1f), HudLayout.NewBestText);
        said.Outline = false;
        badge.SceneObject.SetActive(false);
        gui.newBestBadge = badge.SceneObject;
        UiKit.Motion(root.SceneObject, badge.SceneObject);
        UiKit.AtTop(UiKit.Button(engine, card, "Replay", "PLAY AGAIN", ButtonKind.Wide, gui.RePlayGame), HudLayout.GameOverReplayTop, UiLayout.PanelButton).IsDefault = true;

        // Home under the replay button, so that the keyboard's down arrow goes there first.
        float step = UiLayout.IconRowStep;
        UiKit.AtTop(UiKit.IconButton(engine, card, "Rate", IconKind.RateStar, gui.Rate, "RATE").Button, HudLayout.GameOverRowTop, UiLayout.IconButton, -step);
        UiKit.AtTop(UiKit.IconButton(engine, card, "Home", IconKind.Home, gui.BackToHome, "HOME").Button, HudLayout.GameOverRowTop, UiLayout.IconButton);
        UiKit.AtTop(UiKit.IconButton(engine, card, "Share", IconKind.Share, gui.Share, "SHARE").Button, HudLayout.GameOverRowTop, UiLayout.IconButton, step);

        // The more-games strip, on a badge of its own under the card: hidden, and without tiles, until the
        // feed has games to show.
        UiImage group = UiKit.Picture(engine, card, "MoreGames", HudOf(engine).Badge(HudLayout.MoreGamesGroup.X, HudLayout.MoreGamesGroup.Y));
        UiKit.AtTop(group, HudLayout.GameOverCard.Y + HudLayout.MoreGamesGap, HudLayout.MoreGamesGroup);
        UiKit.AtTop(UiKit.Text(engine, group.Transform, "Label", "MORE GAMES", UiLayout.LabelFont, UiKit.Label), 14f, new Vector2(HudLayout.MoreGamesStrip.X, 36f));
        UiRect content = UiKit.AtTop(UiKit.Rect(engine, group.Transform, "Content"), 54f, HudLayout.MoreGamesStrip);
        HorizontalLayout tiles = content.SceneObject.AddComponent<HorizontalLayout>();
        tiles.CellSize = HudLayout.MoreGamesTile;
        tiles.Spacing = HudLayout.MoreGamesSpacing;
        gui.moreGamesGroup = group.SceneObject;
        gui.moreGamesGroupContent = content.Transform;
        group.SceneObject.SetActive(false);
        gui.adsMiniGamePrefab = MoreGamesTile(engine);
    }

    // One tile of the strip: the game's picture, pressed to open its link.
    private static SceneObject MoreGamesTile(GameEngine engine)
    {
        SceneObject tile = engine.CreateTemplate("MoreGamesTile");
        tile.AddComponent<UiRect>().Place(new Vector2(0f, 0.5f), Vector2.Zero, HudLayout.MoreGamesTile, new Vector2(0f, 0.5f));
        UiImage image = tile.AddComponent<UiImage>();
        image.PreserveAspect = true;
        tile.AddComponent<UiButton>();
        return tile;
    }

    private static void BuildRevivePanel(GameEngine engine, Transform root, GUIManager gui)
    {
        (SceneObject panel, Transform card) = UiKit.Panel(engine, root, "RewardVideoPanel", HudLayout.ReviveCard);
        gui.rewardVideoPanel = panel;
        UiKit.CardTitle(engine, card, "CONTINUE?");
        UiKit.AtTop(UiKit.Text(engine, card, "Offer", "Watch a video for 31 fuel", UiLayout.BodyFont, UiKit.Label), 132f, HudLayout.CardLine);
        gui.rewardVideoCountDownText = UiKit.AtTop(UiKit.Text(engine, card, "CountDown", "5", HudLayout.ReviveCountFont, UiKit.Gold), 180f, HudLayout.ReviveCount);
        UiButton watch = UiKit.AtTop(UiKit.Button(engine, card, "Watch", "WATCH", ButtonKind.Wide, gui.WatchRewardVideo), 350f, UiLayout.PanelButton);
        watch.IsDefault = true;
        UiKit.At(UiKit.Picture(engine, watch.Transform, "Icon", ArtOf(engine).Icon(IconKind.Video), preserveAspect: true), new Vector2(0f, 0.5f), new Vector2(80f, UiLayout.RoundFaceLift), HudLayout.ReviveIcon);
        UiKit.AtTop(UiKit.Button(engine, card, "Cancel", "NO THANKS", ButtonKind.Small, gui.CancelRewardVideo, UiLayout.SmallButtonFont), 492f, UiLayout.SmallButton);
    }

    private static void BuildPausePanel(GameEngine engine, Transform root, GUIManager gui)
    {
        (SceneObject panel, Transform card) = UiKit.Panel(engine, root, "PausePanel", HudLayout.PauseCard);
        gui.pausePanel = panel;
        UiKit.CardTitle(engine, card, "PAUSED");
        UiKit.AtTop(UiKit.Button(engine, card, "Resume", "RESUME", ButtonKind.Wide, gui.ResumeGame), HudLayout.PauseResumeTop, UiLayout.PanelButton).IsDefault = true;
        float step = UiLayout.IconRowStep;
        UiKit.AtTop(UiKit.IconButton(engine, card, "Restart", IconKind.Replay, gui.RePlayGame, "RESTART").Button, HudLayout.PauseRowTop, UiLayout.IconButton, -step);
        UiKit.AtTop(UiKit.IconButton(engine, card, "Home", IconKind.Home, gui.BackToHome, "HOME").Button, HudLayout.PauseRowTop, UiLayout.IconButton);
        (UiButton audio, UiImage icon) = UiKit.IconButton(engine, card, "Audio", IconKind.AudioOn, gui.ChangeAudio, "SOUND ON");
        UiKit.AtTop(audio, HudLayout.PauseRowTop, UiLayout.IconButton, step);
        gui.audioImage = icon;
        gui.audioCaption = UiKit.Caption(audio);
        UiKit.AtTop(UiKit.IconButton(engine, card, "Settings", IconKind.Settings, gui.OpenSettings, "SETTINGS", HudLayout.PauseWideCaption).Button, HudLayout.PauseSecondRowTop, UiLayout.IconButton, -HudLayout.PauseSecondRowX);
        UiKit.AtTop(UiKit.IconButton(engine, card, "HowToPlay", IconKind.Help, gui.OpenHowToPlay, "HOW TO PLAY", HudLayout.PauseWideCaption).Button, HudLayout.PauseSecondRowTop, UiLayout.IconButton, HudLayout.PauseSecondRowX);
        gui.audioEnable = ArtOf(engine).Icon(IconKind.AudioOn);
        gui.audioDisable = ArtOf(engine).Icon(IconKind.AudioOff);
    }

    private static void BuildSplashEnd(GameEngine engine, Transform root, GUIManager gui)
    {
        // A curtain from the left edge: it comes in over a part of the screen, and the screen widens it to
        // the whole width as the next course is asked for. It uncovers the splash picture as it goes.
        UiImage curtain = UiKit.Image(engine, root, "SplashSceneEnd", Color.Clear);
        curtain.RaycastTarget = true;
        curtain.BlocksNavigation = true;
        UiRect rect = curtain.SceneObject.GetComponent<UiRect>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(HudLayout.SplashEndStartWidth, 0f);

        UiImage picture = SplashPicture(engine, curtain.Transform, "Picture", root);
        picture.SceneObject.GetComponent<UiRect>()!.Place(new Vector2(0f, 0.5f), Vector2.Zero, picture.SceneObject.GetComponent<UiRect>()!.SizeDelta, new Vector2(0f, 0.5f));
        picture.FillMethod = FillMethod.Horizontal;
        picture.FillAmount = HudLayout.SplashEndStartWidth / UiLayout.ReferenceWidth;
        CurtainReveal reveal = curtain.SceneObject.AddComponent<CurtainReveal>();
        reveal.curtain = rect;
        reveal.picture = picture;

        UiText text = UiKit.Text(engine, curtain.Transform, "Label", "COURSE CLEAR", HudLayout.SplashEndFont, UiKit.Gold);
        text.SceneObject.GetComponent<UiRect>()!.Stretch();
        gui.splashSceneEnd = rect;
        curtain.SceneObject.SetActive(false);
    }

    private static ArtBook ArtOf(GameEngine engine) => GameContext.Of(engine).Assets.Art;
    private static HudPictures HudOf(GameEngine engine) => GameContext.Of(engine).Assets.Hud;
}
