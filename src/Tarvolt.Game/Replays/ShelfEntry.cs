namespace Tarvolt.Game.Replays;

/// <summary>One replay file on the shelf and what its header says.</summary>
public sealed record ShelfEntry(string Path, ReplayHeader Header)
{
    /// <summary>A run kept because it met a fault: never pruned.</summary>
    public bool IsReport => System.IO.Path.GetFileName(Path).StartsWith(ReplayShelf.ReportPrefix, StringComparison.Ordinal);
}
