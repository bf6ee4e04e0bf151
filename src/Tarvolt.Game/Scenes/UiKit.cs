using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Art;
using Tarvolt.Game.Screens;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// The screens' one style, from the art book's skin: glossy orange buttons with a cyan focus ring, navy
/// panels with a cyan border and a title band over a dimmed screen, navy badges, white icons, outlined text.
/// Builds the widgets both scenes use; every size comes from <see cref="UiLayout"/>, <see cref="HudLayout"/>
/// or <see cref="MenuLayout"/>.
/// </summary>
internal static class UiKit
{
    public static readonly Color Dim = new(0.02f, 0.03f, 0.08f, 0.7f);
    public static readonly Color Label = Color.FromHex(0xC9D6EA);
    public static readonly Color Gold = Color.FromHex(0xFFD34D);
    public static readonly Color Warning = Color.FromHex(0xFF5A4E);

    /// <summary>The skin's navy, for words on a gold badge.</summary>
    public static readonly Color Ink = Color.FromHex(0x0B1230);

    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);


    /// <summary>An object with a layout rectangle under <paramref name="parent"/>.</summary>
    public static UiRect Rect(GameEngine engine, Transform parent, string name)
    {
        SceneObject obj = engine.CreateObject(name, parent);
        return obj.AddComponent<UiRect>();
    }

    /// <summary>A plain-coloured image.</summary>
    public static UiImage Image(GameEngine engine, Transform parent, string name, Color colour)
    {
        UiRect rect = Rect(engine, parent, name);
        UiImage image = rect.SceneObject.AddComponent<UiImage>();
        image.Color = colour;
        return image;
    }

    /// <summary>A picture, drawn over its whole rectangle unless it keeps its own aspect.</summary>
    public static UiImage Picture(GameEngine engine, Transform parent, string name, Picture picture, bool preserveAspect = false)
    {
        UiImage image = Image(engine, parent, name, Color.White);
        image.Picture = picture;
        image.PreserveAspect = preserveAspect;
        return image;
    }

    /// <summary>Outlined text.</summary>
    public static UiText Text(GameEngine engine, Transform parent, string name, string text, float fontSize, Color? colour = null, TextAlign align = TextAlign.Center)
    {
        UiRect rect = Rect(engine, parent, name);
        UiText t = rect.SceneObject.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = colour ?? Color.White;
        t.Align = align;
        t.Outline = true;
        return t;
    }

    /// <summary>A painted button with its label, running <paramref name="onClick"/>.</summary>
    public static UiButton Button(GameEngine engine, Transform parent, string name, string label, ButtonKind kind, Action onClick, float fontSize = UiLayout.ButtonFont)
    {
        UiButton button = Skinned(engine, parent, name, kind, onClick);
        UiText text = button.SceneObject.AddComponent<UiText>();
        text.Text = label;
        text.FontSize = fontSize;
        text.Outline = true;
        return button;
    }

    /// <summary>
    /// A round button with an icon, and a caption under it when one is given. The icon is the button's
    /// child named "Icon"; its picture can be swapped (the audio switch). A caption wider than the row's
    /// (<paramref name="captionWidth"/>) suits a button with room either side.
    /// </summary>
    public static (UiButton Button, UiImage Icon) IconButton(GameEngine engine, Transform parent, string name, IconKind icon, Action onClick, string? caption = null, float captionWidth = 0f)
    {
        UiButton button = Skinned(engine, parent, name, ButtonKind.Round, onClick);
        UiImage image = At(Picture(engine, button.Transform, "Icon", ArtOf(engine).Icon(icon), preserveAspect: true), Centre, new Vector2(0f, UiLayout.RoundFaceLift), UiLayout.Icon);
        if (caption != null)
        {
            UiText text = Text(engine, button.Transform, "Caption", caption, UiLayout.LabelFont);
            Vector2 box = captionWidth > 0f ? new Vector2(captionWidth, UiLayout.Caption.Y) : UiLayout.Caption;
            text.SceneObject.GetComponent<UiRect>()!.Place(Bottom, new Vector2(0f, -UiLayout.CaptionGap), box, Top);
        }

        return (button, image);
    }

    /// <summary>The caption under a round button made by <see cref="IconButton"/>, if it has one.</summary>
    public static UiText? Caption(UiButton button)
    {
        Transform t = button.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            if (t.GetChild(i).SceneObject.Name == "Caption")
            {
                return t.GetChild(i).SceneObject.GetComponent<UiText>();
            }
        }

        return null;
    }

    /// <summary>
    /// A panel: a full-screen dim backdrop that catches every press and keeps the keyboard and gamepad focus
    /// on the panel, with the painted card in the middle (moved by <paramref name="offset"/>). The panel
    /// starts hidden.
    /// </summary>
    public static (SceneObject Panel, Transform Card) Panel(GameEngine engine, Transform parent, string name, Vector2 cardSize, Vector2 offset = default)
    {
        UiImage dim = Backdrop(engine, parent, name, Dim);
        UiImage card = Picture(engine, dim.Transform, "Card", HudOf(engine).PanelCard(cardSize.X, cardSize.Y));
        card.SceneObject.GetComponent<UiRect>()!.Place(Centre, offset, cardSize);
        dim.SceneObject.SetActive(false);
        return (dim.SceneObject, card.Transform);
    }

    /// <summary>The title in a panel card's band.</summary>
    public static UiText CardTitle(GameEngine engine, Transform card, string title, Color? colour = null, float fontSize = UiLayout.TitleFont) =>
        AtTop(Text(engine, card, "Title", title, fontSize, colour), UiLayout.CardTitleTop, UiLayout.CardTitle);

    /// <summary>A full-screen image that blocks presses and navigation to what lies behind it.</summary>
    public static UiImage Backdrop(GameEngine engine, Transform parent, string name, Color colour)
    {
        UiImage dim = Image(engine, parent, name, colour);
        dim.SceneObject.GetComponent<UiRect>()!.Stretch();
        dim.RaycastTarget = true;
        dim.BlocksNavigation = true;
        return dim;
    }

    /// <summary>Eases a notice or splash in and out while it is up (the motion sits on the screen root).</summary>
    public static NoticeMotion Motion(SceneObject root, SceneObject target, float shownFor = float.PositiveInfinity)
    {
        NoticeMotion motion = root.AddComponent<NoticeMotion>();
        motion.target = target;
        motion.shownFor = shownFor;
        return motion;
    }

    /// <summary>Places a rectangle by its top edge, <paramref name="top"/> units below the parent's top, centred at x.</summary>
    public static T AtTop<T>(T widget, float top, Vector2 size, float x = 0f)
        where T : Component
    {
        widget.SceneObject.GetComponent<UiRect>()!.Place(Top, new Vector2(x, -top), size, Top);
        return widget;
    }

    /// <summary>Places a rectangle centred at an anchor of its parent, offset by <paramref name="offset"/>.</summary>
    public static T At<T>(T widget, Vector2 anchor, Vector2 offset, Vector2 size)
        where T : Component
    {
        widget.SceneObject.GetComponent<UiRect>()!.Place(anchor, offset, size);
        return widget;
    }

    /// <summary>Places a widget by one corner of its parent (anchor and pivot at that corner).</summary>
    public static T Corner<T>(T widget, Vector2 corner, Vector2 offset, Vector2 size)
        where T : Component
    {
        widget.SceneObject.GetComponent<UiRect>()!.Place(corner, offset, size, corner);
        return widget;
    }

    // The button's face: the painted picture of its kind, swapped for the focused or the lit one by its skin.
    private static UiButton Skinned(GameEngine engine, Transform parent, string name, ButtonKind kind, Action onClick)
    {
        UiImage image = Picture(engine, parent, name, ArtOf(engine).Button(kind, focused: false));
        ButtonSkin skin = image.SceneObject.AddComponent<ButtonSkin>();
        skin.normal = image.Picture;
        skin.focused = ArtOf(engine).Button(kind, focused: true);
        skin.hovered = ArtOf(engine).ButtonHovered(kind);
        UiButton button = image.SceneObject.AddComponent<UiButton>();
        button.DrawsOwnStates = true;
        button.AddListener(onClick);
        return button;
    }

    // Buttons and icons are the menu's pictures, the first painted.
    private static ArtBook ArtOf(GameEngine engine) => GameContext.Of(engine).Assets.ArtFor(ArtStage.Menu);
    private static HudPictures HudOf(GameEngine engine) => GameContext.Of(engine).Assets.Hud;
}
