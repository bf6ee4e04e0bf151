using Raylib_cs;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Desktop.Platform;

/// <summary>The system clipboard, through the window (the share message lands here on the desktop).</summary>
public sealed class RaylibClipboard : IClipboard
{
    public void SetText(string text) => Raylib.SetClipboardText(text ?? string.Empty);
}
