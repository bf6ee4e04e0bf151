namespace Tarvolt.Game.Tests.Art;

/// <summary>The art tests share one painted book.</summary>
[CollectionDefinition(Name)]
public sealed class ArtBookCollection : ICollectionFixture<ArtBookFixture>
{
    public const string Name = "art book";
}
