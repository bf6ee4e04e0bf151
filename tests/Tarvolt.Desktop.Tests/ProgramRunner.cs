using System.Diagnostics;

namespace Tarvolt.Desktop.Tests;

/// <summary>Runs the built program (<c>dotnet tarvolt.dll</c>, copied next to the tests) as a child process.</summary>
internal static class ProgramRunner
{
    public static string ProgramPath
    {
        get
        {
            string next = Path.Combine(AppContext.BaseDirectory, "tarvolt.dll");
            if (File.Exists(next) && File.Exists(Path.Combine(AppContext.BaseDirectory, "tarvolt.runtimeconfig.json")))
            {
                return next;
            }

            throw new FileNotFoundException("the built program is not next to the tests", next);
        }
    }

    public static ProgramResult Run(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null, int timeoutMs = 60_000)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(ProgramPath);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        environment?.Invoke(info.Environment);
        using Process process = Process.Start(info)!;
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

    private static string DotnetHost()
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
