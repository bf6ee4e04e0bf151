namespace Tarvolt.Game.Services.Ads;

/// <summary>
/// A banner's size: the adaptive size for portrait orientation, anchored to the screen edge, for a width in
/// pixels. The network chooses the height that fits that width.
/// </summary>
public readonly record struct BannerSize(int WidthPixels)
{
    public static BannerSize AnchoredAdaptivePortrait(int widthPixels) => new(Math.Max(1, widthPixels));
}
