namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// Tells, before the window library is touched, whether a window can be opened. On Linux the window is an
/// X11 window (XWayland under Wayland): without DISPLAY and WAYLAND_DISPLAY there is nothing to open it on,
/// and a display that does not answer, or has no OpenGL, would make the library crash rather than fail.
/// </summary>
public static class NoDisplayCheck
{
    public const string Advice = "Run with --headless, or under xvfb-run.";

    public const string NoDisplayMessage = "tarvolt: no display found (DISPLAY/WAYLAND_DISPLAY unset). " + Advice;

    public const string WindowFailedMessage = "tarvolt: could not open a window on this display. " + Advice;

    /// <summary>
    /// The one line to print when no window can open, or null when one may be tried. <paramref name="probe"/>
    /// asks the X server and returns what is missing, or null.
    /// </summary>
    public static string? Problem(Func<string, string?> environment, bool isLinux, Func<string?> probe)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(probe);
        if (!isLinux)
        {
            return null;
        }

        string? display = environment("DISPLAY");
        bool x11 = !string.IsNullOrWhiteSpace(display);
        bool wayland = !string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY"));
        if (!x11 && !wayland)
        {
            return NoDisplayMessage;
        }

        if (!x11)
        {
            return "tarvolt: no X display (DISPLAY unset; the window needs X11 or XWayland). " + Advice;
        }

        string? missing = probe();
        return missing == null ? null : "tarvolt: cannot open a window on display " + display + ": " + missing + ". " + Advice;
    }

    /// <summary>
    /// How long the display may take to answer. A display that takes the connection and never replies would
    /// otherwise hold the start for ever; a working one answers in milliseconds.
    /// </summary>
    public static readonly TimeSpan AnswerTimeLimit = TimeSpan.FromSeconds(5);

    /// <summary>The check for this process.</summary>
    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), () => WithinTimeLimit(X11Probe.Check, AnswerTimeLimit));

    /// <summary>
    /// Runs the probe on a thread of its own and waits at most <paramref name="limit"/> for it. A probe stuck
    /// in the display library is left behind on its background thread, which ends with the process.
    /// </summary>
    public static string? WithinTimeLimit(Func<string?> probe, TimeSpan limit)
    {
        ArgumentNullException.ThrowIfNull(probe);
        string? answer = null;
        var thread = new Thread(() => answer = probe()) { IsBackground = true, Name = "display check" };
        thread.Start();
        return thread.Join(limit)
            ? answer
            : "the X display does not answer (no reply within " + limit.TotalSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s)";
    }
}
