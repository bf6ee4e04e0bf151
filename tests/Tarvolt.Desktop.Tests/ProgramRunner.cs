/*
 * Launches the program under test in one of two ways: Run waits for the end and returns the exit
 * code with the whole output, while Start hands back a live process. Both go through StartInfo,
 * which puts the dotnet host in front of the program's dll and redirects both output streams, so
 * each of them also has to drain those streams.
 */
using System.Diagnostics;

namespace Tarvolt.Desktop.Tests;

/// <summary>Runs the built program (<c>dotnet tarvolt.dll</c>, copied next to the tests) as a child process.</summary>
internal static class ProgramRunner
{
    public static string ProgramPath
    {
        get
        {
            // The dotnet host needs the runtimeconfig to choose a framework, so the dll alone does
            // not count as a built program.
            string next = Path.Combine(AppContext.BaseDirectory, "tarvolt.dll");
            if (File.Exists(next) && File.Exists(Path.Combine(AppContext.BaseDirectory, "tarvolt.runtimeconfig.json")))
            {
                return next;
            }

            throw new FileNotFoundException("the built program is not next to the tests", next);
        }
    }

    public static ProgramResult Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int timeoutMs = 60_000, string? workingDirectory = null)
    {
        using Process process = Process.Start(StartInfo(args, environment, workingDirectory))!;
        // Both reads start before the wait, since a child that fills a pipe nobody empties would
        // block and never exit.
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutMs))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the program did not finish in " + timeoutMs + " ms");
        }

        process.WaitForExit();
        return new ProgramResult(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts the program and leaves it running (its output is read and dropped); the caller ends it.</summary>
    public static Process Start(IEnumerable<string> args)
    {
        Process process = Process.Start(StartInfo(args, null, null))!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment, string? workingDirectory)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        info.ArgumentList.Add(ProgramPath);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        // The environment starts out as this process's own variables, so the callback can add,
        // change or remove some for the child alone.
        environment?.Invoke(info.Environment);
        return info;
    }

    /// <summary>
    /// Tries DOTNET_HOST_PATH if it names an existing file, then the running process if that is
    /// dotnet itself, and last the bare name, which is looked up on the PATH.
    /// </summary>
    public static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            return self;
        }

        return "dotnet";
    }
}
