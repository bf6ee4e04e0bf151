using Tarvolt.Game.Sound;

namespace Tarvolt.Game.Art;

/// <summary>
/// The pictures and sounds the game makes by code, made once for a run of the game and shared by every scene
/// load after that. The host starts the making (on workers, while its window opens) and hands the work in;
/// a scene that needs a picture or a sound before it is done waits for it.
/// </summary>
public sealed class GameAssets
{
    private readonly Task<ArtBook> _art;
    private readonly Task<SoundBook> _sounds;

    public GameAssets(Task<ArtBook> art, Task<SoundBook> sounds)
    {
        _art = art ?? throw new ArgumentNullException(nameof(art));
        _sounds = sounds ?? throw new ArgumentNullException(nameof(sounds));
        Hud = new HudPictures(this);
    }

    public ArtBook Art => _art.GetAwaiter().GetResult();

    public SoundBook Sounds => _sounds.GetAwaiter().GetResult();

    /// <summary>The screens' pictures composed from the art book, each painted once per size.</summary>
    public HudPictures Hud { get; }

    /// <summary>Both done (or failed).</summary>
    public Task Ready => Task.WhenAll(_art, _sounds);

    /// <summary>
    /// Starts making the pictures and the sounds side by side on workers. <paramref name="paintThreads"/>:
    /// how many threads paint the pictures, if not the painter's own choice.
    /// </summary>
    public static GameAssets Start(int? paintThreads = null) => new(
        Task.Run(() => paintThreads is int threads ? ArtBook.Paint(threads) : ArtBook.Paint()),
        Task.Run(SoundBook.Synthesise));

    /// <summary>Makes everything now and returns when it is done.</summary>
    public static GameAssets Make()
    {
        GameAssets assets = Start();
        assets.Ready.GetAwaiter().GetResult();
        return assets;
    }
}
