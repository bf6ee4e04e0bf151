/*
 * Builds the overlay objects for the three kinds of ad and hands them back unwired: no listener,
 * countdown or playback is set up here. Each public method creates a root under the canvas it is
 * given, fills it through the private helpers, which all come down to Box and Text, and returns
 * that root. Parts that have to change later leave through out parameters. Nothing but the fixed
 * colours is kept between calls, so each call makes a new overlay.
 */
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;

namespace Tarvolt.Desktop.Ads;

/// <summary>
/// The house promotion the simulated network shows, drawn with plain shapes and text: a bottom banner, a
/// full-screen interstitial and a rewarded "video". Layout units of the overlay canvas: 720 across.
/// </summary>
internal static class AdOverlayArt
{
    /// <summary>
    /// The palette is shared by all three ads: Night, for one, is the interstitial's backdrop, the
    /// badge's lettering and the progress bar's track, so a change here shows in several places.
    /// </summary>
    private static readonly Color Night = Color.FromHex(0x0B132B);
    private static readonly Color Navy = Color.FromHex(0x14213D);
    private static readonly Color Amber = Color.FromHex(0xF2A541);
    private static readonly Color Cream = Color.FromHex(0xF2E9D8);
    private static readonly Color Asphalt = Color.FromHex(0x3A3F47);
    private static readonly Color Verge = Color.FromHex(0x2F5D3A);
    private static readonly Color Traffic = Color.FromHex(0xD64545);
    private static readonly Color Go = Color.FromHex(0x3FA34D);

    public static SceneObject Banner(GameEngine engine, Transform canvas)
    {
        SceneObject strip = engine.CreateObject("Banner", canvas);
        UiRect rect = strip.AddComponent<UiRect>();
        // The two anchors are the left and right ends of the canvas's bottom edge, so a width
        // delta of zero keeps the strip as wide as the canvas. With the pivot at the bottom, its
        // height goes upwards from that edge.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, SimulatedAdNetwork.BannerHeight);
        strip.AddComponent<UiImage>().Color = Navy;

        SceneObject accent = Box(engine, strip.Transform, "Accent", new Vector2(0.5f, 1f), new Vector2(0f, -2f), new Vector2(720f, 4f), Amber);
        // Centred on a point 2 units below the strip's top, the 4-unit bar covers exactly the top
        // 4 units and does not stick out above the banner.
        accent.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 0.5f);
        AdBadge(engine, strip.Transform, new Vector2(0f, 1f), new Vector2(30f, -22f));
        Text(engine, strip.Transform, "TARVOLT", new Vector2(0f, 0.5f), new Vector2(210f, 14f), new Vector2(300f, 50f), 46f, Amber);
        Text(engine, strip.Transform, "One tank. Four courses. How far?", new Vector2(0f, 0.5f), new Vector2(270f, -26f), new Vector2(440f, 30f), 22f, Cream);
        // Measured from the right edge, so it keeps its distance from that side when the strip's
        // width changes.
        SceneObject play = Box(engine, strip.Transform, "Play", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(128f, 60f), Go);
        Text(engine, play.Transform, "PLAY", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(128f, 60f), 30f, Color.White);
        return strip;
    }

    public static SceneObject Interstitial(GameEngine engine, Transform canvas, out UiButton close, out UiText closeLabel)
    {
        SceneObject panel = Backdrop(engine, canvas, "Interstitial", Night);
        AdBadge(engine, panel.Transform, new Vector2(0f, 1f), new Vector2(44f, -44f));
        // Vertical places are fractions of the panel's height while sizes are layout units: on a
        // panel 1280 high this title sits at 1024, and a taller one spreads the rows without
        // enlarging them.
        Text(engine, panel.Transform, "TARVOLT", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(680f, 140f), 120f, Amber);
        Text(engine, panel.Transform, "The road never stops.", new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(680f, 50f), 38f, Cream);
        Road(engine, panel.Transform, new Vector2(0.5f, 0.46f), new Vector2(300f, 440f));
        Text(engine, panel.Transform, "Steer through traffic. Grab petrol.\nBeat your best on Normal and Hard.", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(680f, 110f), 32f, Cream);
        close = CloseButton(engine, panel.Transform, "AdClose", out closeLabel);
        // The button starts shut and nothing in this class opens it: the caller receives it
        // through the out parameter and must enable it when the ad may be closed.
        close.Interactable = false;
        return panel;
    }

    public static SceneObject Rewarded(GameEngine engine, Transform canvas, out RewardedArt art)
    {
        SceneObject panel = Backdrop(engine, canvas, "RewardedVideo", Navy);
        AdBadge(engine, panel.Transform, new Vector2(0f, 1f), new Vector2(44f, -44f));
        Text(engine, panel.Transform, "Watch to refuel", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(680f, 90f), 70f, Amber);
        Text(engine, panel.Transform, "Watch to the end for 31 fuel units", new Vector2(0.5f, 0.74f), Vector2.Zero, new Vector2(680f, 44f), 32f, Cream);

        // The "video": a road seen from above, with the title over it.
        SceneObject screen = Box(engine, panel.Transform, "Video", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 340f), Verge);
        Box(engine, screen.Transform, "Road", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(260f, 340f), Asphalt);
        // The offsets come out as -135, -45, 45 and 135, even about the middle; dashes of 50 at
        // steps of 90 leave gaps of 40.
        for (int i = 0; i < 4; i++)
        {
            Box(engine, screen.Transform, "Line" + i, new Vector2(0.5f, 0.5f), new Vector2(0f, -135f + (i * 90f)), new Vector2(10f, 50f), Cream);
        }

        // Car and truck stand 60 units either side of the centre line, one in each lane of the
        // 260-wide road.
        Box(engine, screen.Transform, "Car", new Vector2(0.5f, 0.5f), new Vector2(-60f, -70f), new Vector2(56f, 100f), Amber);
        Box(engine, screen.Transform, "Truck", new Vector2(0.5f, 0.5f), new Vector2(60f, 60f), new Vector2(70f, 150f), Traffic);
        Text(engine, screen.Transform, "TARVOLT", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 120f), 96f, Color.White);

        Box(engine, panel.Transform, "ProgressBack", new Vector2(0.5f, 0.33f), Vector2.Zero, new Vector2(600f, 28f), Night);
        // Same anchor and size as the track made just before it, so a full bar covers the track
        // exactly. Change the two together.
        SceneObject fill = Box(engine, panel.Transform, "Progress", new Vector2(0.5f, 0.33f), Vector2.Zero, new Vector2(600f, 28f), Amber);
        // Box puts a UiImage on everything it makes, so this lookup finds one.
        UiImage progress = fill.GetComponent<UiImage>()!;
        progress.FillMethod = FillMethod.Horizontal;
        // Starts empty; the caller moves it towards 1 through the RewardedArt it is given.
        progress.FillAmount = 0f;
        UiText status = Text(engine, panel.Transform, string.Empty, new Vector2(0.5f, 0.27f), Vector2.Zero, new Vector2(680f, 44f), 32f, Cream);
        // Unlike the interstitial's, this button is not disabled here, so the video can be left
        // early.
        UiButton close = CloseButton(engine, panel.Transform, "RewardClose", out UiText closeLabel);
        art = new RewardedArt(progress, status, close, closeLabel);
        return panel;
    }

    private static SceneObject Backdrop(GameEngine engine, Transform canvas, string name, Color colour)
    {
        SceneObject panel = engine.CreateObject(name, canvas);
        panel.AddComponent<UiRect>().Stretch();
        UiImage image = panel.AddComponent<UiImage>();
        image.Color = colour;
        // Together with the full stretch, these two make the panel take pointer hits and hold
        // navigation, so the screens beneath are not operated through an open ad. The banner,
        // which shares the screen with the game, sets neither.
        image.RaycastTarget = true;
        image.BlocksNavigation = true;
        return panel;
    }

    private static void Road(GameEngine engine, Transform parent, Vector2 anchor, Vector2 size)
    {
        SceneObject road = Box(engine, parent, "Road", anchor, Vector2.Zero, size, Asphalt);
        // Each kerb is 12 wide and shifted inwards by half of that, so it lies along the inside of
        // the road's edge.
        Box(engine, road.Transform, "KerbLeft", new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(12f, size.Y), Cream);
        Box(engine, road.Transform, "KerbRight", new Vector2(1f, 0.5f), new Vector2(-6f, 0f), new Vector2(12f, size.Y), Cream);
        // Offsets count up from the road's lower end: 40, 130, 220, 310 and 400. Only the kerbs
        // follow the size passed in, so a road much shorter than the present 440 would leave
        // dashes and cars beyond its end.
        for (int i = 0; i < 5; i++)
        {
            Box(engine, road.Transform, "Line" + i, new Vector2(0.5f, 0f), new Vector2(0f, 40f + (i * 90f)), new Vector2(10f, 50f), Cream);
        }

        Box(engine, road.Transform, "Car", new Vector2(0.5f, 0f), new Vector2(-70f, 90f), new Vector2(60f, 110f), Amber);
        Box(engine, road.Transform, "Traffic", new Vector2(0.5f, 0f), new Vector2(70f, 300f), new Vector2(60f, 110f), Traffic);
        // Shares the car's x of -70 and lies further up, so the petrol is ahead in the car's own
        // lane while the traffic is in the other one.
        Box(engine, road.Transform, "Petrol", new Vector2(0.5f, 0f), new Vector2(-70f, 330f), new Vector2(40f, 50f), Go);
    }

    private static UiButton CloseButton(GameEngine engine, Transform parent, string name, out UiText label)
    {
        // Hangs from the top right corner, clear of the badge that both full-screen ads put at the
        // top left.
        SceneObject button = Box(engine, parent, name, new Vector2(1f, 1f), new Vector2(-130f, -50f), new Vector2(220f, 70f), Color.FromHex(0x000000, 0.55f));
        label = Text(engine, button.Transform, "Close", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(220f, 70f), 30f, Color.White);
        // Returned without a listener: until the caller adds one, a press does nothing.
        return button.AddComponent<UiButton>();
    }

    private static void AdBadge(GameEngine engine, Transform parent, Vector2 anchor, Vector2 position)
    {
        SceneObject badge = Box(engine, parent, "AdBadge", anchor, position, new Vector2(48f, 30f), Amber);
        UiText text = Text(engine, badge.Transform, "Ad", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(48f, 30f), 22f, Night);
        text.Outline = false;
    }

    /// <summary>
    /// The anchor is a fraction of the parent, from (0, 0) at the bottom left to (1, 1) at the top
    /// right, and the position is an offset from it in layout units. Children placed in the
    /// returned box are measured against that box, not the canvas.
    /// </summary>
    private static SceneObject Box(GameEngine engine, Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color colour)
    {
        SceneObject box = engine.CreateObject(name, parent);
        box.AddComponent<UiRect>().Place(anchor, position, size);
        box.AddComponent<UiImage>().Color = colour;
        return box;
    }

    private static UiText Text(GameEngine engine, Transform parent, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color colour)
    {
        // All labels get the same object name, so a caller that wants to change one later has to
        // keep the returned UiText.
        SceneObject label = engine.CreateObject("Text", parent);
        label.AddComponent<UiRect>().Place(anchor, position, size);
        UiText ui = label.AddComponent<UiText>();
        ui.Text = text;
        ui.FontSize = fontSize;
        ui.Color = colour;
        return ui;
    }
}
