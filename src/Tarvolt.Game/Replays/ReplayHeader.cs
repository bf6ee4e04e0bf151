namespace Tarvolt.Game.Replays;

/// <summary>
/// What a replay says about its run, readable without playing it: kept as JSON at the front of the file,
/// so the table of best runs reads only these.
/// </summary>
public sealed class ReplayHeader
{
    public int Format { get; set; } = ReplayFile.FormatVersion;

    public string GameVersion { get; set; } = string.Empty;

    /// <summary>When the run ended, UTC, ISO 8601.</summary>
    public string Date { get; set; } = string.Empty;

    /// <summary>The level the run started at (0 "Normal", 1 "Hard").</summary>
    public int Level { get; set; }

    public int FirstCourse { get; set; }

    /// <summary>The last course the run reached, and its level.</summary>
    public int FurthestCourse { get; set; }

    public int FurthestLevel { get; set; }

    /// <summary>How many courses the run started.</summary>
    public int Courses { get; set; }

    public int Score { get; set; }

    /// <summary>"game-over", "home", "quit" or "restart".</summary>
    public string Ended { get; set; } = string.Empty;

    /// <summary>The run met a fault of the game (an exception event).</summary>
    public bool Exception { get; set; }

    /// <summary>Game seconds from the play button to the end.</summary>
    public double Seconds { get; set; }
}
