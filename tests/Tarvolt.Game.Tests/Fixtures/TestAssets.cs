using Tarvolt.Game.Art;

namespace Tarvolt.Game.Tests.Fixtures;

/// <summary>
/// The game's pictures and sounds, made once for the whole test run and shared by every game the tests
/// start, as a program shares them between its scene loads. Nothing changes them once made.
/// </summary>
internal static class TestAssets
{
    private static readonly Lazy<GameAssets> s_shared = new(GameAssets.Make, LazyThreadSafetyMode.ExecutionAndPublication);

    public static GameAssets Shared => s_shared.Value;
}
