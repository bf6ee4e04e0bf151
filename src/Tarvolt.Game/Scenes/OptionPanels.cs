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
/// The settings and how-to-play panels, built alike over the main menu and over the pause panel: the
/// painted card with its title band, a column of labels on the left and of painted buttons on the right.
/// Sizes are in <see cref="OptionsLayout"/>.
/// </summary>
internal static class OptionPanels
{
    public static SettingsPanel BuildSettings(GameEngine engine, Transform root, PlayerSettings settings, AudioSource click)
    {
        (SceneObject obj, Transform card) = UiKit.Panel(engine, root, "SettingsPanel", OptionsLayout.Card);
        SettingsPanel panel = obj.AddComponent<SettingsPanel>();
        panel.settings = settings;
        panel.clickSource = click;
        panel.assets = GameContext.Of(engine).Assets;
        UiKit.CardTitle(engine, card, "SETTINGS");

        int row = 0;
        panel.musicValue = VolumeRow(engine, card, row++, "MUSIC", "Music", panel.MusicDown, panel.MusicUp);
        panel.effectsValue = VolumeRow(engine, card, row++, "EFFECTS", "Effects", panel.EffectsDown, panel.EffectsUp);
        panel.displayLabel = ValueRow(engine, card, row++, "DISPLAY", "Display", panel.ToggleFullscreen);
        panel.steerLeftLabel = ValueRow(engine, card, row++, "STEER LEFT", "SteerLeftKey", () => panel.WaitForKey(KeyAction.SteerLeft));
        panel.steerRightLabel = ValueRow(engine, card, row++, "STEER RIGHT", "SteerRightKey", () => panel.WaitForKey(KeyAction.SteerRight));
        panel.pauseLabel = ValueRow(engine, card, row++, "PAUSE", "PauseKey", () => panel.WaitForKey(KeyAction.Pause));
        panel.focusPauseLabel = ValueRow(engine, card, row, "PAUSE WHEN\nFOCUS IS LOST", "FocusPause", panel.ToggleFocusPause, UiLayout.LabelFont);

        panel.message = UiKit.AtTop(UiKit.Text(engine, card, "Message", string.Empty, UiLayout.LabelFont, UiKit.Gold), OptionsLayout.MessageTop, OptionsLayout.Message);
        UiKit.AtTop(UiKit.Button(engine, card, "Defaults", "DEFAULTS", ButtonKind.Small, panel.Defaults, UiLayout.SmallButtonFont), OptionsLayout.BottomTop, UiLayout.HalfButton, -OptionsLayout.BottomX);
        UiKit.AtTop(UiKit.Button(engine, card, "SettingsBack", "BACK", ButtonKind.Small, panel.Done, UiLayout.SmallButtonFont), OptionsLayout.BottomTop, UiLayout.HalfButton, OptionsLayout.BottomX).IsDefault = true;
        return panel;
    }

    public static HowToPlayPanel BuildHowToPlay(GameEngine engine, Transform root, PlayerSettings settings, AudioSource click)
    {
        (SceneObject obj, Transform card) = UiKit.Panel(engine, root, "HowToPlayPanel", OptionsLayout.HowToCard);
        HowToPlayPanel panel = obj.AddComponent<HowToPlayPanel>();
        panel.settings = settings;
        panel.clickSource = click;
        panel.assets = GameContext.Of(engine).Assets;
        UiKit.CardTitle(engine, card, "HOW TO PLAY", fontSize: OptionsLayout.HowToTitleFont);

        var column = new Column(engine, card, OptionsLayout.HowToTop);
        IReadOnlyList<HowToLine> lines = HowToPlayPanel.Lines(settings.Current);
        for (int i = 0; i < lines.Count; i++)
        {
            UiText text = lines[i].Heading ? column.Heading(lines[i].Text) : column.Line(lines[i].Text);

            // The keyboard's two lines are written again with the player's keys each time the panel opens.
            if (i == HowToPlayPanel.SteerLineIndex)
            {
                panel.keyboardSteer = text;
            }
            else if (i == HowToPlayPanel.PauseLineIndex)
            {
                panel.keyboardPause = text;
            }
        }

        UiKit.AtTop(UiKit.Button(engine, card, "HowToPlayBack", "BACK", ButtonKind.Small, panel.Done, UiLayout.SmallButtonFont), OptionsLayout.HowToBottomTop, UiLayout.HalfButton).IsDefault = true;
        return panel;
    }

    private static UiText Label(GameEngine engine, Transform card, int row, string text, float fontSize = UiLayout.BodyFont) =>
        UiKit.AtTop(UiKit.Text(engine, card, "Label", text, fontSize, UiKit.Label, TextAlign.Left), OptionsLayout.RowTop(row), OptionsLayout.LabelBox, OptionsLayout.LabelX);

    // A label and a painted button whose own text shows the value; the button's text is returned.
    private static UiText ValueRow(GameEngine engine, Transform card, int row, string label, string name, Action onClick, float labelFont = UiLayout.BodyFont)
    {
        Label(engine, card, row, label, labelFont);
        UiButton button = UiKit.Button(engine, card, name, string.Empty, ButtonKind.Small, onClick, OptionsLayout.ValueFont);
        UiKit.AtTop(button, OptionsLayout.RowTop(row), UiLayout.HalfButton, OptionsLayout.ControlX);
        return button.SceneObject.GetComponent<UiText>()!;
    }

    // A label, then a step down, the value and a step up.
    private static UiText VolumeRow(GameEngine engine, Transform card, int row, string label, string name, Action down, Action up)
    {
        Label(engine, card, row, label);
        float top = OptionsLayout.RowTop(row) + ((UiLayout.HalfButton.Y - OptionsLayout.StepButton.Y) * 0.5f);
        Step(engine, card, name + "Down", IconKind.ArrowLeft, down, top, OptionsLayout.ControlX - OptionsLayout.StepX);
        Step(engine, card, name + "Up", IconKind.ArrowRight, up, top, OptionsLayout.ControlX + OptionsLayout.StepX);
        return UiKit.AtTop(UiKit.Text(engine, card, name + "Value", string.Empty, UiLayout.BodyFont), OptionsLayout.RowTop(row), new Vector2(OptionsLayout.ValueWidth, UiLayout.HalfButton.Y), OptionsLayout.ControlX);
    }

    private static void Step(GameEngine engine, Transform card, string name, IconKind icon, Action onClick, float top, float x)
    {
        (UiButton button, UiImage image) = UiKit.IconButton(engine, card, name, icon, onClick);
        UiKit.AtTop(button, top, OptionsLayout.StepButton, x);
        image.SceneObject.GetComponent<UiRect>()!.SizeDelta = OptionsLayout.StepIcon;
    }

    /// <summary>Lines of text down a card, each in a box of its own, headings in gold.</summary>
    private sealed class Column(GameEngine engine, Transform card, float top)
    {
        private float _top = top;

        public UiText Heading(string text)
        {
            _top += OptionsLayout.HeadingGap;
            return Add(text, UiLayout.BodyFont, UiKit.Gold, TextAlign.Center);
        }

        public UiText Line(string text) => Add(text, UiLayout.LabelFont, Color.White, TextAlign.Left);

        private UiText Add(string text, float size, Color colour, TextAlign align)
        {
            UiText line = UiKit.AtTop(UiKit.Text(engine, card, "Line", text, size, colour, align), _top, OptionsLayout.Line);
            _top += OptionsLayout.LineStep;
            return line;
        }
    }
}

/// <summary>The rectangles of the settings and how-to-play cards, in layout units.</summary>
internal static class OptionsLayout
{
    /// <summary>Tall enough for seven rows, narrow enough that the painted panel is cut, not stretched.</summary>
    public static readonly Vector2 Card = new(680f, 960f);

    public const float FirstRowTop = 150f;
    public const float RowStep = 84f;

    public static readonly Vector2 LabelBox = new(300f, UiLayout.HalfButton.Y);
    public const float LabelX = -160f;
    public const float ControlX = 170f;
    public const float ValueFont = 30f;

    public static readonly Vector2 StepButton = new(78f, 78f);
    public static readonly Vector2 StepIcon = new(44f, 44f);
    public const float StepX = 95f;

    /// <summary>The volume between its two step buttons, clear of both.</summary>
    public const float ValueWidth = (2f * StepX) - 78f - 4f;

    /// <summary>Two lines for what a change did or why a key was refused.</summary>
    public const float MessageTop = 744f;
    public static readonly Vector2 Message = new(620f, 88f);

    public const float BottomTop = 856f;
    public const float BottomX = 150f;

    /// <summary>The how-to-play card: taller, for its twenty lines under three headings.</summary>
    public static readonly Vector2 HowToCard = new(680f, 1010f);
    public const float HowToTop = 150f;
    public const float HowToBottomTop = 910f;
    public const float HeadingGap = 6f;
    public const float LineStep = 32f;
    public static readonly Vector2 Line = new(640f, 32f);
    public const float HowToTitleFont = 56f;

    public static float RowTop(int row) => FirstRowTop + (row * RowStep);
}
