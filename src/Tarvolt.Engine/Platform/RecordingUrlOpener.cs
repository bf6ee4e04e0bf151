namespace Tarvolt.Engine.Platform;

/// <summary>Remembers the links it was asked to open, in the form a real opener hands on (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener, IClipboard
{
    private readonly List<string> _opened = new();
    private readonly List<string> _copied = new();

    private string? _lateFailure;

    public IReadOnlyList<string> Opened => _opened;

    public IReadOnlyList<string> Copied => _copied;

    /// <summary>When set, every link fails as on a machine without a link opener (nothing is recorded).</summary>
    public bool NoOpener { get; set; }

    /// <summary>When set, every link is recorded and then reported as failed, as by an opener that gave up.</summary>
    public bool OpenerFailsLater { get; set; }

    public bool Open(string url)
    {
        if (!UrlPolicy.TryNormalise(url, out string link) || NoOpener)
        {
            return false;
        }

        _opened.Add(link);
        if (OpenerFailsLater)
        {
            _lateFailure = link;
        }

        return true;
    }

    public string? TakeLateFailure()
    {
        string? url = _lateFailure;
        _lateFailure = null;
        return url;
    }

    public void SetText(string text) => _copied.Add(text);
}
