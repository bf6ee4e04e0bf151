using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;

namespace Tarvolt.Desktop.Rendering;

/// <summary>What an overlay of the desktop (the simulated ad's screen) may draw, in game pixels from the top-left.</summary>
public interface IOverlayPainter
{
    int Width { get; }

    int Height { get; }

    void FillRect(float x, float y, float width, float height, Color color);

    void DrawPicture(Picture picture, float x, float y, float width, float height, Color tint);

    /// <summary>Text in a box: lines split at '\n', aligned across, centred up and down; size is the letter height.</summary>
    void DrawText(string text, float x, float y, float width, float height, float size, Color color, TextAlign align = TextAlign.Center, bool outline = false);
}
