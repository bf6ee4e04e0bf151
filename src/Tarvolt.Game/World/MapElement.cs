using Tarvolt.Engine.Core;

namespace Tarvolt.Game.World;

/// <summary>On every road piece template: the piece's length along y. Its origin is its lower edge.</summary>
public sealed partial class MapElement : Component
{
    public float height;
}
