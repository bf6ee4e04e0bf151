/*
 * Appends fields to the single line buffer its log holds, so call End before the next Begin; only
 * End sends the line out.
 */
namespace Tarvolt.Engine.Diagnostics;

/// <summary>One event line being written; a no-op when the log is disabled.</summary>
public readonly struct EventWriter
{
    /// <summary>
    /// Null in the default writer that Begin returns when nobody reads the log, so calls do
    /// nothing.
    /// </summary>
    private readonly EventLog? _log;

    internal EventWriter(EventLog log)
    {
        _log = log;
    }

    public EventWriter Str(string key, string? value)
    {
        _log?.Field(key, value);
        return this;
    }

    public EventWriter Int(string key, long value)
    {
        _log?.Field(key, value);
        return this;
    }

    public EventWriter Num(string key, double value)
    {
        _log?.Field(key, value);
        return this;
    }

    public EventWriter Bool(string key, bool value)
    {
        _log?.Field(key, value);
        return this;
    }

    public void End() => _log?.Finish();
}
