namespace Tarvolt.Game.Services.Ads;

/// <summary>What an ad load asks for: the default request, with no keywords, extras or targeting.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    /// <summary>A fresh default request; every load uses its own.</summary>
    public static AdRequest CreateDefault() => new();
}
