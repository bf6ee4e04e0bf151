namespace Tarvolt.Desktop.Cli;

/// <summary>The program's exit codes.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Something went wrong that the player cannot fix from the command line.</summary>
    public const int Failure = 1;

    /// <summary>No display to open a window on.</summary>
    public const int NoDisplay = 2;

    /// <summary>A bad command line (the BSD <c>EX_USAGE</c> code).</summary>
    public const int Usage = 64;

    /// <summary>A replay file that cannot be played (the BSD <c>EX_DATAERR</c> code).</summary>
    public const int BadReplay = 65;

    /// <summary>
    /// The data folder cannot be used: none can be found, it is not a folder, or it cannot be written (the
    /// BSD <c>EX_CANTCREAT</c> code).
    /// </summary>
    public const int DataFolderUnusable = 73;

    /// <summary>Another copy of the game is running with the same data folder (the BSD <c>EX_TEMPFAIL</c> code).</summary>
    public const int AlreadyRunning = 75;
}
