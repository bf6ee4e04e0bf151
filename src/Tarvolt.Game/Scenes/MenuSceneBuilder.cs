/*
 * Assembles the menu in one pass as a tree of engine objects and wires it to a MainMenu component
 * on the canvas. Build makes the camera, canvas and component first, then hangs the controls under
 * the background picture, passing menu methods as button handlers and storing in the menu's fields
 * what it has to reach later. The panels come last, because later children of the same parent are
 * drawn over earlier ones. The best runs panel has a component of its own, while the feedback,
 * quit and loading helpers return plain objects. The class keeps no state: everything lives in the
 * context, the scene objects and their components.
 */
using System.Numerics;
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Art;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Settings;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// Builds scene 0, the main menu on the painted sunset road: the logo, the best score, the two level buttons
/// with the pointer, the play button, the audio switch, rate and share, and the feedback, quit and loading
/// panels, with every button bound to <see cref="MainMenu"/>. Sizes are in <see cref="MenuLayout"/>.
/// </summary>
public static class MenuSceneBuilder
{
    /// <summary>
    /// Needs a context whose engine, settings and assets are ready, and throws on a null one before
    /// any object is made. The order of the steps matters: the menu's fields are filled before the
    /// panels that read them, and the root's children are added from back to front.
    /// </summary>
    public static void Build(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        GameEngine engine = context.Engine;
        ServiceObjects.Build(context);

        SceneObject camera = engine.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 5f, -10f);
        camera.AddComponent<Camera>().Background = Color.FromHex(0x140B2E);

        SceneObject canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        UiScaler scaler = canvas.AddComponent<UiScaler>();
        scaler.ReferenceResolution = UiLayout.Reference;
        scaler.MatchWidthOrHeight = 1f;
        canvas.AddComponent<NarrowScreenFit>();
        MainMenu menu = canvas.AddComponent<MainMenu>();
        // The component is already on the canvas when its fields are set, so code that runs while
        // it is being added cannot count on them.
        menu.context = context;

        // One click source under the canvas, shared by the menu and the two option panels built
        // below.
        AudioSource click = engine.CreateObject("ButtonSource", canvas.Transform).AddComponent<AudioSource>();
        menu.ButtonSource = click;
        // Must come before the option panels, which are given menu.settings further down.
        menu.settings = context.Settings;

        // The painted sunset road holds the whole menu; on a screen of another shape it keeps its own
        // aspect in the middle, over the camera's sky colour.
        ArtBook art = context.Assets.ArtFor(ArtStage.Menu);
        UiImage background = UiKit.Picture(engine, canvas.Transform, "Background", art.MenuBackground, preserveAspect: true);
        // Picture has to give its object a UiRect, or this line throws. From here on the picture,
        // not the canvas, is the parent of the controls, so their anchors are fractions of its
        // rectangle.
        background.SceneObject.GetComponent<UiRect>()!.Stretch();
        Transform root = background.Transform;

        // The anchor's height counts from the bottom: 0.885 of the 1280 reference puts the logo's
        // middle about 1133 units up.
        UiKit.At(UiKit.Picture(engine, root, "Logo", art.Logo, preserveAspect: true), new Vector2(0.5f, MenuLayout.LogoY), Vector2.Zero, MenuLayout.Logo);
        menu.highScoreText = UiKit.At(UiKit.Text(engine, root, "Best", "BEST 0", UiLayout.NumberFont, UiKit.Gold), new Vector2(0.5f, MenuLayout.BestY), Vector2.Zero, MenuLayout.Best);

        UiKit.At(UiKit.Text(engine, root, "LevelCaption", "CHOOSE LEVEL", UiLayout.BodyFont), new Vector2(0.5f, MenuLayout.LevelCaptionY), Vector2.Zero, MenuLayout.LevelCaption);
        // The level buttons and the pointer share one group, so the pointer's move between them is the
        // same on every screen.
        UiRect levels = UiKit.At(UiKit.Rect(engine, root, "Levels"), new Vector2(0.5f, MenuLayout.LevelsY), Vector2.Zero, MenuLayout.Levels);
        // The object names count from 1 but the level passed on counts from 0: Level1 is NORMAL
        // and chooses 0, Level2 is HARD and chooses 1.
        UiButton normal = UiKit.Button(engine, levels.Transform, "Level1", "NORMAL", ButtonKind.Small, () => menu.ChooseLevel(0));
        menu.level1 = UiKit.At(normal, UiKit.Centre, new Vector2(0f, MenuLayout.LevelOffsetY), MenuLayout.LevelButton).SceneObject.GetComponent<UiRect>();
        UiButton hard = UiKit.Button(engine, levels.Transform, "Level2", "HARD", ButtonKind.Small, () => menu.ChooseLevel(1));
        menu.level2 = UiKit.At(hard, UiKit.Centre, new Vector2(0f, -MenuLayout.LevelOffsetY), MenuLayout.LevelButton).SceneObject.GetComponent<UiRect>();
        // Starts beside NORMAL, by using the same height offset (52 above the group's middle);
        // HARD is 104 units lower. The menu gets both button rectangles and the pointer's, which
        // is what it needs to line them up.
        UiImage pointer = UiKit.At(UiKit.Picture(engine, levels.Transform, "Pointer", art.LevelPointer, preserveAspect: true), UiKit.Centre, new Vector2(MenuLayout.PointerX, MenuLayout.LevelOffsetY), MenuLayout.Pointer);
        menu.pointer = pointer.SceneObject.GetComponent<UiRect>();

        UiButton play = UiKit.Button(engine, root, "Play", "PLAY", ButtonKind.Wide, menu.StartGame, MenuLayout.PlayFont);
        // The default button of the menu itself; the feedback and quit panels mark one of their
        // own.
        play.IsDefault = true;
        UiKit.At(play, new Vector2(0.5f, MenuLayout.PlayY), Vector2.Zero, MenuLayout.Play);

        var row = new Vector2(0.5f, MenuLayout.BottomRowY);
        float step = UiLayout.IconRowStep;
        (UiButton audio, UiImage icon) = UiKit.IconButton(engine, root, "Audio", IconKind.AudioOn, menu.ChangeAudio, "SOUND ON");
        // The three round buttons share one anchor and differ only in the sideways offset: -step,
        // 0 and +step.
        UiKit.At(audio, row, new Vector2(-step, 0f), UiLayout.IconButton);
        // The switch is built as on without looking at the saved setting. The menu gets the image,
        // the caption and both pictures, so it can show either state without the art book.
        menu.audioImage = icon;
        menu.audioCaption = UiKit.Caption(audio);
        menu.audioEnable = art.Icon(IconKind.AudioOn);
        menu.audioDisable = art.Icon(IconKind.AudioOff);
        UiKit.At(UiKit.IconButton(engine, root, "Rate", IconKind.RateStar, menu.Rate, "RATE").Button, row, Vector2.Zero, UiLayout.IconButton);
        UiKit.At(UiKit.IconButton(engine, root, "Share", IconKind.Share, menu.Share, "SHARE").Button, row, new Vector2(step, 0f), UiLayout.IconButton);

        // The button here, its panel over every other control of the menu (below).
        BestRunsPanel? bestRuns = null;
        // The lambda captures the variable, not its value, so it finds the panel assigned further
        // down by the time of a click. Passing bestRuns.Open directly would fail here, where the
        // variable is still null.
        UiKit.At(UiKit.Button(engine, root, "BestRuns", "BEST RUNS", ButtonKind.Small, () => bestRuns?.Open(), UiLayout.SmallButtonFont), new Vector2(0.5f, MenuLayout.BestRunsY), Vector2.Zero, UiLayout.HalfButton);
        menu.saveNotice = UiKit.At(UiKit.Text(engine, root, "SaveNotice", "PROGRESS CANNOT BE SAVED", UiLayout.BodyFont, UiKit.Warning), new Vector2(0.5f, MenuLayout.SaveNoticeY), Vector2.Zero, MenuLayout.SaveNotice);
        menu.saveNotice.SceneObject.SetActive(false);

        // Settings and how to play stand in the top corners, either side of the logo: the gear and the
        // question mark say what they are.
        UiKit.AtTop(UiKit.IconButton(engine, root, "Settings", IconKind.Settings, menu.OpenSettings).Button, MenuLayout.CornerButtonTop, MenuLayout.CornerButton, -MenuLayout.CornerButtonX);
        // Mirrors the settings button: 305 from the middle with a width of 100 reaches 355, which
        // leaves 5 units to the edge of the 720 reference.
        UiKit.AtTop(UiKit.IconButton(engine, root, "HowToPlay", IconKind.Help, menu.OpenHowToPlay).Button, MenuLayout.CornerButtonTop, MenuLayout.CornerButton, MenuLayout.CornerButtonX);

        menu.settingsPanel = OptionPanels.BuildSettings(engine, root, menu.settings, click);
        menu.howToPlayPanel = OptionPanels.BuildHowToPlay(engine, root, menu.settings, click);
        // Assigning the local is what makes the BEST RUNS button work; the menu's field is a
        // second reference to the same panel.
        bestRuns = BuildBestRunsPanel(context, canvas, root);
        menu.bestRuns = bestRuns;

        menu.feedbackPanel = BuildFeedbackPanel(engine, root, menu);
        menu.quitPanel = BuildQuitPanel(engine, root, menu);
        // Stays the last child of the root, so that it covers the panels too.
        menu.loadingScreen = BuildLoadingScreen(engine, root, art);
    }

    // Ten rows of score, date, level and furthest course, each with WATCH, a notice line and CLOSE.
    private static BestRunsPanel BuildBestRunsPanel(GameContext context, SceneObject canvas, Transform root)
    {
        GameEngine engine = context.Engine;
        // The component sits on the canvas, not on the panel object, which is switched off below.
        BestRunsPanel best = canvas.AddComponent<BestRunsPanel>();
        best.context = context;
        UiImage dim = UiKit.Backdrop(engine, root, "BestRunsPanel", UiKit.Dim);
        UiImage card = UiKit.At(UiKit.Image(engine, dim.Transform, "Card", MenuLayout.BestRunsCardColour), UiKit.Centre, Vector2.Zero, MenuLayout.BestRunsCard);
        UiKit.AtTop(UiKit.Text(engine, card.Transform, "Title", "BEST RUNS", MenuLayout.CardTitleFont, UiKit.Gold), 24f, MenuLayout.CardLine);
        // Both arrays and the number given to Watch use the same row index, so they have to stay
        // in step.
        best.rowObjects = new SceneObject[BestRunsPanel.Rows];
        best.rowTexts = new UiText[BestRunsPanel.Rows];
        for (int i = 0; i < BestRunsPanel.Rows; i++)
        {
            // A copy for the lambda: the loop variable is shared by all passes, so every WATCH
            // button would otherwise send its final value, one past the last row.
            int row = i;
            // Row tops are 82 apart for a height of 78, a gap of 4: row 0 starts at 100 and row 9
            // at 838, ending at 916.
            UiRect line = UiKit.AtTop(UiKit.Rect(engine, card.Transform, "Run" + i), 100f + (i * MenuLayout.BestRunsRowStep), MenuLayout.BestRunsRow);
            // In the 660 wide row the text covers 10 to 480 from the left and the WATCH button 505
            // to 655, so a wider text soon runs under the button.
            best.rowTexts[i] = UiKit.At(UiKit.Text(engine, line.Transform, "Text", string.Empty, MenuLayout.BestRunsFont, UiKit.Label, TextAlign.Left), new Vector2(0f, 0.5f), new Vector2(245f, 0f), MenuLayout.BestRunsText);
            UiKit.At(UiKit.Button(engine, line.Transform, "Watch", "WATCH", ButtonKind.Small, () => best.Watch(row), MenuLayout.BestRunsFont), new Vector2(1f, 0.5f), new Vector2(-80f, 0f), MenuLayout.WatchButton);
            // Keeps the whole line, so switching this object takes the text and its button
            // together.
            best.rowObjects[i] = line.SceneObject;
        }

        // Follows the row count: with ten rows it starts at 922, 6 units under the last one.
        best.notice = UiKit.AtTop(UiKit.Text(engine, card.Transform, "Notice", string.Empty, MenuLayout.BestRunsFont, UiKit.Warning), 102f + (BestRunsPanel.Rows * MenuLayout.BestRunsRowStep), MenuLayout.CardLine);
        UiKit.At(UiKit.Button(engine, card.Transform, "Close", "CLOSE", ButtonKind.Small, best.Close, UiLayout.SmallButtonFont), new Vector2(0.5f, 0f), new Vector2(0f, 60f), UiLayout.HalfButton);
        // The card and its rows hang under the backdrop, so this one switch hides them all; the
        // same object is what the component gets as its panel.
        dim.SceneObject.SetActive(false);
        best.panel = dim.SceneObject;
        return best;
    }

    /// <summary>
    /// Builds the question with its two answers 140 units either side of the card's middle, RATE
    /// NOW being the default, and returns the panel's outer object for the menu to show and hide.
    /// </summary>
    private static SceneObject BuildFeedbackPanel(GameEngine engine, Transform root, MainMenu menu)
    {
        (SceneObject panel, Transform card) = UiKit.Panel(engine, root, "FeedbackPanel", MenuLayout.FeedbackCard);
        UiKit.CardTitle(engine, card, "ENJOYING TARVOLT?", fontSize: MenuLayout.CardTitleFont);
        UiKit.AtTop(UiKit.Text(engine, card, "Ask", "Rate it on the store page", UiLayout.BodyFont, UiKit.Label), 170f, MenuLayout.CardLine);
        UiKit.AtTop(UiKit.Button(engine, card, "RateNow", "RATE NOW", ButtonKind.Small, menu.FeedBack, UiLayout.SmallButtonFont), 290f, UiLayout.HalfButton, -MenuLayout.HalfButtonX).IsDefault = true;
        UiKit.AtTop(UiKit.Button(engine, card, "Later", "LATER", ButtonKind.Small, menu.CloseFeedBackPanel, UiLayout.SmallButtonFont), 290f, UiLayout.HalfButton, MenuLayout.HalfButtonX);
        return panel;
    }

    /// <summary>
    /// Laid out like the feedback panel, without the line of text. The default button is QUIT, not
    /// CANCEL.
    /// </summary>
    private static SceneObject BuildQuitPanel(GameEngine engine, Transform root, MainMenu menu)
    {
        (SceneObject panel, Transform card) = UiKit.Panel(engine, root, "QuitPanel", MenuLayout.QuitCard);
        UiKit.CardTitle(engine, card, "QUIT TARVOLT?", fontSize: MenuLayout.CardTitleFont);
        UiKit.AtTop(UiKit.Button(engine, card, "Quit", "QUIT", ButtonKind.Small, menu.QuitApp, UiLayout.SmallButtonFont), 190f, UiLayout.HalfButton, -MenuLayout.HalfButtonX).IsDefault = true;
        UiKit.AtTop(UiKit.Button(engine, card, "Cancel", "CANCEL", ButtonKind.Small, menu.CloseQuitPanel, UiLayout.SmallButtonFont), 190f, UiLayout.HalfButton, MenuLayout.HalfButtonX);
        return panel;
    }

    // The painted loading screen (it carries its own "LOADING..." line) over everything.
    private static SceneObject BuildLoadingScreen(GameEngine engine, Transform root, ArtBook art)
    {
        // The same colour as the camera's background, so the margins around the picture, which
        // keeps its aspect, match those around the menu.
        UiImage screen = UiKit.Backdrop(engine, root, "LoadingScreen", Color.FromHex(0x140B2E));
        UiKit.Picture(engine, screen.Transform, "Picture", art.LoadingScreen, preserveAspect: true).SceneObject.GetComponent<UiRect>()!.Stretch();
        // Hidden until the menu needs it; the picture is a child, so switching the returned
        // backdrop brings both up.
        screen.SceneObject.SetActive(false);
        return screen.SceneObject;
    }
}
