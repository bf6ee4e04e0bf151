using Tarvolt.Engine.Input;

namespace Tarvolt.Game.Settings;

/// <summary>
/// The player's settings, kept in "settings.json" apart from the save file: the music and effects volumes
/// (0 to 100 %, in steps of 10, under the save file's audio switch), fullscreen, the race's keys and whether
/// losing the window's focus pauses a race. A value; a change makes a new one.
/// </summary>
public sealed record GameSettings
{
    public const int VolumeStep = 10;
    public const int MaxVolume = 100;

    public static readonly KeyBinding DefaultSteerLeft = new(Key.Left, Key.A);
    public static readonly KeyBinding DefaultSteerRight = new(Key.Right, Key.D);
    public static readonly KeyBinding DefaultPause = new(Key.P);

    public static GameSettings Defaults { get; } = new();

    /// <summary>The jingles (start, checkpoint, goal, game over, the flying figure's horn, a new best), percent.</summary>
    public int MusicVolume { get; init; } = MaxVolume;

    /// <summary>Every other sound: the engine, the warnings, the hits, the clicks, percent.</summary>
    public int EffectsVolume { get; init; } = MaxVolume;

    public bool Fullscreen { get; init; }

    public bool PauseOnFocusLoss { get; init; } = true;

    public KeyBinding SteerLeft { get; init; } = DefaultSteerLeft;

    public KeyBinding SteerRight { get; init; } = DefaultSteerRight;

    public KeyBinding Pause { get; init; } = DefaultPause;

    /// <summary>The music volume as a factor, 0 to 1.</summary>
    public float MusicScale => MusicVolume / (float)MaxVolume;

    /// <summary>The effects volume as a factor, 0 to 1.</summary>
    public float EffectsScale => EffectsVolume / (float)MaxVolume;

    public KeyBinding Keys(KeyAction action) => action switch
    {
        KeyAction.SteerLeft => SteerLeft,
        KeyAction.SteerRight => SteerRight,
        _ => Pause,
    };

    public GameSettings WithKeys(KeyAction action, KeyBinding keys) => action switch
    {
        KeyAction.SteerLeft => this with { SteerLeft = keys },
        KeyAction.SteerRight => this with { SteerRight = keys },
        _ => this with { Pause = keys },
    };

    /// <summary>The action other than <paramref name="except"/> that already uses the key, if any.</summary>
    public KeyAction? ActionOf(Key key, KeyAction except)
    {
        foreach (KeyAction action in s_actions)
        {
            if (action != except && Keys(action).Contains(key))
            {
                return action;
            }
        }

        return null;
    }

    /// <summary>A volume rounded to the nearest step and held within 0 to 100.</summary>
    public static int SnapVolume(double percent)
    {
        if (double.IsNaN(percent))
        {
            return MaxVolume;
        }

        double clamped = Math.Clamp(percent, 0d, MaxVolume);
        return (int)(Math.Round(clamped / VolumeStep, MidpointRounding.AwayFromZero) * VolumeStep);
    }

    public static string ActionName(KeyAction action) => action switch
    {
        KeyAction.SteerLeft => "STEER LEFT",
        KeyAction.SteerRight => "STEER RIGHT",
        _ => "PAUSE",
    };

    internal static readonly KeyAction[] s_actions = [KeyAction.SteerLeft, KeyAction.SteerRight, KeyAction.Pause];
}
