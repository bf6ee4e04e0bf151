using System.Globalization;
using System.Text.Json;
using Tarvolt.Engine.Input;

namespace Tarvolt.Game.Settings;

/// <summary>
/// Reads and writes "settings.json". Reading never fails: a file that is empty, too large, not JSON, nested
/// too deep or not an object gives the defaults; a field of the wrong type or out of range gives that
/// field's default, the other fields are kept (a volume between two steps goes to the nearer one). What
/// was wrong comes back as one line.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>A settings file is a few hundred bytes; more than this is not one.</summary>
    public const int MaxBytes = 16 * 1024;

    /// <summary>The file is one object of flat fields and short lists: two levels deep.</summary>
    public const int MaxDepth = 4;

    public const int FormatVersion = 1;

    private const int MaxKeysPerAction = 2;

    /// <summary>The settings in <paramref name="file"/>, and what was wrong with it (null when nothing was).</summary>
    public static (GameSettings Settings, string? Problem) Read(ReadOnlySpan<byte> file)
    {
        if (file.Length > MaxBytes)
        {
            return (GameSettings.Defaults, "is larger than " + MaxBytes + " bytes");
        }

        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (file.StartsWith(bom))
        {
            file = file[bom.Length..];
        }

        if (IsBlank(file))
        {
            return (GameSettings.Defaults, "is empty");
        }

        SettingsDocument? doc;
        try
        {
            doc = JsonSerializer.Deserialize(file, SettingsJsonContext.Default.SettingsDocument);
        }
        catch (JsonException e)
        {
            return (GameSettings.Defaults, "is not a settings file (" + FirstLine(e.Message) + ")");
        }

        if (doc == null)
        {
            return (GameSettings.Defaults, "holds no settings");
        }

        var problems = new List<string>();
        GameSettings d = GameSettings.Defaults;
        var settings = new GameSettings
        {
            MusicVolume = Volume(doc.MusicVolume, "musicVolume", d.MusicVolume, problems),
            EffectsVolume = Volume(doc.EffectsVolume, "effectsVolume", d.EffectsVolume, problems),
            Fullscreen = Flag(doc.Fullscreen, "fullscreen", d.Fullscreen, problems),
            PauseOnFocusLoss = Flag(doc.PauseOnFocusLoss, "pauseOnFocusLoss", d.PauseOnFocusLoss, problems),
            SteerLeft = Keys(doc.SteerLeft, "steerLeft", d.SteerLeft, problems),
            SteerRight = Keys(doc.SteerRight, "steerRight", d.SteerRight, problems),
            Pause = Keys(doc.Pause, "pause", d.Pause, problems),
        };

        if (settings.SteerLeft.Shares(settings.SteerRight) || settings.SteerLeft.Shares(settings.Pause) || settings.SteerRight.Shares(settings.Pause))
        {
            problems.Add("a key is bound to two actions, so every key is back to its default");
            settings = settings with { SteerLeft = d.SteerLeft, SteerRight = d.SteerRight, Pause = d.Pause };
        }

        return (settings, problems.Count == 0 ? null : string.Join("; ", problems));
    }

    /// <summary>The file's bytes for <paramref name="settings"/>: indented JSON, UTF-8 without a byte order mark.</summary>
    public static byte[] Write(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var record = new SettingsRecord
        {
            Version = FormatVersion,
            MusicVolume = settings.MusicVolume,
            EffectsVolume = settings.EffectsVolume,
            Fullscreen = settings.Fullscreen,
            PauseOnFocusLoss = settings.PauseOnFocusLoss,
            SteerLeft = Names(settings.SteerLeft),
            SteerRight = Names(settings.SteerRight),
            Pause = Names(settings.Pause),
        };
        byte[] json = JsonSerializer.SerializeToUtf8Bytes(record, SettingsJsonContext.Default.SettingsRecord);
        return [.. json, (byte)'\n'];
    }

    private static int Volume(JsonElement value, string name, int fallback, List<string> problems)
    {
        if (value.ValueKind == JsonValueKind.Undefined)
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Number || !value.TryGetDouble(out double percent))
        {
            problems.Add(name + " is not a number, " + fallback + " used");
            return fallback;
        }

        if (percent < 0d || percent > GameSettings.MaxVolume)
        {
            problems.Add(name + " " + percent.ToString(CultureInfo.InvariantCulture) + " is out of 0-100, " + fallback + " used");
            return fallback;
        }

        int snapped = GameSettings.SnapVolume(percent);
        if (snapped != percent)
        {
            problems.Add(name + " " + percent.ToString(CultureInfo.InvariantCulture) + " is not a step of " + GameSettings.VolumeStep + ", " + snapped + " used");
        }

        return snapped;
    }

    private static bool Flag(JsonElement value, string name, bool fallback, List<string> problems)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.Undefined:
                return fallback;
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                problems.Add(name + " is not true or false, " + (fallback ? "true" : "false") + " used");
                return fallback;
        }
    }

    private static KeyBinding Keys(JsonElement value, string name, KeyBinding fallback, List<string> problems)
    {
        if (value.ValueKind == JsonValueKind.Undefined)
        {
            return fallback;
        }

        if (value.ValueKind != JsonValueKind.Array)
        {
            problems.Add(name + " is not a list of keys, the default used");
            return fallback;
        }

        Span<Key> keys = stackalloc Key[MaxKeysPerAction];
        int count = 0;
        bool bad = false;
        foreach (JsonElement item in value.EnumerateArray())
        {
            Key key = item.ValueKind == JsonValueKind.String ? Parse(item.GetString()) : Key.None;
            if (key == Key.None || KeyNames.ReservedFor(key) != null || count == MaxKeysPerAction || keys[..count].Contains(key))
            {
                bad = true;
                continue;
            }

            keys[count++] = key;
        }

        if (count == 0)
        {
            problems.Add(name + " holds no key that can be bound, the default used");
            return fallback;
        }

        if (bad)
        {
            problems.Add(name + " holds keys that were left out");
        }

        return new KeyBinding(keys[0], count > 1 ? keys[1] : Key.None);
    }

    // A key by its name ("Left", "a"); numbers, lists and unknown names are no key.
    private static Key Parse(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 16 || !char.IsAsciiLetter(name[0]))
        {
            return Key.None;
        }

        // One name only: the enum parser would also take "A, B" (and combine the two).
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return Key.None;
            }
        }

        return Enum.TryParse(name, ignoreCase: true, out Key key) && Enum.IsDefined(key) ? key : Key.None;
    }

    private static string[] Names(KeyBinding keys) =>
        keys.Second == Key.None ? [keys.First.ToString()] : [keys.First.ToString(), keys.Second.ToString()];

    private static bool IsBlank(ReadOnlySpan<byte> file)
    {
        foreach (byte b in file)
        {
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
            {
                return false;
            }
        }

        return true;
    }

    private static string FirstLine(string message)
    {
        int end = message.IndexOfAny(['\r', '\n']);
        string line = end < 0 ? message : message[..end];
        return line.Length > 120 ? line[..120] : line;
    }
}
