using Tarvolt.Desktop.Rendering;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// A screen the desktop draws over the game (the simulated ad network's full-screen ads and banner).
/// While it shows, it takes the mouse and keys and the game gets none.
/// </summary>
public interface IScreenOverlay
{
    /// <summary>True while the overlay covers the game and takes the input.</summary>
    bool IsShowing { get; }

    /// <summary>Called every frame before the game's frame, on the frame thread.</summary>
    void HandleInput(in OverlayInput input);

    /// <summary>Draws over the game's screens, in game pixels; called every frame, showing or not.</summary>
    void Draw(IOverlayPainter painter);
}
