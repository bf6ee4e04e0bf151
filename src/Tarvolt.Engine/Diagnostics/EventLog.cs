using System.Globalization;
using System.Text;
using Tarvolt.Engine.Time;

namespace Tarvolt.Engine.Diagnostics;

/// <summary>
/// The events log: one JSON object a line for each key moment of play, each with the scene time
/// <c>t</c>, the <c>frame</c> and the <c>event</c> name. Lines go to an optional stream (flushed as written)
/// and to any listeners (tests and the autoplay driver read the same stream).
/// Writing reuses one buffer, so a disabled log costs nothing and an enabled one allocates only the line.
/// </summary>
public sealed class EventLog : IDisposable
{
    private readonly Clock _clock;
    private readonly StringBuilder _line = new(256);
    private readonly List<Action<string>> _listeners = new();
    private Stream? _stream;
    private byte[] _bytes = new byte[512];
    private bool _open;

    public EventLog(Clock clock)
    {
        _clock = clock;
    }

    /// <summary>True when somebody reads the log (a file or a listener).</summary>
    public bool Enabled => _stream != null || _listeners.Count > 0;

    public void WriteTo(Stream stream) => _stream = stream;

    public void AddListener(Action<string> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<string> listener) => _listeners.Remove(listener);

    /// <summary>Starts an event line. Chain fields and finish with <see cref="EventWriter.End"/>.</summary>
    public EventWriter Begin(string name)
    {
        if (!Enabled)
        {
            return default;
        }

        _line.Clear();
        _line.Append("{\"t\":");
        _line.Append(_clock.Time.ToString("0.000", CultureInfo.InvariantCulture));
        _line.Append(",\"frame\":");
        _line.Append(_clock.FrameCount);
        _line.Append(",\"event\":");
        AppendString(name);
        _open = true;
        return new EventWriter(this);
    }

    /// <summary>Writes an event with no fields.</summary>
    public void Write(string name) => Begin(name).End();

    internal void Field(string key, string? value)
    {
        if (!_open)
        {
            return;
        }

        _line.Append(',');
        AppendString(key);
        _line.Append(':');
        if (value == null)
        {
            _line.Append("null");
        }
        else
        {
            AppendString(value);
        }
    }

    internal void Field(string key, long value)
    {
        if (!_open)
        {
            return;
        }

        _line.Append(',');
        AppendString(key);
        _line.Append(':');
        _line.Append(value);
    }

    internal void Field(string key, double value)
    {
        if (!_open)
        {
            return;
        }

        _line.Append(',');
        AppendString(key);
        _line.Append(':');
        _line.Append(double.IsFinite(value) ? value.ToString("0.###", CultureInfo.InvariantCulture) : "null");
    }

    internal void Field(string key, bool value)
    {
        if (!_open)
        {
            return;
        }

        _line.Append(',');
        AppendString(key);
        _line.Append(':');
        _line.Append(value ? "true" : "false");
    }

    internal void Finish()
    {
        if (!_open)
        {
            return;
        }

        _open = false;
        _line.Append('}');
        if (_stream != null)
        {
            int max = Encoding.UTF8.GetMaxByteCount(_line.Length) + 1;
            if (_bytes.Length < max)
            {
                _bytes = new byte[max * 2];
            }

            int n = 0;
            foreach (ReadOnlyMemory<char> chunk in _line.GetChunks())
            {
                n += Encoding.UTF8.GetBytes(chunk.Span, _bytes.AsSpan(n));
            }

            _bytes[n++] = (byte)'\n';
            _stream.Write(_bytes, 0, n);
            _stream.Flush();
        }

        if (_listeners.Count > 0)
        {
            string text = _line.ToString();
            for (int i = 0; i < _listeners.Count; i++)
            {
                _listeners[i](text);
            }
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private void AppendString(string s)
    {
        _line.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': _line.Append("\\\""); break;
                case '\\': _line.Append("\\\\"); break;
                case '\n': _line.Append("\\n"); break;
                case '\r': _line.Append("\\r"); break;
                case '\t': _line.Append("\\t"); break;
                default:
                    if (c < 0x20)
                    {
                        _line.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        _line.Append(c);
                    }

                    break;
            }
        }

        _line.Append('"');
    }
}
