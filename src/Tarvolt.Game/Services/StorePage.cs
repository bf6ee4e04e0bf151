using Tarvolt.Engine.Core;
using Tarvolt.Game.Services.Share;

namespace Tarvolt.Game.Services;

/// <summary>
/// Opens the game's store page for the rate buttons. When the machine cannot open it (no link opener, or one
/// that gave up), the player is told so with the short notice over the screen, as the share button's
/// notice does; the reason is the opener's one log line.
/// </summary>
public static class StorePage
{
    public const string FailedNotice = "Could not open the store page";

    public const string LinkFailedNotice = "Could not open the link";

    public static void Open(GameEngine engine, string storeLink)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (!engine.Services.Urls.Open(storeLink))
        {
            ShareToast.Instance?.Show(FailedNotice);
        }
    }

    /// <summary>The notice for a link whose opener gave up after it had started.</summary>
    public static string NoticeFor(string url, string? storeLink) => url == storeLink ? FailedNotice : LinkFailedNotice;
}
