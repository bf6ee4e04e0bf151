/*
 * Sets up the race HUD in one pass and hands it over to the GUIManager. Build gives the scene's
 * screen root to one private method per area, in the order in which the widgets must stack. Each
 * of these methods creates its widgets through UiKit and stores in gui the ones that have to be
 * changed, shown or hidden later. The class keeps no state of its own, so gui is all that the
 * methods share. Buttons take methods of gui as their handlers, so a press goes straight there and
 * does not come back here.
 */
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Screens;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// The race scene's screen layer under the screen root: the top row (fuel and its gauge, speed, pause,
/// score), the footer strip, the steering hint, the notices, the course title and the course-end curtain,
/// and the pause, revive and game-over panels; every button bound to the screen's operations. Later
/// children draw over earlier ones, so the panels come last. Sizes are in <see cref="HudLayout"/>.
/// </summary>
/// <remarks>
/// The petrol bonus and checkpoint notices belong to a place in the world. They are widgets of this layer
/// all the same, pinned over their world position through the camera (<see cref="WorldPin"/>): so they
/// use the screen's outlined text and stay sharp and readable over every course.
/// </remarks>
public static class RaceHud
{
    /// <summary>
    /// Needs a scene whose engine, GUI, scaler and screen root already exist, since it only reads
    /// them and adds children. A second call on the same scene would add a second set of widgets
    /// and point gui at the newer ones.
    /// </summary>
    public static void Build(RaceScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        GameEngine engine = scene.Engine;
        GUIManager gui = scene.Gui;
        Transform root = scene.ScreenRoot.Transform;
        scene.Scaler.ReferenceResolution = UiLayout.Reference;
        scene.Scaler.MatchWidthOrHeight = 1f;

        // The GUI gets its three collaborators before any widget is made, so they are in place by
        // the time a button bound below can be pressed.
        gui.gameManager = scene.GameManager;
        gui.audioManager = scene.Audio;
        gui.backgroundManager = scene.Background;

        // The call order is the drawing order. The footer lies lowest, the start card covers the
        // top row and notices, the panels cover that card, and the end curtain comes last so that
        // it hides everything, open panels included.
        BuildFooter(engine, root, gui);
        BuildHint(engine, root, gui);
        BuildTopRow(engine, root, gui);
        BuildNotices(engine, root, gui);
        BuildSplashStart(engine, root, gui);
        BuildGameOverPanel(engine, root, gui);
        BuildRevivePanel(engine, root, gui);
        BuildPausePanel(engine, root, gui);
        BuildSplashEnd(engine, root, gui);
    }

    /// <summary>
    /// The two anchors span the parent's bottom edge from x 0 to x 1, so the strip follows the
    /// screen's width. With the pivot on that edge, a change of FooterHeight moves only the upper
    /// side.
    /// </summary>
    private static void BuildFooter(GameEngine engine, Transform root, GUIManager gui)
    {
        UiImage footer = UiKit.Image(engine, root, "Footer", UiKit.Badge);
        UiRect rect = footer.SceneObject.GetComponent<UiRect>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        // The width here is added to the anchored span, so 0 means exactly as wide as the parent.
        rect.SizeDelta = new Vector2(0f, HudLayout.FooterHeight);
        gui.footerPanel = rect;
    }

    private static void BuildHint(GameEngine engine, Transform root, GUIManager gui)
    {
        // The group fills the screen, so the arrows' anchors are fractions of the whole screen. It
        // starts inactive and hides both arrows with it, so the hint is shown by activating
        // moveArrowGroup alone.
        UiRect group = UiKit.Rect(engine, root, "MoveArrows").Stretch();
        gui.moveArrowGroup = group.SceneObject;
        gui.moveLeftArrow = HintArrow(engine, group.Transform, "Left", HudPictures.ArrowLeft, HudLayout.HintLeftAnchor);
        gui.moveRightArrow = HintArrow(engine, group.Transform, "Right", HudPictures.ArrowRight, HudLayout.HintRightAnchor);
        group.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Centres one arrow on its anchor without an offset. The picture keeps its proportions inside
    /// the HintArrow box, so a change to that box cannot distort it.
    /// </summary>
    private static UiImage HintArrow(GameEngine engine, Transform parent, string name, Picture picture, Vector2 anchor)
    {
        UiImage arrow = UiKit.At(UiKit.Image(engine, parent, name, new Color(1f, 1f, 1f, 0.9f)), anchor, Vector2.Zero, HudLayout.HintArrow);
        arrow.Picture = picture;
        arrow.PreserveAspect = true;
        return arrow;
    }

    /// <summary>
    /// Offsets are measured from the chosen corner with y pointing up, so a negative y moves down
    /// from the top and a negative x moves in from the right. The texts are starting values; gui
    /// keeps the three number widgets to update them.
    /// </summary>
    private static void BuildTopRow(GameEngine engine, Transform root, GUIManager gui)
    {
        float m = HudLayout.Margin;

        // Fuel: label and counter side by side, the gauge under them.
        UiImage fuel = UiKit.Image(engine, root, "FuelBadge", UiKit.Badge);
        Corner(fuel, new Vector2(0f, 1f), new Vector2(m, -m), HudLayout.FuelBadge);
        Corner(UiKit.Text(engine, fuel.Transform, "FuelLabel", "FUEL", UiLayout.LabelFont, UiKit.Label, TextAlign.Left), new Vector2(0f, 1f), new Vector2(12f, -14f), HudLayout.FuelLabel);
        gui.fuelTime = Corner(UiKit.Text(engine, fuel.Transform, "FuelTime", "100", HudLayout.FuelValueFont, Color.White, TextAlign.Right), new Vector2(1f, 1f), new Vector2(-12f, -4f), HudLayout.FuelValue);
        // The track hangs from the badge's bottom edge, 14 units up, so it keeps its distance from
        // the bottom if the badge grows taller.
        UiImage track = Corner(UiKit.Image(engine, fuel.Transform, "FuelGaugeBack", UiKit.GaugeBack), new Vector2(0.5f, 0f), new Vector2(0f, 14f), HudLayout.FuelGauge);
        // The gauge is a child stretched over the track, so its full length always equals the
        // track's. Only FillAmount changes the visible part: 1 covers the whole track, matching
        // the starting text of 100, and 0.5 would cover half.
        UiImage gauge = UiKit.Image(engine, track.Transform, "FuelGauge", UiKit.Gauge);
        gauge.SceneObject.GetComponent<UiRect>()!.Stretch();
        gauge.FillMethod = FillMethod.Horizontal;
        gauge.FillAmount = 1f;
        gui.fuelImg = gauge;

        UiImage speed = UiKit.Image(engine, root, "SpeedBadge", UiKit.Badge);
        Corner(speed, new Vector2(0f, 1f), new Vector2(m, -HudLayout.SpeedBadgeTop), HudLayout.SpeedBadge);
        Corner(UiKit.Text(engine, speed.Transform, "SpeedLabel", "KM/H", UiLayout.LabelFont, UiKit.Label, TextAlign.Left), new Vector2(0f, 1f), new Vector2(12f, -28f), HudLayout.SpeedLabel);
        gui.speed = Corner(UiKit.Text(engine, speed.Transform, "Speed", "000", HudLayout.FuelValueFont, Color.White, TextAlign.Right), new Vector2(1f, 1f), new Vector2(-12f, -18f), HudLayout.SpeedValue);

        UiImage score = UiKit.Image(engine, root, "ScoreBadge", UiKit.Badge);
        Corner(score, new Vector2(1f, 1f), new Vector2(-m, -m), HudLayout.ScoreBadge);
        UiKit.AtTop(UiKit.Text(engine, score.Transform, "ScoreLabel", "SCORE", UiLayout.LabelFont, UiKit.Label), 8f, HudLayout.ScoreLabel);
        gui.score = UiKit.AtTop(UiKit.Text(engine, score.Transform, "Score", "000000", UiLayout.NumberFont, UiKit.Gold), 48f, HudLayout.ScoreValue);

        // The pause sign is two capital letters drawn as the button's label, so it needs no
        // picture.
        UiButton pause = UiKit.Button(engine, root, "PauseButton", "II", UiKit.Badge, gui.ShowPausePanel, UiLayout.NumberFont);
        UiKit.AtTop(pause, m, HudLayout.PauseButton);
    }

    /// <summary>
    /// All four notices start hidden, and gui holds their scene objects to switch them on and off.
    /// The first two get a WorldPin for their position, the last two a fixed place on the screen.
    /// </summary>
    private static void BuildNotices(GameEngine engine, Transform root, GUIManager gui)
    {
        UiImage bonus = Notice(engine, root, "PointsBonus", "+1000", UiLayout.NumberFont, UiKit.Gold, HudLayout.PointsBonus);
        bonus.SceneObject.AddComponent<WorldPin>();
        gui.pointsBonus = bonus.SceneObject;

        UiImage checkPoint = Notice(engine, root, "CheckPointBox", "CHECKPOINT", HudLayout.CheckPointFont, UiKit.Gold, HudLayout.CheckPoint);
        checkPoint.SceneObject.AddComponent<WorldPin>();
        gui.checkPointBox = checkPoint.SceneObject;
        var at = new Vector3(0f, HudLayout.CheckPointWorldY, 0f);
        // Three entries with the same starting point: x and z are 0 and only the height is set.
        // Vector3 is a value type, so changing one entry later leaves the other two as they are.
        gui.checkPointPositionArray = [at, at, at];

        UiImage goal = Notice(engine, root, "GoalBox", "GOAL!", HudLayout.GoalFont, UiKit.Gold, HudLayout.Goal);
        // Notice has already centred the box; this second placement moves it to NoticeAnchor at
        // the same size. The pinned notices skip this step.
        UiKit.At(goal, HudLayout.NoticeAnchor, Vector2.Zero, HudLayout.Goal);
        gui.goalBox = goal.SceneObject;

        UiImage empty = Notice(engine, root, "EmptyFuelBox", "OUT OF FUEL", HudLayout.EmptyFuelFont, UiKit.Warning, HudLayout.EmptyFuel);
        UiKit.At(empty, HudLayout.NoticeAnchor, Vector2.Zero, HudLayout.EmptyFuel);
        gui.emptyFuelBox = empty.SceneObject;
    }

    /// <summary>
    /// Badge and text sit on one scene object and share one rectangle, so they move, resize and
    /// hide together. The size must therefore fit the text at the given font.
    /// </summary>
    private static UiImage Notice(GameEngine engine, Transform root, string name, string text, float font, Color colour, Vector2 size)
    {
        UiImage badge = UiKit.At(UiKit.Image(engine, root, name, UiKit.Badge), UiKit.Centre, Vector2.Zero, size);
        UiText label = badge.SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = font;
        label.Color = colour;
        badge.SceneObject.SetActive(false);
        return badge;
    }

    /// <summary>
    /// Both lines stay empty until gui fills them. The lower one is the object named "Level" but is
    /// held in gui.hiScoreText, so search for both names when tracing it.
    /// </summary>
    private static void BuildSplashStart(GameEngine engine, Transform root, GUIManager gui)
    {
        UiImage card = UiKit.At(UiKit.Image(engine, root, "SplashSceneStart", UiKit.Badge), HudLayout.NoticeAnchor, Vector2.Zero, HudLayout.SplashStart);
        gui.courseIndexText = UiKit.AtTop(UiKit.Text(engine, card.Transform, "CourseIndex", string.Empty, HudLayout.SplashTitleFont), 40f, HudLayout.SplashTitle);
        gui.hiScoreText = UiKit.AtTop(UiKit.Text(engine, card.Transform, "Level", string.Empty, HudLayout.SplashLevelFont, UiKit.Gold), 220f, HudLayout.SplashLevel);
        gui.splashSceneStart = card.SceneObject;
        card.SceneObject.SetActive(false);
    }

    /// <summary>
    /// gui keeps the outer panel, while the contents go on the card inside it. The numbers passed
    /// to AtTop are distances from the card's top, so a new row means moving every later one and
    /// checking the height of GameOverCard.
    /// </summary>
    private static void BuildGameOverPanel(GameEngine engine, Transform root, GUIManager gui)
    {
        (SceneObject panel, Transform card) = UiKit.Panel(engine, root, "GameOverPanel", HudLayout.GameOverCard);
        gui.gameOverPanel = panel;
        UiKit.AtTop(UiKit.Text(engine, card, "Title", "GAME OVER", UiLayout.TitleFont, UiKit.Warning), 40f, HudLayout.CardTitle);
        UiKit.AtTop(UiKit.Text(engine, card, "ScoreLabel", "SCORE", UiLayout.BodyFont, UiKit.Label), 146f, HudLayout.CardLine);
        gui.scoreTextGameOverPanel = UiKit.AtTop(UiKit.Text(engine, card, "Score", "0", UiLayout.TitleFont, UiKit.Gold), 188f, HudLayout.CardNumber);
        UiKit.AtTop(UiKit.Text(engine, card, "BestLabel", "BEST", UiLayout.BodyFont, UiKit.Label), 282f, HudLayout.CardLine);
        gui.highScoreTextGameOverPanel = UiKit.AtTop(UiKit.Text(engine, card, "Best", "0", UiLayout.NumberFont), 324f, HudLayout.CardNumber);
        UiKit.AtTop(UiKit.Button(engine, card, "Replay", "PLAY AGAIN", UiKit.Primary, gui.RePlayGame), 420f, UiLayout.PanelButton);
        UiKit.AtTop(UiKit.Button(engine, card, "Home", "HOME", UiKit.Secondary, gui.BackToHome), 536f, UiLayout.PanelButton);
        // Half a button plus 10 puts the pair on either side of the card's centre line with a gap
        // of 20. With a width of 200, side is 110: the left button spans -210 to -10 and the right
        // one 10 to 210.
        float side = (HudLayout.RateShareButton.X * 0.5f) + 10f;
        UiKit.AtTop(UiKit.Button(engine, card, "Rate", "RATE", UiKit.Secondary, gui.Rate, UiLayout.BodyFont), 652f, HudLayout.RateShareButton, -side);
        UiKit.AtTop(UiKit.Button(engine, card, "Share", "SHARE", UiKit.Secondary, gui.Share, UiLayout.BodyFont), 652f, HudLayout.RateShareButton, side);

        // The more-games strip: hidden, and without tiles, until the feed has games to show.
        UiRect group = UiKit.AtTop(UiKit.Rect(engine, card, "MoreGames"), 752f, HudLayout.MoreGamesGroup);
        UiKit.AtTop(UiKit.Text(engine, group.Transform, "Label", "MORE GAMES", UiLayout.LabelFont, UiKit.Label), 0f, new Vector2(HudLayout.MoreGamesStrip.X, 36f));
        UiRect content = UiKit.AtTop(UiKit.Rect(engine, group.Transform, "Content"), 46f, HudLayout.MoreGamesStrip);
        // The layout places whatever is put under Content, so tiles need no positions of their
        // own. Its cell size is the same constant that sizes the tile template; keep the two
        // equal.
        HorizontalLayout row = content.SceneObject.AddComponent<HorizontalLayout>();
        row.CellSize = HudLayout.MoreGamesTile;
        row.Spacing = HudLayout.MoreGamesSpacing;
        gui.moreGamesGroup = group.SceneObject;
        gui.moreGamesGroupContent = content.Transform;
        group.SceneObject.SetActive(false);
        gui.adsMiniGamePrefab = MoreGamesTile(engine);
    }

    // One tile of the strip: the game's picture, pressed to open its link.
    private static SceneObject MoreGamesTile(GameEngine engine)
    {
        // Made as a template to be copied for each game, not as a visible widget. The button gets
        // no handler here, so whoever makes a copy has to set both its picture and its action.
        SceneObject tile = engine.CreateTemplate("MoreGamesTile");
        tile.AddComponent<UiRect>().Place(new Vector2(0f, 0.5f), Vector2.Zero, HudLayout.MoreGamesTile, new Vector2(0f, 0.5f));
        UiImage image = tile.AddComponent<UiImage>();
        image.PreserveAspect = true;
        tile.AddComponent<UiButton>();
        return tile;
    }

    /// <summary>
    /// The amount of fuel in the offer is fixed text, and nothing here ties it to the amount
    /// granted. The same goes for the count of 5, which is only the text shown at first.
    /// </summary>
    private static void BuildRevivePanel(GameEngine engine, Transform root, GUIManager gui)
    {
        (SceneObject panel, Transform card) = UiKit.Panel(engine, root, "RewardVideoPanel", HudLayout.ReviveCard);
        gui.rewardVideoPanel = panel;
        UiKit.AtTop(UiKit.Text(engine, card, "Title", "CONTINUE?", UiLayout.TitleFont), 36f, HudLayout.CardTitle);
        UiKit.AtTop(UiKit.Text(engine, card, "Offer", "Watch a video for 31 fuel", UiLayout.BodyFont, UiKit.Label), 126f, HudLayout.CardLine);
        gui.rewardVideoCountDownText = UiKit.AtTop(UiKit.Text(engine, card, "CountDown", "5", HudLayout.ReviveCountFont, UiKit.Gold), 184f, HudLayout.ReviveCount);
        UiKit.AtTop(UiKit.Button(engine, card, "Watch", "WATCH", UiKit.Primary, gui.WatchRewardVideo), 370f, UiLayout.PanelButton);
        UiKit.AtTop(UiKit.Button(engine, card, "Cancel", "NO THANKS", UiKit.Secondary, gui.CancelRewardVideo), 486f, UiLayout.PanelButton);
    }

    /// <summary>
    /// Restart and Home use the same gui methods as the game-over panel, so a change to either
    /// method affects both panels.
    /// </summary>
    private static void BuildPausePanel(GameEngine engine, Transform root, GUIManager gui)
    {
        (SceneObject panel, Transform card) = UiKit.Panel(engine, root, "PausePanel", HudLayout.PauseCard);
        gui.pausePanel = panel;
        UiKit.AtTop(UiKit.Text(engine, card, "Title", "PAUSED", UiLayout.TitleFont), 40f, HudLayout.CardTitle);
        UiKit.AtTop(UiKit.Button(engine, card, "Resume", "RESUME", UiKit.Primary, gui.ResumeGame), 160f, UiLayout.PanelButton);
        UiKit.AtTop(UiKit.Button(engine, card, "Restart", "RESTART", UiKit.Secondary, gui.RePlayGame), 276f, UiLayout.PanelButton);
        UiKit.AtTop(UiKit.Button(engine, card, "Home", "HOME", UiKit.Secondary, gui.BackToHome), 392f, UiLayout.PanelButton);
        UiButton audio = UiKit.AtTop(UiKit.Button(engine, card, "Audio", string.Empty, UiKit.Secondary, gui.ChangeAudio), 524f, UiLayout.IconButton);
        // The button's own label is empty and this child picture stands in its place. It starts as
        // the "on" picture whatever the current setting is; gui receives both pictures so that it
        // can swap them on audioImage.
        UiImage icon = UiKit.At(UiKit.Image(engine, audio.Transform, "Icon", Color.White), UiKit.Centre, Vector2.Zero, UiLayout.Icon);
        icon.PreserveAspect = true;
        icon.Picture = HudPictures.AudioOn;
        gui.audioImage = icon;
        gui.audioEnable = HudPictures.AudioOn;
        gui.audioDisable = HudPictures.AudioOff;
    }

    private static void BuildSplashEnd(GameEngine engine, Transform root, GUIManager gui)
    {
        // A curtain from the left edge: it comes in over a part of the screen, and the screen widens it to
        // the whole width as the next course is asked for.
        UiImage curtain = UiKit.Image(engine, root, "SplashSceneEnd", UiKit.Curtain);
        // While shown, the curtain takes pointer input and blocks navigation, so buttons beneath
        // it cannot be used during the change of course.
        curtain.RaycastTarget = true;
        curtain.BlocksNavigation = true;
        UiRect rect = curtain.SceneObject.GetComponent<UiRect>()!;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        // Both anchors lie on the left edge and the pivot is there too, so this x is the real
        // width and raising it extends the curtain to the right only. That is why gui is given the
        // rectangle and not the scene object.
        rect.SizeDelta = new Vector2(HudLayout.SplashEndStartWidth, 0f);
        UiText text = UiKit.Text(engine, curtain.Transform, "Label", "COURSE CLEAR", HudLayout.SplashEndFont, UiKit.Gold);
        // The label stretches with the curtain, so it follows the width without being placed
        // again.
        text.SceneObject.GetComponent<UiRect>()!.Stretch();
        gui.splashSceneEnd = rect;
        curtain.SceneObject.SetActive(false);
    }

    // Places a widget by one corner of its parent (anchor and pivot at that corner).
    private static T Corner<T>(T widget, Vector2 corner, Vector2 offset, Vector2 size)
        where T : Component
    {
        // One vector serves as anchor and pivot, so the widget's own corner lands on the parent's.
        // From the top left (0, 1), an offset of (12, -14) leaves 12 units at the left and 14
        // above. The widget must already carry a UiRect.
        widget.SceneObject.GetComponent<UiRect>()!.Place(corner, offset, size, corner);
        // Returned with its own type, so a call can create, place and store a UiText or UiImage in
        // one expression.
        return widget;
    }
}
