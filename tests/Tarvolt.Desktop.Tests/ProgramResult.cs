/*
 * Carries what a finished child process left behind, with stderr also available as trimmed,
 * non-empty lines.
 */
namespace Tarvolt.Desktop.Tests;

internal sealed record ProgramResult(int ExitCode, string Stdout, string Stderr)
{
    public string[] StderrLines => Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
