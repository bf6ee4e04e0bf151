namespace Tarvolt.Engine.Platform;

/// <summary>A log kept in memory (headless runs and tests), optionally echoed to another log.</summary>
public sealed class MemoryLog : ILog
{
    private readonly List<string> _lines = new();
    private readonly ILog? _echo;
    private readonly object _gate = new();

    public MemoryLog(ILog? echo = null)
    {
        _echo = echo;
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    public void Debug(string message) => Add("debug: " + message, () => _echo?.Debug(message));

    public void Info(string message) => Add("info: " + message, () => _echo?.Info(message));

    public void Warn(string message) => Add("warn: " + message, () => _echo?.Warn(message));

    public void Error(string message) => Add("error: " + message, () => _echo?.Error(message));

    private void Add(string line, Action echo)
    {
        lock (_gate)
        {
            // A long run must not grow the log without bound.
            if (_lines.Count >= 10_000)
            {
                _lines.RemoveRange(0, 1_000);
            }

            _lines.Add(line);
        }

        echo();
    }
}
