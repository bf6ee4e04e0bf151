using System.Numerics;

namespace Tarvolt.Desktop.Hosting;

/// <summary>The input an overlay sees: the mouse in game pixels and the keys that went down.</summary>
public readonly record struct OverlayInput(Vector2 Pointer, bool PointerDown, bool OnPicture, bool Back, bool Submit);
