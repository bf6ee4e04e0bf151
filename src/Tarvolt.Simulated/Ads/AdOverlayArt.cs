using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game;
using Tarvolt.Game.Art;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Screens;

namespace Tarvolt.Simulated.Ads;

/// <summary>
/// The house promotion the simulated network shows, in the game's painted art: a bottom banner, a
/// full-screen interstitial and a rewarded "video" that plays the promotion's frames, one course after the
/// other. Layout units of the overlay canvas: 720 across.
/// </summary>
internal static class AdOverlayArt
{
    /// <summary>How long the rewarded video shows each of its frames, in seconds of real time.</summary>
    public const float VideoFrameSeconds = 1.5f;

    private static readonly Color Night = Color.FromHex(0x0B132B);
    private static readonly Color Navy = Color.FromHex(0x14213D);
    private static readonly Color Amber = Color.FromHex(0xF2A541);
    private static readonly Color Cream = Color.FromHex(0xF2E9D8);

    private static readonly Vector2 VideoSize = new(405f, 720f);
    private static readonly Vector2 VideoFrameSize = new(433f, 750f);
    // The game's small painted button, at its own aspect.
    private static readonly Vector2 CloseSize = new(240f, 72f);


    public static SceneObject Banner(GameEngine engine, Transform canvas)
    {
        SceneObject strip = engine.CreateObject("Banner", canvas);
        UiRect rect = strip.AddComponent<UiRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, SimulatedAdNetwork.BannerHeight);
        UiImage image = strip.AddComponent<UiImage>();
        image.Color = Navy;

        // The promotion keeps its aspect in the middle of a wider strip.
        SceneObject promo = engine.CreateObject("Promo", strip.Transform);
        promo.AddComponent<UiRect>().Stretch();
        UiImage picture = promo.AddComponent<UiImage>();
        // Over the menu too, before the race's pictures may be painted: the banner is one of the menu's.
        picture.Picture = GameContext.Of(engine).Assets.ArtFor(ArtStage.Menu).PromoBanner;
        picture.PreserveAspect = true;
        AdBadge(engine, strip.Transform, new Vector2(1f, 0f), new Vector2(-30f, 20f));
        return strip;
    }

    public static SceneObject Interstitial(GameEngine engine, Transform canvas, out UiButton close, out UiText closeLabel)
    {
        SceneObject panel = Backdrop(engine, canvas, "Interstitial", Night);
        SceneObject promo = engine.CreateObject("Promo", panel.Transform);
        promo.AddComponent<UiRect>().Stretch();
        UiImage picture = promo.AddComponent<UiImage>();
        picture.Picture = ArtOf(engine).PromoInterstitial;
        picture.PreserveAspect = true;

        // The promotion carries its own "AD" mark at the top right: the close button goes top left.
        close = CloseButton(engine, panel.Transform, "AdClose", new Vector2(0f, 1f), new Vector2(130f, -50f), out closeLabel);
        close.Interactable = false;
        return panel;
    }

    public static SceneObject Rewarded(GameEngine engine, Transform canvas, out RewardedArt art)
    {
        SceneObject panel = Backdrop(engine, canvas, "RewardedVideo", Navy);
        AdBadge(engine, panel.Transform, new Vector2(0f, 1f), new Vector2(44f, -44f));
        Text(engine, panel.Transform, "Watch to refuel", new Vector2(0.5f, 0.895f), Vector2.Zero, new Vector2(680f, 80f), 64f, Amber);
        Text(engine, panel.Transform, "Watch to the end for 31 fuel units", new Vector2(0.5f, 0.848f), Vector2.Zero, new Vector2(680f, 40f), 30f, Cream);

        // The "video": the promotion's frames in a frame of the game's badge, one course after another.
        SceneObject frame = Picture(engine, panel.Transform, "VideoFrame", HudOf(engine).Badge(VideoFrameSize.X, VideoFrameSize.Y), new Vector2(0.5f, 0.5f), Vector2.Zero, VideoFrameSize);
        SceneObject video = Picture(engine, frame.Transform, "Video", ArtOf(engine).RewardedVideoFrames[0], new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), VideoSize);

        Picture(engine, panel.Transform, "ProgressBack", HudOf(engine).Badge(620f, 44f), new Vector2(0.5f, 0.16f), Vector2.Zero, new Vector2(620f, 44f));
        SceneObject fill = Box(engine, panel.Transform, "Progress", new Vector2(0.5f, 0.16f), new Vector2(0f, 1f), new Vector2(590f, 18f), Amber);
        UiImage progress = fill.GetComponent<UiImage>()!;
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        UiText status = Text(engine, panel.Transform, string.Empty, new Vector2(0.5f, 0.11f), Vector2.Zero, new Vector2(680f, 44f), 32f, Cream);
        UiButton close = CloseButton(engine, panel.Transform, "RewardClose", new Vector2(1f, 1f), new Vector2(-130f, -50f), out UiText closeLabel);
        art = new RewardedArt(progress, status, close, closeLabel, video.GetComponent<UiImage>()!, ArtOf(engine).RewardedVideoFrames);
        return panel;
    }

    private static SceneObject Backdrop(GameEngine engine, Transform canvas, string name, Color colour)
    {
        SceneObject panel = engine.CreateObject(name, canvas);
        panel.AddComponent<UiRect>().Stretch();
        UiImage image = panel.AddComponent<UiImage>();
        image.Color = colour;
        image.RaycastTarget = true;
        image.BlocksNavigation = true;
        return panel;
    }

    // The game's own painted button and its skin: focused, lit under the pointer and dimmed while it cannot be
    // pressed, as every button of the game is.
    private static UiButton CloseButton(GameEngine engine, Transform parent, string name, Vector2 anchor, Vector2 position, out UiText label)
    {
        SceneObject button = Picture(engine, parent, name, ArtOf(engine).Button(ButtonKind.Small, focused: false), anchor, position, CloseSize);
        label = Text(engine, button.Transform, "Close", new Vector2(0.5f, 0.5f), Vector2.Zero, CloseSize, 30f, Color.White);
        label.Outline = true;

        // The ad's only way out holds the focus from the start: Enter closes (or skips) as soon as it may.
        UiButton close = button.AddComponent<UiButton>();
        close.IsDefault = true;
        close.DrawsOwnStates = true;
        ButtonSkin skin = button.AddComponent<ButtonSkin>();
        skin.normal = ArtOf(engine).Button(ButtonKind.Small, focused: false);
        skin.focused = ArtOf(engine).Button(ButtonKind.Small, focused: true);
        skin.hovered = ArtOf(engine).ButtonHovered(ButtonKind.Small);
        return close;
    }

    private static void AdBadge(GameEngine engine, Transform parent, Vector2 anchor, Vector2 position)
    {
        SceneObject badge = Box(engine, parent, "AdBadge", anchor, position, new Vector2(48f, 30f), Amber);
        UiText text = Text(engine, badge.Transform, "Ad", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 30f), 22f, Night);
        text.Outline = false;
    }

    private static SceneObject Picture(GameEngine engine, Transform parent, string name, Picture picture, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject box = engine.CreateObject(name, parent);
        box.AddComponent<UiRect>().Place(anchor, position, size);
        box.AddComponent<UiImage>().Picture = picture;
        return box;
    }

    private static SceneObject Box(GameEngine engine, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        SceneObject box = engine.CreateObject(name, parent);
        box.AddComponent<UiRect>().Place(anchor, position, size);
        box.AddComponent<UiImage>().Color = colour;
        return box;
    }

    private static UiText Text(GameEngine engine, Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour)
    {
        SceneObject label = engine.CreateObject("Text", parent);
        label.AddComponent<UiRect>().Place(anchor, position, size);
        UiText ui = label.AddComponent<UiText>();
        ui.Text = text;
        ui.FontSize = fontSize;
        ui.Color = colour;
        return ui;
    }

    private static ArtBook ArtOf(GameEngine engine) => GameContext.Of(engine).Assets.Art;
    private static HudPictures HudOf(GameEngine engine) => GameContext.Of(engine).Assets.Hud;
}
