/*
 * Assembles the main menu's objects in one pass and wires them to a single MainMenu component.
 * Build creates the service objects, camera and canvas, then the widgets from top to bottom, and
 * last the three panels through its helpers. Data flows both ways: buttons receive the menu's
 * methods as click handlers, while the menu's fields receive the widgets, pictures and sound it
 * works with. The menu must therefore exist before the first button is made.
 */
using System.Numerics;
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Screens;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// Builds scene 0, the main menu: the title, the best score, the two level buttons with the pointer, the
/// play button, the audio switch, rate and share, and the feedback, quit and loading panels, with every
/// button bound to <see cref="MainMenu"/>. Sizes are in <see cref="MenuLayout"/>.
/// </summary>
public static class MenuSceneBuilder
{
    public static void Build(GameEngine engine)
    {
        // Refuses a null engine before any object has been created.
        ArgumentNullException.ThrowIfNull(engine);
        ServiceObjects.Build(engine);

        SceneObject camera = engine.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 5f, -10f);
        camera.AddComponent<Camera>().Background = Color.FromHex(0x1B2A41);

        SceneObject canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<UiRect>();
        UiScaler scaler = canvas.AddComponent<UiScaler>();
        scaler.ReferenceResolution = UiLayout.Reference;
        scaler.MatchWidthOrHeight = 1f;
        canvas.AddComponent<NarrowScreenFit>();
        // Sits on the canvas object itself and is added ahead of the widgets, because the handlers
        // below capture it.
        MainMenu menu = canvas.AddComponent<MainMenu>();
        Transform root = canvas.Transform;

        AudioSource click = engine.CreateObject("ButtonSource", root).AddComponent<AudioSource>();
        menu.ButtonSource = click;
        // Reading Sounds synthesises the whole sound book if GameAssets.Prepare has not already
        // done so.
        menu.buttonClip = GameAssets.Sounds.Button;

        // Widgets placed on the canvas are anchored at half the width and a fraction of the
        // height, so they keep their relative places on taller screens.
        UiText title = UiKit.Text(engine, root, "Title", "TARVOLT", MenuLayout.TitleFont, UiKit.Primary);
        UiKit.At(title, new Vector2(0.5f, MenuLayout.TitleY), Vector2.Zero, MenuLayout.Title);
        menu.highScoreText = UiKit.At(UiKit.Text(engine, root, "Best", "BEST 0", UiLayout.NumberFont, UiKit.Gold), new Vector2(0.5f, MenuLayout.BestY), Vector2.Zero, MenuLayout.Best);

        UiKit.At(UiKit.Text(engine, root, "LevelCaption", "CHOOSE LEVEL", UiLayout.BodyFont, UiKit.Label), new Vector2(0.5f, MenuLayout.LevelCaptionY), Vector2.Zero, MenuLayout.LevelCaption);
        // The level buttons and the pointer share one group, so the pointer's move between them is the
        // same on every screen.
        UiRect levels = UiKit.At(UiKit.Rect(engine, root, "Levels"), new Vector2(0.5f, MenuLayout.LevelsY), Vector2.Zero, MenuLayout.Levels);
        // Level numbers start at 0 although the object names start at 1: "Level1" chooses 0 and
        // "Level2" chooses 1.
        UiButton normal = UiKit.Button(engine, levels.Transform, "Level1", "NORMAL", UiKit.Secondary, () => menu.ChooseLevel(0));
        // Offsets of 65 and -65 with buttons 100 high leave a gap of 30 between the two, and their
        // outer edges at 115 stay inside the group's half height of 120.
        menu.level1 = UiKit.At(normal, UiKit.Centre, new Vector2(0f, MenuLayout.LevelOffsetY), MenuLayout.LevelButton).SceneObject.GetComponent<UiRect>();
        UiButton hard = UiKit.Button(engine, levels.Transform, "Level2", "HARD", UiKit.Secondary, () => menu.ChooseLevel(1));
        menu.level2 = UiKit.At(hard, UiKit.Centre, new Vector2(0f, -MenuLayout.LevelOffsetY), MenuLayout.LevelButton).SceneObject.GetComponent<UiRect>();
        // Starts level with NORMAL. Centred at -230 and 64 wide, it ends at -198, clear of the
        // buttons' left edge at -180.
        UiImage pointer = UiKit.At(UiKit.Image(engine, levels.Transform, "Pointer", UiKit.Gold), UiKit.Centre, new Vector2(MenuLayout.PointerX, MenuLayout.LevelOffsetY), MenuLayout.Pointer);
        pointer.Picture = HudPictures.ArrowRight;
        pointer.PreserveAspect = true;
        menu.pointer = pointer.SceneObject.GetComponent<UiRect>();

        UiButton play = UiKit.Button(engine, root, "Play", "PLAY", UiKit.Primary, menu.StartGame, MenuLayout.PlayFont);
        UiKit.At(play, new Vector2(0.5f, MenuLayout.PlayY), Vector2.Zero, MenuLayout.Play);

        var row = new Vector2(0.5f, MenuLayout.BottomRowY);
        // Has no caption, since the icon placed on it tells the state. The menu gets the icon's
        // image together with both faces, so it can swap them.
        UiButton audio = UiKit.At(UiKit.Button(engine, root, "Audio", string.Empty, UiKit.Secondary, menu.ChangeAudio), row, new Vector2(MenuLayout.AudioX, 0f), UiLayout.IconButton);
        UiImage icon = UiKit.At(UiKit.Image(engine, audio.Transform, "Icon", Color.White), UiKit.Centre, Vector2.Zero, UiLayout.Icon);
        icon.PreserveAspect = true;
        menu.audioImage = icon;
        menu.audioEnable = HudPictures.AudioOn;
        menu.audioDisable = HudPictures.AudioOff;
        // RATE covers -150 to 50 and SHARE 80 to 280 around the middle, a gap of 30. Changing
        // RowButton's width or either offset shifts that gap.
        UiKit.At(UiKit.Button(engine, root, "Rate", "RATE", UiKit.Secondary, menu.Rate), row, new Vector2(MenuLayout.RateX, 0f), MenuLayout.RowButton);
        UiKit.At(UiKit.Button(engine, root, "Share", "SHARE", UiKit.Secondary, menu.Share), row, new Vector2(MenuLayout.ShareX, 0f), MenuLayout.RowButton);

        menu.feedbackPanel = BuildFeedbackPanel(engine, root, menu);
        menu.quitPanel = BuildQuitPanel(engine, root, menu);
        menu.loadingScreen = BuildLoadingScreen(engine, root);
    }

    /// <summary>
    /// Fills the card but returns the whole panel, so the menu can handle the card and its
    /// surroundings through one reference.
    /// </summary>
    private static SceneObject BuildFeedbackPanel(GameEngine engine, Transform root, MainMenu menu)
    {
        (SceneObject panel, Transform card) = UiKit.Panel(engine, root, "FeedbackPanel", MenuLayout.FeedbackCard);
        UiKit.AtTop(UiKit.Text(engine, card, "Title", "ENJOYING TARVOLT?", MenuLayout.CardTitleFont), 48f, MenuLayout.CardLine);
        UiKit.AtTop(UiKit.Text(engine, card, "Ask", "Rate it on the store page", UiLayout.BodyFont, UiKit.Label), 140f, MenuLayout.CardLine);
        // Both answers share the row at 300 and stand at -140 and 140, mirrored about the card's
        // middle.
        UiKit.AtTop(UiKit.Button(engine, card, "RateNow", "RATE NOW", UiKit.Primary, menu.FeedBack), 300f, UiLayout.HalfButton, -MenuLayout.HalfButtonX);
        UiKit.AtTop(UiKit.Button(engine, card, "Later", "LATER", UiKit.Secondary, menu.CloseFeedBackPanel), 300f, UiLayout.HalfButton, MenuLayout.HalfButtonX);
        return panel;
    }

    /// <summary>
    /// Laid out like the feedback panel but without the question line, so the button row moves up
    /// to 200 to fit the card's height of 380.
    /// </summary>
    private static SceneObject BuildQuitPanel(GameEngine engine, Transform root, MainMenu menu)
    {
        (SceneObject panel, Transform card) = UiKit.Panel(engine, root, "QuitPanel", MenuLayout.QuitCard);
        UiKit.AtTop(UiKit.Text(engine, card, "Title", "QUIT TARVOLT?", MenuLayout.CardTitleFont), 60f, MenuLayout.CardLine);
        UiKit.AtTop(UiKit.Button(engine, card, "Quit", "QUIT", UiKit.Primary, menu.QuitApp), 200f, UiLayout.HalfButton, -MenuLayout.HalfButtonX);
        UiKit.AtTop(UiKit.Button(engine, card, "Cancel", "CANCEL", UiKit.Secondary, menu.CloseQuitPanel), 200f, UiLayout.HalfButton, MenuLayout.HalfButtonX);
        return panel;
    }

    private static SceneObject BuildLoadingScreen(GameEngine engine, Transform root)
    {
        UiImage screen = UiKit.Backdrop(engine, root, "LoadingScreen", UiKit.Curtain);
        UiText text = UiKit.Text(engine, screen.Transform, "Label", "LOADING...", MenuLayout.LoadingFont, UiKit.Label);
        // Stretches the label over the backdrop instead of giving it a fixed size. The lookup
        // relies on UiKit.Text having added a UiRect; without one this throws.
        text.SceneObject.GetComponent<UiRect>()!.Stretch();
        // Hidden from the start, label included, so the menu is visible until the returned object
        // is activated.
        screen.SceneObject.SetActive(false);
        return screen.SceneObject;
    }
}
