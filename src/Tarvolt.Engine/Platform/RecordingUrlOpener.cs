namespace Tarvolt.Engine.Platform;

/// <summary>Remembers the links it was asked to open (headless runs and tests).</summary>
public sealed class RecordingUrlOpener : IUrlOpener, IClipboard
{
    private readonly List<string> _opened = new();
    private readonly List<string> _copied = new();

    public IReadOnlyList<string> Opened => _opened;

    public IReadOnlyList<string> Copied => _copied;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsWebLink(url))
        {
            return false;
        }

        _opened.Add(url);
        return true;
    }

    public void SetText(string text) => _copied.Add(text);
}
