namespace Tarvolt.Game.Services;

/// <summary>
/// Recommends the game: the invitation line, an empty line and the store page link, handed to the platform's
/// way of sharing (the phone's share sheet titled "Share Tarvolt"; on the desktop, the clipboard).
/// </summary>
public static class NativeShare
{
    private static readonly string subject = "Share Tarvolt";
    private static readonly string content = "Let's play with me Tarvolt: " + "\n\n";

    /// <summary>Shares the message through the running game's share platform, with its store link.</summary>
    public static void Share(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        string text = content + context.StoreLink;
        context.Share.Share(subject, text);
    }
}
