using System.Text.Json.Serialization;

namespace Tarvolt.Game.Replays;

/// <summary>The replay header's JSON, made at build time (no reflection at run time).</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = false)]
[JsonSerializable(typeof(ReplayHeader))]
internal sealed partial class ReplayJson : JsonSerializerContext
{
}
