using System.ComponentModel;
using System.Diagnostics;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Desktop.Platform;

/// <summary>
/// Opens web links with the operating system's opener (xdg-open, open, explorer), started directly with the
/// link as its one argument: no shell ever sees the link, and what the opener gets is the link parsed and
/// written out again, percent-encoded (<see cref="UrlPolicy.TryNormalise"/>), never the text as it came.
/// Anything but an http(s) link, and a link carrying a user name or password, is refused. A failure is one
/// plain log line and a false answer (or, when the opener gives up after it started, a late failure), never
/// an exception, and the opener's own complaints stay off the game's console.
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, Action<int>, bool> _start;
    private readonly string _program;
    private string? _lateFailure;

    /// <param name="log">Where the one line of a failure goes.</param>
    /// <param name="start">Starts the opener and calls back with its exit code when it ends; the real process by default.</param>
    /// <param name="program">The opener program; this operating system's by default.</param>
    public UrlOpener(ILog log, Func<ProcessStartInfo, Action<int>, bool>? start = null, string? program = null)
    {
        _log = log;
        _start = start ?? StartProcess;
        _program = program ?? OpenerProgram();
    }

    public bool Open(string url)
    {
        if (UrlPolicy.HasCredentials(url))
        {
            _log.Warn("refused to open a link that carries a user name or password");
            return false;
        }

        if (!UrlPolicy.TryNormalise(url, out string link))
        {
            _log.Warn("refused to open a link that is not http(s)");
            return false;
        }

        var info = new ProcessStartInfo(_program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(link);
        SoftwareRenderer.LeaveOut(info);
        try
        {
            if (_start(info, code => Ended(link, code)))
            {
                return true;
            }
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            // The usual case: no opener installed. The exception's own text says nothing a player needs.
        }

        _log.Warn("could not open " + link + ": no link opener (" + _program + ") could be started");
        return false;
    }

    public string? TakeLateFailure() => Volatile.Read(ref _lateFailure) == null ? null : Interlocked.Exchange(ref _lateFailure, null);

    /// <summary>The opener program of this operating system.</summary>
    public static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows())
        {
            return "explorer.exe";
        }

        return OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    }

    // Called on a worker when the opener ends.
    private void Ended(string url, int code)
    {
        if (code == 0)
        {
            return;
        }

        _log.Warn("could not open " + url + ": the link opener (" + _program + ") failed with exit code " + code);
        Volatile.Write(ref _lateFailure, url);
    }

    private static bool StartProcess(ProcessStartInfo info, Action<int> ended)
    {
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += static (_, _) => { };
        process.ErrorDataReceived += static (_, _) => { };
        if (!process.Start())
        {
            process.Dispose();
            return false;
        }

        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        _ = WatchAsync(process, ended);
        return true;
    }

    private static async Task WatchAsync(Process process, Action<int> ended)
    {
        using (process)
        {
            await process.WaitForExitAsync().ConfigureAwait(false);
            ended(process.ExitCode);
        }
    }
}
