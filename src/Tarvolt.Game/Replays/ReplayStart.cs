namespace Tarvolt.Game.Replays;

/// <summary>What a replay's engine needs before its first frame: the seed, the first step and the settings.</summary>
public sealed class ReplayStart
{
    public long Seed { get; init; }

    public float FirstStep { get; init; } = 1f / 60f;

    public GameOptions Options { get; init; } = new();

    /// <summary>The scene the game opened with (the menu, unless a test started elsewhere).</summary>
    public int FirstScene { get; init; } = TarvoltGame.MenuScene;

    /// <summary>The frame of the play button: watching starts there (the frames before are run unseen).</summary>
    public int RunStartFrame { get; init; }
}
