using System.Numerics;
using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.Graphics;

/// <summary>
/// Draws a picture centred on its object (plus <see cref="Offset"/>), at a drawn size in world units that the
/// game can set, turned and scaled with the object. Higher sorting orders draw over lower ones; equal orders
/// draw in creation order.
/// </summary>
public sealed partial class SpriteRenderer : Component
{
    public Picture? Picture { get; set; }

    /// <summary>Drawn size in world units, before the object's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Where the picture's centre sits in the object's own space.</summary>
    public Vector2 Offset { get; set; }

    public Color Color { get; set; } = Color.White;

    public int SortingOrder { get; set; }

    public bool FlipX { get; set; }

    internal override void OnRegister(GameEngine engine) => engine.Sprites.Add(this);

    internal override void OnUnregister(GameEngine engine) => engine.Sprites.Remove(this);
}
