using System.Text;

namespace Tarvolt.Engine.Platform;

/// <summary>
/// Writes log lines to a text writer (stderr) and optionally a file. The log never stops the game: a line
/// the file cannot take (a full disk, a lost device) is dropped and counted, and the console hears of it
/// once. The file is always created afresh: whatever stands at its name (a link to another file
/// included) is removed first, never written through.
/// </summary>
public sealed class TextWriterLog : ILog, IDisposable
{
    private readonly TextWriter _console;
    private readonly Stream? _file;
    private readonly string? _filePath;
    private readonly object _gate = new();
    private bool _failureReported;

    public TextWriterLog(TextWriter console, string? filePath = null)
    {
        _console = console;
        if (filePath != null)
        {
            _filePath = filePath;
            _file = OpenFresh(filePath);
        }
    }

    /// <summary>A log that writes its file lines into <paramref name="file"/> (the caller's stream, owned from then on).</summary>
    public TextWriterLog(TextWriter console, Stream file, string name)
    {
        ArgumentNullException.ThrowIfNull(file);
        _console = console;
        _file = file;
        _filePath = name;
    }

    /// <summary>Lines below this level are written only to the file.</summary>
    public bool QuietConsole { get; set; }

    /// <summary>Lines the file could not take.</summary>
    public int DroppedLines { get; private set; }

    /// <summary>True when a file was asked for and opened.</summary>
    public bool HasFile => _file != null;

    public void Debug(string message) => Write("debug", message, toConsole: false);

    public void Info(string message) => Write("info", message, toConsole: !QuietConsole);

    public void Warn(string message) => Write("warn", message, toConsole: true);

    public void Error(string message) => Write("error", message, toConsole: true);

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (IOException)
            {
            }
        }
    }

    private static FileStream? OpenFresh(string filePath)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath)) ?? ".");

            // Removing the name first means a link planted there is replaced, not followed; the new file is
            // then created only if nothing took the name in between.
            if (File.Exists(filePath) || FileKind.IsLink(filePath))
            {
                File.Delete(filePath);
            }

            // No buffer of its own: a line that cannot be written is lost at once, not retried at every
            // later line.
            return new FileStream(filePath, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 0);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    private void Write(string level, string message, bool toConsole)
    {
        string line = "tarvolt " + level + ": " + message;
        lock (_gate)
        {
            if (toConsole)
            {
                TryConsole(line);
            }

            if (_file == null)
            {
                return;
            }

            try
            {
                _file.Write(Encoding.UTF8.GetBytes(line + "\n"));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                DroppedLines++;
                if (!_failureReported)
                {
                    _failureReported = true;
                    TryConsole("tarvolt warn: the log file " + _filePath + " cannot be written (" + e.Message + "); lines it cannot take are dropped");
                }
            }
        }
    }

    private void TryConsole(string line)
    {
        try
        {
            _console.WriteLine(line);
        }
        catch (IOException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
    }
}
