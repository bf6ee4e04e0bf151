using Tarvolt.Game.GameRules;
using Tarvolt.Game.Services.Share;

namespace Tarvolt.Game.Services;

/// <summary>
/// Recommends the game: the invitation line, an empty line and the store page link, handed to the platform's
/// way of sharing (the phone's share sheet titled "Share Tarvolt"; on the desktop, the clipboard).
/// </summary>
public static class NativeShare
{
    private static readonly string subject = "Share Tarvolt";
    private static readonly string content = "Let's play with me Tarvolt: " + "\n\n";

    /// <summary>Where shared text goes; set with the process-long objects. None: sharing does nothing.</summary>
    public static ISharePlatform? Platform { get; set; }

    public static void Share()
    {
        string text = content + Constant.game;
        Platform?.Share(subject, text);
    }
}
