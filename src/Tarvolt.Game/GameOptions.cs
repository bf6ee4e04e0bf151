namespace Tarvolt.Game;

/// <summary>Settings the program hands the game at start-up (from the command line).</summary>
public sealed class GameOptions
{
    /// <summary>Course index 0 to 3 for the first race from the menu; null keeps the start value.</summary>
    public int? Course { get; set; }

    /// <summary>Level 0 ("Normal") or 1 ("Hard") for the first race; null keeps the saved level.</summary>
    public int? Level { get; set; }

    /// <summary>"on", "off" (no advertising at all) or "nofill" (every ad load fails).</summary>
    public string AdsMode { get; set; } = "on";

    public string BannerId { get; set; } = "tarvolt-banner-01";

    public string InterstitialId { get; set; } = "tarvolt-interstitial-01";

    public string RewardedId { get; set; } = "tarvolt-rewarded-01";

    /// <summary>Address of the cross-promotion feed; empty means no feed.</summary>
    public string FeedUrl { get; set; } = string.Empty;

    /// <summary>Host of the store page link.</summary>
    public string StoreHost { get; set; } = "store.example.com";

    /// <summary>Opens the pause panel when the window loses focus during a run.</summary>
    public bool PauseOnFocusLoss { get; set; } = true;
}
