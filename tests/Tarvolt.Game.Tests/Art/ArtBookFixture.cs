using Tarvolt.Game.Art;

namespace Tarvolt.Game.Tests.Art;

/// <summary>Paints the art book once for all the art tests.</summary>
public sealed class ArtBookFixture
{
    public ArtBook Book { get; } = ArtBook.Paint();
}
