namespace Tarvolt.Engine.Platform;

/// <summary>The engine's log: the desktop writes it to stderr and a file in the data folder.</summary>
public interface ILog
{
    /// <summary>Detail for finding a fault (the window and sound library's own notes): the log file only.</summary>
    void Debug(string message);

    void Info(string message);

    void Warn(string message);

    void Error(string message);
}
