/*
 * Lets engine code put text on the clipboard through one call.
 */
namespace Tarvolt.Engine.Platform;

public interface IClipboard
{
    void SetText(string text);
}
