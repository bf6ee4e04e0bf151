using Tarvolt.Game.Art.Sound;

namespace Tarvolt.Game.Scenes;

/// <summary>
/// The sounds (and pictures) the game makes by code, made once per process on first use and shared by every
/// scene load after that.
/// </summary>
public static class GameAssets
{
    private static readonly Lazy<SoundBook> s_sounds = new(SoundBook.Synthesise, LazyThreadSafetyMode.ExecutionAndPublication);

    public static SoundBook Sounds => s_sounds.Value;

    /// <summary>Makes everything now (the program calls this at start-up, before the first frame).</summary>
    public static void Prepare() => _ = Sounds;
}
