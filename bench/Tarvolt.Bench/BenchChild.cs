using System.Diagnostics;

namespace Tarvolt.Bench;

/// <summary>
/// The bench program started again as a child process, through the dotnet host, for figures that need a fresh
/// process (start-up, a feed's peak memory): its output is read whole, and a child that fails stops the case.
/// </summary>
internal static class BenchChild
{
    /// <summary>Runs the child with <paramref name="args"/>; returns its lines, trimmed, the empty ones left out.</summary>
    public static string[] Run(string what, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tarvolt.Bench.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using Process child = Process.Start(start) ?? throw new InvalidOperationException("the " + what + " child did not start");
        string text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException("the " + what + " child exited with " + child.ExitCode);
        }

        return text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
