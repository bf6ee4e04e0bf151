namespace Tarvolt.Engine.Platform;

/// <summary>Remembers the links it was asked to open, in the form a real opener hands on (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener, IClipboard
{
    private readonly List<string> _opened = new();
    private readonly List<string> _copied = new();

    public IReadOnlyList<string> Opened => _opened;

    public IReadOnlyList<string> Copied => _copied;

    public bool Open(string url)
    {
        if (!UrlPolicy.TryNormalise(url, out string link))
        {
            return false;
        }

        _opened.Add(link);
        return true;
    }

    public void SetText(string text) => _copied.Add(text);
}
