using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tarvolt.Game.Settings;

/// <summary>
/// "settings.json" as read: every field kept as raw JSON, so that each one is checked on its own and a
/// field of the wrong type costs only that field.
/// </summary>
internal sealed class SettingsDocument
{
    public JsonElement Version { get; set; }

    public JsonElement MusicVolume { get; set; }

    public JsonElement EffectsVolume { get; set; }

    public JsonElement Fullscreen { get; set; }

    public JsonElement PauseOnFocusLoss { get; set; }

    public JsonElement SteerLeft { get; set; }

    public JsonElement SteerRight { get; set; }

    public JsonElement Pause { get; set; }
}

/// <summary>"settings.json" as written.</summary>
internal sealed class SettingsRecord
{
    public int Version { get; set; }

    public int MusicVolume { get; set; }

    public int EffectsVolume { get; set; }

    public bool Fullscreen { get; set; }

    public bool PauseOnFocusLoss { get; set; }

    public string[] SteerLeft { get; set; } = [];

    public string[] SteerRight { get; set; } = [];

    public string[] Pause { get; set; } = [];
}

/// <summary>The serializer made at build time for the settings file; nesting deeper than a settings file has is refused.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    WriteIndented = true,
    MaxDepth = SettingsFile.MaxDepth)]
[JsonSerializable(typeof(SettingsDocument))]
[JsonSerializable(typeof(SettingsRecord))]
internal sealed partial class SettingsJsonContext : JsonSerializerContext
{
}
