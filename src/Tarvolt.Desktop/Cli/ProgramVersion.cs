using System.Reflection;

namespace Tarvolt.Desktop.Cli;

/// <summary>
/// The program's version as the build stamped it: the version of the build properties, and, when it was built
/// from a git checkout, the commit after a '+' (the informational version "1.0.0+0f18791...").
/// </summary>
public static class ProgramVersion
{
    /// <summary>The line printed for <c>--version</c>.</summary>
    public static string Line => LineFor(typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion);

    /// <summary>"tarvolt 1.0.0 (commit 0f18791)" from "1.0.0+0f18791836b5...", "tarvolt 1.0.0" without a commit.</summary>
    public static string LineFor(string? informational)
    {
        if (string.IsNullOrWhiteSpace(informational))
        {
            return "tarvolt (version unknown)";
        }

        int plus = informational.IndexOf('+', StringComparison.Ordinal);
        if (plus < 0)
        {
            return "tarvolt " + informational;
        }

        string version = informational[..plus];
        string commit = informational[(plus + 1)..];
        if (commit.Length > 12)
        {
            commit = commit[..12];
        }

        return commit.Length == 0 ? "tarvolt " + version : "tarvolt " + version + " (commit " + commit + ")";
    }
}
