using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Engine.Hosting;

/// <summary>The platform of a headless run: a data folder on disk, a recorded audio device and link opener.</summary>
public static class HeadlessPlatform
{
    public static PlatformServices Create(string dataFolder, long seed = 1, ILog? log = null, IHttpService? http = null)
    {
        var opener = new RecordingUrlOpener();
        var clock = new ClockBox();
        var services = new PlatformServices
        {
            Files = new DiskFileSystem(dataFolder),
            Log = log ?? new MemoryLog(),
            Random = new SeededRandom(seed),
            Audio = new RecordingAudioBackend(() => clock.Now()),
            Urls = opener,
            Clipboard = opener,
            Http = http,
        };
        services.Register(opener);
        services.Register(clock);
        return services;
    }

    /// <summary>Lets the recorded audio device follow the engine's real-time clock once the engine exists.</summary>
    public sealed class ClockBox
    {
        public Func<double> Now { get; set; } = () => 0d;
    }
}
