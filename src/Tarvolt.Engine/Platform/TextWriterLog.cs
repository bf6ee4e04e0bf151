namespace Tarvolt.Engine.Platform;

/// <summary>Writes log lines to a text writer (stderr) and optionally a file.</summary>
public sealed class TextWriterLog : ILog, IDisposable
{
    private readonly TextWriter _console;
    private readonly TextWriter? _file;
    private readonly object _gate = new();

    public TextWriterLog(TextWriter console, string? filePath = null)
    {
        _console = console;
        if (filePath != null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath)) ?? ".");
                _file = new StreamWriter(filePath, append: false) { AutoFlush = true };
            }
            catch (IOException)
            {
                _file = null;
            }
            catch (UnauthorizedAccessException)
            {
                _file = null;
            }
        }
    }

    /// <summary>Lines below this level are written only to the file.</summary>
    public bool QuietConsole { get; set; }

    public void Info(string message) => Write("info", message, toConsole: !QuietConsole);

    public void Warn(string message) => Write("warn", message, toConsole: true);

    public void Error(string message) => Write("error", message, toConsole: true);

    public void Dispose() => _file?.Dispose();

    private void Write(string level, string message, bool toConsole)
    {
        string line = "tarvolt " + level + ": " + message;
        lock (_gate)
        {
            if (toConsole)
            {
                _console.WriteLine(line);
            }

            _file?.WriteLine(line);
        }
    }
}
