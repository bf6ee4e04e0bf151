namespace Tarvolt.Engine.Platform;

/// <summary>The engine's log: the desktop writes it to stderr and a file in the data folder.</summary>
public interface ILog
{
    void Info(string message);

    void Warn(string message);

    void Error(string message);
}
