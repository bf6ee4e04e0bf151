/*
 * Starts the program through the dotnet host and collects its output in the background while the
 * test signals it or waits for it. WaitForExit turns the exit code and both outputs into a result,
 * and Dispose ends whatever is still running, so a failed test leaves no process behind.
 */
using System.Diagnostics;

namespace Tarvolt.Desktop.Tests;

/// <summary>The built program started as a child process that the test can signal, close and time.</summary>
internal sealed class ChildProgram : IDisposable
{
    private readonly Task<string> _stdout;
    private readonly Task<string> _stderr;

    public ChildProgram(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(ProgramRunner.DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        // The host takes the program's path as its first argument; the test's own arguments must
        // follow it.
        info.ArgumentList.Add(ProgramRunner.ProgramPath);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        if (environment != null)
        {
            foreach ((string name, string value) in environment)
            {
                info.Environment[name] = value;
            }
        }

        Process = Process.Start(info)!;
        // Both pipes are read from the start, since a child that fills an unread pipe would block
        // and never exit.
        _stdout = Process.StandardOutput.ReadToEndAsync();
        _stderr = Process.StandardError.ReadToEndAsync();
    }

    public Process Process { get; }

    public int Id => Process.Id;

    /// <summary>Sends a signal by name (INT, TERM, HUP) with the system's kill command.</summary>
    public void Signal(string name)
    {
        using Process kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-" + name, Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Waits for the exit and returns what the program said.</summary>
    public ProgramResult WaitForExit(int timeoutMs = 30_000)
    {
        if (!Process.WaitForExit(timeoutMs))
        {
            // Kills the child's own children too, then reports the timeout as an exception rather
            // than a result.
            Process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not end in " + timeoutMs + " ms");
        }

        Process.WaitForExit();
        // Each Result blocks until its pipe reaches the end, so the text is complete.
        return new ProgramResult(Process.ExitCode, _stdout.Result, _stderr.Result);
    }

    public void Dispose()
    {
        // Killing a process that has already ended is skipped, so Dispose also works after a
        // normal WaitForExit.
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: true);
            Process.WaitForExit();
        }

        Process.Dispose();
    }
}
