namespace Tarvolt.Desktop.Cli;

/// <summary>The parsed options, or the one line that says what was wrong with the command line.</summary>
public sealed record OptionParseResult(DesktopOptions? Options, string? Error)
{
    public bool Ok => Error == null;
}
