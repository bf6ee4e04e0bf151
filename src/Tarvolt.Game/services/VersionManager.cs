using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;

namespace Tarvolt.Game.Services;

/// <summary>Owns the cross-promotion feed: downloaded once per launch; lives for the whole process.</summary>
public sealed class VersionManager : Component
{
    public static VersionManager? Instance;

    public string urlServer = string.Empty;
    public string[] linkGameArray = Array.Empty<string>();
    public Picture?[] texture2DArray = Array.Empty<Picture?>();
}
