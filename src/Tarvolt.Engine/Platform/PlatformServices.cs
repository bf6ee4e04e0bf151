using Tarvolt.Engine.Audio;

namespace Tarvolt.Engine.Platform;

/// <summary>
/// Everything the game needs from the outside world, each behind an interface: the desktop host hands in
/// the real platform, headless runs and tests hand in fakes.
/// </summary>
public sealed class PlatformServices
{
    private readonly Dictionary<Type, object> _extra = new();

    public required IFileSystem Files { get; init; }

    public required ILog Log { get; init; }

    public required IRandom Random { get; init; }

    public required IAudioBackend Audio { get; init; }

    public required IUrlOpener Urls { get; init; }

    public required IClipboard Clipboard { get; init; }

    public IHttpService? Http { get; init; }

    public IAssetReleaser? Assets { get; init; }

    /// <summary>Registers a further service (the advertising network, the share bridge, settings).</summary>
    public void Register<T>(T service)
        where T : class => _extra[typeof(T)] = service;

    public T? Get<T>()
        where T : class => _extra.TryGetValue(typeof(T), out object? s) ? (T)s : null;
}
