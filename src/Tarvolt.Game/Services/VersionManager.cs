using System.Text;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Game.Services;

/// <summary>
/// Owns the cross-promotion feed: downloaded once per launch from <see cref="urlServer"/>, split at line feeds
/// into game links (the first half) and their tile pictures (the second half), the pictures then fetched one
/// after the other in feed order. Anything wrong with the feed or a picture is written to the log and never
/// shown; a link that is not an http or https link gets no picture, so its tile is left out of the strip.
/// Lives for the whole process.
/// </summary>
public sealed partial class VersionManager : Component
{
    public string urlServer = string.Empty;

    public static VersionManager? Instance;

    public string[] linkGameArray = Array.Empty<string>();
    public Picture?[] texture2DArray = Array.Empty<Picture?>();

    /// <summary>Time-outs and size limits of the downloads (shorter in tests).</summary>
    internal static FeedLimits Limits { get; set; } = FeedLimits.Default;

    protected override void OnCreate() => SingleInstance.Claim(this, ref Instance);

    protected override void OnStart() => StartRoutine(CheckHTTP());

    private IEnumerator<Wait> CheckHTTP()
    {
        if (string.IsNullOrEmpty(urlServer))
        {
            yield break;
        }

        IHttpService? http = Engine.Services.Http;
        if (http == null)
        {
            Engine.Log.Warn("more-games feed: this platform has no HTTP client; no feed");
            yield break;
        }

        FeedLimits limits = Limits;
        HttpRequest feed = http.Get(urlServer, limits.FeedTimeout, limits.MaxFeedBytes);
        while (!feed.IsDone)
        {
            yield return Wait.NextFrame;
        }

        if (!feed.Succeeded)
        {
            Engine.Log.Warn("more-games feed " + LogText.Printable(urlServer) + " failed: " + feed.Error);
            WriteFeedEvent(0, 0);
            yield break;
        }

        string[] pieces = BodyText(feed.Body).Split('\n');
        int count = pieces.Length;
        int half = count / 2;
        linkGameArray = pieces[..half];
        texture2DArray = new Picture?[half];

        int arrived = 0;

        // A piece past the last slot (the odd one out of an odd count) belongs to no link: it is not fetched.
        for (int k = 0; k < half && half + k < count; k++)
        {
            string link = linkGameArray[k];
            string address = pieces[half + k];
            if (!UrlPolicy.IsWebLink(link))
            {
                Engine.Log.Warn("more-games feed: link " + k + " \"" + LogText.Printable(link) +
                                "\" is not an http or https link; its tile is left out");
                continue;
            }

            if (address.Length == 0)
            {
                Engine.Log.Warn("more-games feed: link " + k + " has no picture address; its tile is left out");
                continue;
            }

            HttpRequest download = http.Get(address, limits.PictureTimeout, limits.MaxPictureBytes);
            while (!download.IsDone)
            {
                yield return Wait.NextFrame;
            }

            if (!download.Succeeded)
            {
                LogPictureFailure(k, address, download.Error);
                continue;
            }

            // Decoding runs on a worker thread; the frame loop only takes the finished picture.
            byte[] bytes = download.Body ?? Array.Empty<byte>();
            int maxSide = limits.MaxPictureSide;
            string name = "more-games-" + k;
            Task<(Picture? Picture, string Error)> decode = Task.Run(() =>
                PictureDecoder.TryDecode(bytes, maxSide, out Picture? p, out string e, name) ? (p, string.Empty) : (null, e));
            while (!decode.IsCompleted)
            {
                yield return Wait.NextFrame;
            }

            (Picture? picture, string error) = decode.Result;
            if (picture == null)
            {
                LogPictureFailure(k, address, error);
                continue;
            }

            texture2DArray[k] = picture;
            arrived++;
        }

        WriteFeedEvent(half, arrived);
    }

    // The body is UTF-8 text, taken whole (a leading byte-order mark is not part of the text).
    private static string BodyText(byte[]? body)
    {
        if (body == null || body.Length == 0)
        {
            return string.Empty;
        }

        ReadOnlySpan<byte> bytes = body;
        if (bytes.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        return Encoding.UTF8.GetString(bytes);
    }

    private void LogPictureFailure(int k, string address, string? error) =>
        Engine.Log.Warn("more-games feed: picture " + k + " " + LogText.Printable(address) + " failed: " + error);

    private void WriteFeedEvent(int links, int pictures) =>
        Engine.Events.Begin("feed").Int("links", links).Int("pictures", pictures).End();
}
