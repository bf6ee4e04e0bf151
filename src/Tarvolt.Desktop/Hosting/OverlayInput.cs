using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Tarvolt.Desktop.Hosting;

/// <summary>The input an overlay sees: the mouse in game pixels and the keys that went down.</summary>
[SuppressMessage("Naming", "CA1720", Justification = "Pointer is the mouse or the finger, not a type.")]
public readonly record struct OverlayInput(Vector2 Pointer, bool PointerDown, bool OnPicture, bool Back, bool Submit);
