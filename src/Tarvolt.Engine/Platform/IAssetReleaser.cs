namespace Tarvolt.Engine.Platform;

/// <summary>Drops cached textures and sounds that no live object uses any more.</summary>
public interface IAssetReleaser
{
    void UnloadUnusedAssets();
}
