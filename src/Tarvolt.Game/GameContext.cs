using Tarvolt.Engine.Core;
using Tarvolt.Engine.Diagnostics;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Replay;
using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Services;
using Tarvolt.Game.Services.Share;
using Tarvolt.Game.Settings;

namespace Tarvolt.Game;

/// <summary>
/// One running game's own things beside the shared run state and the published controllers: the settings the
/// program was started with, the engine and its platform, the painted pictures and sounds, the store link,
/// the download limits, where shared text goes, whether saving has stopped and the race scene now built. The host builds it and hands it
/// to <see cref="TarvoltGame.Install"/>; the scene builders hand its parts to the controllers. Two games in
/// one process (two tests side by side) each have their own.
/// </summary>
public sealed class GameContext
{
    private ISharePlatform? _share;
    private PlayerSettings? _settings;

    public GameContext(GameEngine engine, GameOptions options, GameAssets assets)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(assets);
        Engine = engine;
        Options = options;
        Assets = assets;
        StoreLink = Constant.StoreLinkFor(options.StoreHost);
        PendingLevel = options.Level;
        Files = new TapeFileSystem(engine.Outside, engine.Services.Files);
        engine.Services.Register(this);
    }

    /// <summary>The game running in <paramref name="engine"/> (for the few helpers that are handed only the engine).</summary>
    public static GameContext Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.Get<GameContext>() ?? throw new InvalidOperationException("no game is installed in this engine");
    }

    public GameEngine Engine { get; }

    /// <summary>The settings of the running game (what the command line asked for).</summary>
    public GameOptions Options { get; }

    public GameAssets Assets { get; }

    /// <summary>The player's settings, read from the data folder the first time they are asked for.</summary>
    public PlayerSettings Settings => _settings ??= PlayerSettings.Load(Files, Engine.Log);

    /// <summary>The best score as it stood before the run now played.</summary>
    public RunBest RunBest { get; } = new();

    /// <summary>Where the save file lives.</summary>
    /// <remarks>What the game finds there is an outside input: recorded with a run, and answered from the tape in a replay.</remarks>
    public IFileSystem Files { get; }

    /// <summary>Whether this run may still write the save file (it stops when the file there could not be read).</summary>
    public SavingStop SavingStop { get; } = new();

    /// <summary>The events log for the "save" and "load" lines.</summary>
    public EventLog Events => Engine.Events;

    /// <summary>The store page of the game at the configured host (see <see cref="Constant.game"/>).</summary>
    public string StoreLink { get; }

    /// <summary>
    /// Where shared text goes: the phone's share sheet when the platform has a bridge to it, else the
    /// clipboard. Chosen at the first share, from the platform's services as they are by then.
    /// </summary>
    public ISharePlatform Share
    {
        get => _share ??= Engine.Services.Get<IJavaBridge>() is { } bridge
            ? new AndroidShare(bridge)
            : new DesktopShare(Engine.Services.Clipboard);
        set => _share = value;
    }

    /// <summary>Time-outs and size limits of the downloads (shorter in tests).</summary>
    internal FeedLimits Limits { get; set; } = FeedLimits.Default;

    /// <summary>Records every run of this game to the replays shelf; null while a replay plays (nothing is recorded).</summary>
    public Replays.RunRecorder? Recorder => Engine.Services.Get<Replays.RunRecorder>();

    /// <summary>The last race scene built, for tests and the autoplay driver.</summary>
    public RaceScene? Race { get; internal set; }

    /// <summary>The level asked for at start-up, until the menu has read the save file and applied it.</summary>
    internal int? PendingLevel { get; set; }
}
