using Tarvolt.Game.Sound;

namespace Tarvolt.Game.Art;

/// <summary>
/// The sounds (and pictures) the game makes by code, made once per process on first use and shared by every
/// scene load after that.
/// </summary>
public static class GameAssets
{
    private static readonly Lazy<SoundBook> s_sounds = new(SoundBook.Synthesise, LazyThreadSafetyMode.ExecutionAndPublication);

    private static readonly Lazy<ArtBook> s_art = new(
        () => PaintThreads is int threads ? ArtBook.Paint(threads) : ArtBook.Paint(),
        LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>
    /// How many threads paint the pictures, if not the painter's own choice: the window program asks for a few
    /// more, so that its first frame comes sooner. Read when the pictures are first made.
    /// </summary>
    public static int? PaintThreads { get; set; }

    public static SoundBook Sounds => s_sounds.Value;

    public static ArtBook Art => s_art.Value;

    /// <summary>Makes everything now, the pictures and the sounds side by side (the program calls this at start-up).</summary>
    public static void Prepare()
    {
        Task sounds = Task.Run(() => _ = Sounds);
        _ = Art;
        sounds.Wait();
    }
}
