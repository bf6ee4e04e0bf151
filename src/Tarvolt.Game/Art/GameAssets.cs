using Tarvolt.Game.Sound;

namespace Tarvolt.Game.Art;

/// <summary>
/// The pictures and sounds the game makes by code, made once for a run of the game and shared by every scene
/// load after that. The host starts the making and hands the work in. The pictures are painted in stages
/// (<see cref="ArtPainting"/>): the menu's first; the race's, and the sounds, once the painting may go on
/// (at once, or after the window's first frame). A scene that needs a picture or a sound before it is done
/// waits for it.
/// </summary>
public sealed class GameAssets
{
    private readonly ArtPainting _art;
    private readonly Task<SoundBook> _sounds;

    public GameAssets(ArtPainting art, Task<SoundBook> sounds)
    {
        _art = art ?? throw new ArgumentNullException(nameof(art));
        _sounds = sounds ?? throw new ArgumentNullException(nameof(sounds));
        Hud = new HudPictures(this);
    }

    /// <summary>The painting under way: its stages' tasks, and the host's word to go on past the menu.</summary>
    public ArtPainting Painting => _art;

    /// <summary>The pictures of the menu and the race (waits for them, and lets the painting go on if it must).</summary>
    public ArtBook Art => _art.Book(ArtStage.Race);

    /// <summary>The book once the pictures of <paramref name="stage"/> are painted.</summary>
    public ArtBook ArtFor(ArtStage stage) => _art.Book(stage);

    /// <summary>The sounds (waits for them, and lets the making go on if it must).</summary>
    public SoundBook Sounds
    {
        get
        {
            if (!_sounds.IsCompleted)
            {
                _art.GoOn();
            }

            return _sounds.GetAwaiter().GetResult();
        }
    }

    /// <summary>The screens' pictures composed from the art book, each painted once per size.</summary>
    public HudPictures Hud { get; }

    /// <summary>Both done (or failed). Only once the painting may go on past the menu.</summary>
    public Task Ready => Task.WhenAll(_art.Done, _sounds);

    /// <summary>
    /// Starts making the pictures (see <see cref="ArtPainting.Start"/>) and, once the painting may go on past
    /// the menu, the sounds beside them. <paramref name="paintThreads"/>: how many threads paint, if not the
    /// painter's own choice. <paramref name="menuFirst"/>: only the menu's pictures until the host lets the
    /// painting go on (after its first frame); else everything at once. <paramref name="hold"/> holds the
    /// stages after the menu back until it completes.
    /// </summary>
    public static GameAssets Start(int? paintThreads = null, bool menuFirst = false, Task? hold = null)
    {
        ArtPainting art = ArtPainting.Start(paintThreads ?? ArtBook.DefaultThreads, hold);
        Task<SoundBook> sounds = art.WentOn.ContinueWith(static _ => SoundBook.Synthesise(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        if (!menuFirst)
        {
            art.GoOn();
        }

        return new GameAssets(art, sounds);
    }

    /// <summary>Makes everything now and returns when it is done.</summary>
    public static GameAssets Make()
    {
        GameAssets assets = Start();
        assets.Ready.GetAwaiter().GetResult();
        return assets;
    }
}
