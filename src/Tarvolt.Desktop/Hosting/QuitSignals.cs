using System.Runtime.InteropServices;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// Ctrl+C (SIGINT), a kill (SIGTERM) and a logout or a closed terminal (SIGHUP) are the application's quit
/// notification, as closing the window is. The handler only notes the signal: the frame loop sees it at its
/// next frame, ends on its own thread (the game writes its save file there), and the program then exits
/// with the shell's code for that signal (128 + its number: 130, 143, 129). A second signal before that
/// ends the process at once, as the signal would by itself.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private QuitSignals()
    {
    }

    /// <summary>The number of the signal that asked the program to quit, 0 while none has.</summary>
    public int Received => Volatile.Read(ref _received);

    public bool QuitAsked => Received != 0;

    /// <summary>The exit code for the signal received (128 + its number).</summary>
    public int ExitCode => 128 + Received;

    /// <summary>Starts listening for the three signals (those the platform has).</summary>
    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        signals.Add(PosixSignal.SIGINT, 2);
        signals.Add(PosixSignal.SIGTERM, 15);
        signals.Add(PosixSignal.SIGHUP, 1);
        return signals;
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations)
        {
            r.Dispose();
        }

        _registrations.Clear();
    }

    private void Add(PosixSignal signal, int number)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, context => OnSignal(context, number)));
        }
        catch (PlatformNotSupportedException)
        {
            // This platform does not deliver that signal; the others still count.
        }
    }

    private void OnSignal(PosixSignalContext context, int number)
    {
        if (Interlocked.CompareExchange(ref _received, number, 0) == 0)
        {
            context.Cancel = true;
        }
    }
}
