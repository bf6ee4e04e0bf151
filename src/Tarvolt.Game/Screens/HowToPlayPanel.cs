using System.Globalization;
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Settings;

namespace Tarvolt.Game.Screens;

/// <summary>
/// The how-to-play panel, from the main menu and the pause panel: the controls of the keyboard (with the
/// keys of the player's settings), the mouse and the gamepad, what fuel, petrol, trucks, holes and walls
/// do, and how the score is counted. Sits on the panel's backdrop; the screen that opens it hands it the
/// back key (<see cref="Back"/>).
/// </summary>
public sealed partial class HowToPlayPanel : Component
{
    public PlayerSettings? settings;
    public AudioSource? clickSource;
    public SoundClip? clickClip;

    /// <summary>Where the click comes from when first played (the menu is built before the sounds are made).</summary>
    public GameAssets? assets;

    /// <summary>The keyboard's lines, written with the keys of the settings each time the panel opens.</summary>
    public UiText? keyboardSteer;
    public UiText? keyboardPause;


    public bool IsOpen => SceneObject.ActiveSelf;

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        GameSettings s = settings?.Current ?? GameSettings.Defaults;
        if (keyboardSteer != null)
        {
            keyboardSteer.Text = SteerLine(s);
        }

        if (keyboardPause != null)
        {
            keyboardPause.Text = PauseLine(s);
        }

        SceneObject.SetActive(true);
        Engine.Events.Begin("panel").Str("name", "how-to-play").End();
    }

    /// <summary>The back key and the panel's back button. False when the panel is not up.</summary>
    public bool Back()
    {
        if (!IsOpen)
        {
            return false;
        }

        clickClip ??= assets?.Sounds.Button;
        if (SaveManager.audioEnabled == 1 && clickSource != null && clickClip != null)
        {
            clickSource.PlayOneShot(clickClip, settings?.Current.EffectsScale ?? 1f);
        }

        SceneObject.SetActive(false);
        return true;
    }

    public void Done() => Back();

    /// <summary>Where the keyboard's steering and pause lines stand in <see cref="Lines"/>.</summary>
    public const int SteerLineIndex = 1;
    public const int PauseLineIndex = 2;

    /// <summary>The panel's lines, in order: the headings in capitals, the keyboard's with the player's keys.</summary>
    public static IReadOnlyList<HowToLine> Lines(GameSettings s)
    {
        ArgumentNullException.ThrowIfNull(s);
        CultureInfo c = CultureInfo.InvariantCulture;
        return
        [
            new("CONTROLS", Heading: true),
            new(SteerLine(s)),
            new(PauseLine(s)),
            new("Arrows, Tab, Enter, Space: buttons"),
            new("Mouse: hold the left or right half of"),
            new("the screen to steer; click the buttons"),
            new("Gamepad: stick or d-pad steers,"),
            new("A presses a button, B pauses"),
            new("ON THE ROAD", Heading: true),
            new(string.Format(c, "Fuel: {0} to start, one unit used", Constant.FUEL_TIME)),
            new(string.Format(c, "every {0} s; an empty tank ends it", Constant.TIME_PER_SECOND)),
            new(string.Format(c, "Petrol can: +{0} fuel, {1} points", Constant.BONUS_PETROL, Constant.SCORE_PETROL)),
            new("Truck, hole or wall: a crash; the car"),
            new(string.Format(c, "is back {0} s later, {1} fuel less", Constant.TIME_WAIT_RELIVE, -Constant.SUBTRACT_FUEL_TIME)),
            new("Cars and potholes push you aside"),
            new("and slow you for a moment"),
            new("SCORE", Heading: true),
            new(string.Format(c, "{0} for each vehicle you pass", Constant.SCORE_ENEMY)),
            new(string.Format(c, "{0} for each can of petrol", Constant.SCORE_PETROL)),
            new(string.Format(c, "At the finish, {0} for each unit of", Constant.SCORE_BONUS_FUEL_TIME_REDUNDANT)),
            new("fuel left in the tank"),
            new(string.Format(c, "Out of fuel above {0} points: a video", GUIManager.ReviveScoreAbove)),
            new(string.Format(c, "can give {0} fuel, once a run", Constant.FUEL_TIME_RELIVE)),
        ];
    }

    internal static string SteerLine(GameSettings s) => "Keys: " + s.SteerLeft.Display + " and " + s.SteerRight.Display + " steer";

    internal static string PauseLine(GameSettings s) => "ESC or " + s.Pause.Display + " pauses the race";
}

/// <summary>One line of the how-to-play panel.</summary>
public readonly record struct HowToLine(string Text, bool Heading = false);
