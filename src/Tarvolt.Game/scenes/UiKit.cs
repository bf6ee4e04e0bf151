using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// The screens' one style: dark translucent badges and cards, outlined text, warm buttons, and panels that
/// dim the whole screen behind them. Builds the widgets both scenes use; every size comes from
/// <see cref="UiLayout"/>, <see cref="HudLayout"/> or <see cref="MenuLayout"/>.
/// </summary>
internal static class UiKit
{
    public static readonly Color Badge = new(0.04f, 0.06f, 0.11f, 0.7f);
    public static readonly Color Card = new(0.09f, 0.13f, 0.22f, 0.96f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.65f);
    public static readonly Color Curtain = new(0.05f, 0.07f, 0.12f, 1f);
    public static readonly Color Primary = Color.FromHex(0xF2A541);
    public static readonly Color Secondary = Color.FromHex(0x3E5C8A);
    public static readonly Color Gauge = Color.FromHex(0x57D16B);
    public static readonly Color GaugeBack = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Label = Color.FromHex(0xC9D6EA);
    public static readonly Color Gold = Color.FromHex(0xFFD34D);
    public static readonly Color Warning = Color.FromHex(0xFF5A4E);

    public static readonly Vector2 Top = new(0.5f, 1f);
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

    /// <summary>A button: a coloured rectangle with its label, running <paramref name="onClick"/>.</summary>
    public static UiButton Button(GameEngine engine, Transform parent, string name, string label, Color colour, Action onClick, float fontSize = UiLayout.ButtonFont)
    {
        UiImage image = Image(engine, parent, name, colour);
        UiText text = image.SceneObject.AddComponent<UiText>();
        text.Text = label;
        text.FontSize = fontSize;
        text.Outline = true;
        UiButton button = image.SceneObject.AddComponent<UiButton>();
        button.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// A panel: a full-screen dim backdrop that catches every press and keeps the keyboard and gamepad focus
    /// on the panel, with a card in the middle. The panel starts hidden.
    /// </summary>
    public static (SceneObject Panel, Transform Card) Panel(GameEngine engine, Transform parent, string name, Vector2 cardSize, Color? backdrop = null)
    {
        UiImage dim = Backdrop(engine, parent, name, backdrop ?? Dim);
        UiImage card = Image(engine, dim.Transform, "Card", Card);
        card.SceneObject.GetComponent<UiRect>()!.Place(Centre, Vector2.Zero, cardSize);
        dim.SceneObject.SetActive(false);
        return (dim.SceneObject, card.Transform);
    }

    /// <summary>A full-screen image that blocks presses and navigation to what lies behind it.</summary>
    public static UiImage Backdrop(GameEngine engine, Transform parent, string name, Color colour)
    {
        UiImage dim = Image(engine, parent, name, colour);
        dim.SceneObject.GetComponent<UiRect>()!.Stretch();
        dim.RaycastTarget = true;
        dim.BlocksNavigation = true;
        return dim;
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
}
