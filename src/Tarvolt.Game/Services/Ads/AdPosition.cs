namespace Tarvolt.Game.Services.Ads;

/// <summary>Where a banner sits: centred on the top or the bottom edge of the screen.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
