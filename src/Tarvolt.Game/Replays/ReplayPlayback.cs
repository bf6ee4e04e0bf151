using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;
using Tarvolt.Game.Art;

namespace Tarvolt.Game.Replays;

/// <summary>
/// Sets up an engine that plays a replay: a platform that changes nothing (no data folder, no network, no
/// ads, links and the clipboard only noted), the recorded seed, first step and settings, and the tape in
/// place of the world. The frames before the run's play button are the same for every replay of a process;
/// a watcher runs them unseen (<see cref="Replay.Start"/>'s run start frame).
/// </summary>
public static class ReplayPlayback
{
    /// <summary>The folder name a replay's engine reports as its data folder; nothing is read from or written to it.</summary>
    public const string NoDataFolder = "/nonexistent/tarvolt-replay";

    public static PlatformServices Platform(Replay replay, ILog log, IAudioBackend audio, IAssetReleaser? assets = null)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var opener = new RecordingUrlOpener();
        var services = new PlatformServices
        {
            Files = new DiskFileSystem(NoDataFolder),
            Log = log,
            Random = new SeededRandom(replay.Start.Seed),
            Audio = audio,
            Urls = opener,
            Clipboard = opener,
            Http = null,
            Assets = assets,
        };
        services.Register(opener);
        return services;
    }

    /// <summary>A fresh engine on the replay's tape, with the game installed as it was for the run.</summary>
    public static GameEngine Start(Replay replay, PlatformServices services)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(services);
        var engine = new GameEngine(services, new Clock(replay.Start.FirstStep));
        engine.Outside.StartPlayback(replay.OpenTape(), replay.Frames);
        return engine;
    }

    /// <summary>Installs the game with the run's settings (after the host has set up drawing and the events log).</summary>
    public static GameContext Install(GameEngine engine, Replay replay, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(replay);
        var context = new GameContext(engine, replay.Start.Options, assets);
        TarvoltGame.Install(context, replay.Start.FirstScene);
        return context;
    }
}
