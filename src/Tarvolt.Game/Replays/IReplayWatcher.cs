namespace Tarvolt.Game.Replays;

/// <summary>The host's side of WATCH: plays a replay in place of the game for a while, then comes back.</summary>
public interface IReplayWatcher
{
    /// <summary>Starts watching after this frame; returns null, or why the file cannot be played.</summary>
    string? Watch(string path);
}
