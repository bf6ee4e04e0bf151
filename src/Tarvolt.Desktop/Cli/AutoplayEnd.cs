namespace Tarvolt.Desktop.Cli;

/// <summary>What the autoplay driver does when a run is over.</summary>
public enum AutoplayEnd
{
    /// <summary>Presses replay and races again.</summary>
    Replay,

    /// <summary>Goes back to the main menu and starts from there.</summary>
    Home,

    /// <summary>Ends the program.</summary>
    Quit,
}
