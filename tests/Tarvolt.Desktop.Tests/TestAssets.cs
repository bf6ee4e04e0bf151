using Tarvolt.Game.Art;

namespace Tarvolt.Desktop.Tests;

/// <summary>The game's pictures and sounds, made once for the whole test run; nothing changes them once made.</summary>
internal static class TestAssets
{
    private static readonly Lazy<GameAssets> s_shared = new(GameAssets.Make, LazyThreadSafetyMode.ExecutionAndPublication);

    public static GameAssets Shared => s_shared.Value;
}
