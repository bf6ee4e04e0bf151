using Tarvolt.Engine.Platform;

namespace Tarvolt.Game.Services.Share;

/// <summary>The desktop has no share sheet: the text goes to the clipboard and a short notice says so.</summary>
public sealed class DesktopShare : ISharePlatform
{
    public const string CopiedNotice = "Link copied \u2014 share it with a friend!";

    private readonly IClipboard _clipboard;

    public DesktopShare(IClipboard clipboard)
    {
        ArgumentNullException.ThrowIfNull(clipboard);
        _clipboard = clipboard;
    }

    public void Share(string subject, string text)
    {
        _clipboard.SetText(text);
        ShareToast.Instance?.Show(CopiedNotice);
    }
}
