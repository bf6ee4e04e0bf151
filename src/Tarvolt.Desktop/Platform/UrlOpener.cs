using System.ComponentModel;
using System.Diagnostics;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Desktop.Platform;

/// <summary>
/// Opens web links with the operating system's opener (xdg-open, open, explorer), started directly with the
/// link as its one argument: no shell ever sees the link, and what the opener gets is the link parsed and
/// written out again, percent-encoded (<see cref="UrlPolicy.TryNormalise"/>), never the text as it came.
/// Anything but an http(s) link, and a link carrying a user name or password, is refused; a failure is
/// logged and reported as false, never thrown.
/// </summary>
public sealed class UrlOpener : IUrlOpener
{
    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    public UrlOpener(ILog log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartProcess;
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

        var info = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(link);
        try
        {
            return _start(info);
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            _log.Warn("could not open the link: " + LogText.Printable(ex.Message));
            return false;
        }
    }

    /// <summary>The opener program of this operating system.</summary>
    public static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows())
        {
            return "explorer.exe";
        }

        return OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    }

    private static bool StartProcess(ProcessStartInfo info)
    {
        using Process? process = Process.Start(info);
        return process != null;
    }
}
