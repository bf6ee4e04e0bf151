using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;

namespace Tarvolt.Engine.Hosting;

/// <summary>
/// The platform of a headless run: a data folder on disk, a recorded audio device (unless another is given:
/// a mixdown's mixer) and link opener.
/// </summary>
public static class HeadlessPlatform
{
    /// <param name="clock">The clock the engine will run on (hand the same one to the engine): the recorded
    /// audio device ends its voices by its real time.</param>
    public static PlatformServices Create(string dataFolder, Clock clock, long seed = 1, ILog? log = null, IHttpService? http = null, IAudioBackend? audio = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        var opener = new RecordingUrlOpener();
        var services = new PlatformServices
        {
            Files = new DiskFileSystem(dataFolder),
            Log = log ?? new MemoryLog(),
            Random = new SeededRandom(seed),
            Audio = audio ?? new RecordingAudioBackend(() => clock.RealTime),
            Urls = opener,
            Clipboard = opener,
            Http = http,
        };
        services.Register(opener);
        return services;
    }
}
