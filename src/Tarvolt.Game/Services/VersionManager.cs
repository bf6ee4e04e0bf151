using System.Text;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Replay;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Game.Services;

/// <summary>
/// Owns the cross-promotion feed: downloaded once per launch from <see cref="urlServer"/>, split at line feeds
/// into game links (the first half) and their tile pictures (the second half), the pictures then fetched one
/// after the other in feed order. Only the first <see cref="FeedLimits.MaxTiles"/> links get a picture, and
/// their decoded pictures together stay within <see cref="FeedLimits.MaxDecodedPictureBytes"/>. Anything wrong
/// with the feed or a picture is written to the log (one line per kind of trouble, once the feed is done) and
/// never shown; a link that is not an http or https link, or that carries a user name or password, gets no
/// picture, so its tile is left out of the strip. Lives for the whole process.
/// </summary>
public sealed partial class VersionManager : Component
{
    public string urlServer = string.Empty;

    /// <summary>
    /// The published controller. It belongs to the game's thread, as the shared run state does (see
    /// <see cref="GameRules.SaveManager"/>): each game in the process publishes its own.
    /// </summary>
    [ThreadStatic]
    public static VersionManager? Instance;

    public string[] linkGameArray = Array.Empty<string>();
    public Picture?[] texture2DArray = Array.Empty<Picture?>();

    /// <summary>Time-outs and size limits of the downloads (shorter in tests).</summary>
    internal FeedLimits limits = FeedLimits.Default;

    protected override void OnCreate() => SingleInstance.Claim(this, ref Instance);

    protected override void OnStart() => StartRoutine(CheckHTTP());

    private IEnumerator<Wait> CheckHTTP()
    {
        if (string.IsNullOrEmpty(urlServer))
        {
            yield break;
        }

        // Every answer from the network is an outside input, taken in the frame the routine sees it and kept
        // on the tape; a replay asks the network nothing and gets the same answers.
        OutsideInput outside = Engine.Outside;
        IHttpService? http = outside.IsPlayback ? null : Engine.Services.Http;
        if (!outside.Flag(http != null))
        {
            Engine.Log.Warn("more-games feed: this platform has no HTTP client; no feed");
            yield break;
        }

        HttpRequest? feed = http?.Get(urlServer, limits.FeedTimeout, limits.MaxFeedBytes);
        while (!outside.Yes(feed?.IsDone ?? false))
        {
            yield return Wait.NextFrame;
        }

        if (!outside.Flag(feed?.Succeeded ?? false))
        {
            Engine.Log.Warn("more-games feed " + LogText.Printable(urlServer) + " failed: " + outside.Text(feed?.Error));
            WriteFeedEvent(0, 0);
            yield break;
        }

        string[] pieces = BodyText(outside.Bytes(feed?.Body)).Split('\n');
        int count = pieces.Length;
        int half = count / 2;
        linkGameArray = pieces[..half];
        texture2DArray = new Picture?[half];

        var report = new FeedReport();
        int tiles = Math.Min(half, Math.Max(0, limits.MaxTiles));
        if (half > tiles)
        {
            report.PastCap(tiles, half - 1, tiles);
        }

        int arrived = 0;
        long decodedLeft = limits.MaxDecodedPictureBytes;

        // A piece past the last slot (the odd one out of an odd count) belongs to no link: it is not fetched.
        for (int k = 0; k < tiles; k++)
        {
            string link = linkGameArray[k];
            string address = pieces[half + k];
            if (UrlPolicy.HasCredentials(link))
            {
                report.Add(FeedTrouble.LinkWithCredentials, k, string.Empty);
                continue;
            }

            if (!UrlPolicy.IsWebLink(link))
            {
                report.Add(FeedTrouble.LinkNotWeb, k, LogText.Printable(link));
                continue;
            }

            if (address.Length == 0)
            {
                report.Add(FeedTrouble.NoPictureAddress, k, string.Empty);
                continue;
            }

            HttpRequest? download = http?.Get(address, limits.PictureTimeout, limits.MaxPictureBytes);
            while (!outside.Yes(download?.IsDone ?? false))
            {
                yield return Wait.NextFrame;
            }

            if (!outside.Flag(download?.Succeeded ?? false))
            {
                report.Add(FeedTrouble.PictureNotFetched, k, Failure(address, outside.Text(download?.Error)));
                continue;
            }

            // Decoding runs on a worker thread; the frame loop only takes the finished picture.
            byte[] bytes = download?.Body ?? Array.Empty<byte>();
            int maxSide = limits.MaxPictureSide;
            long left = decodedLeft;
            string name = "more-games-" + k;
            Task<TileDecode>? decode = download == null ? null : Task.Run(() => Decode(bytes, maxSide, left, name));
            while (!outside.Yes(decode?.IsCompleted ?? false))
            {
                yield return Wait.NextFrame;
            }

            TileDecode result = decode?.Result ?? default;
            if (!outside.Flag(result.Picture != null))
            {
                report.Add((FeedTrouble)outside.Number((long)result.Trouble), k, Failure(address, outside.Text(result.Error)));
                continue;
            }

            // A replay has only the news that the picture came, and its size: its tile is a plain one.
            int width = (int)outside.Number(result.Picture?.Width ?? 0);
            int height = (int)outside.Number(result.Picture?.Height ?? 0);
            texture2DArray[k] = result.Picture ?? StandInTile(name);
            decodedLeft -= (long)width * height * 4;
            arrived++;
        }

        report.Write(Engine.Log);
        WriteFeedEvent(half, arrived);
        Engine.Log.Info("feed loaded: " + half + " games, " + arrived + " pictures");
    }

    // The structure and size are read first, so that a picture too large for what is left of the budget is
    // told apart from one that is not a picture at all.
    private static TileDecode Decode(byte[] bytes, int maxSide, long decodedLeft, string name)
    {
        if (bytes.Length > 0 && PictureDecoder.CheckStructure(bytes, maxSide, out int width, out int height, out _) &&
            (long)width * height * 4 > decodedLeft)
        {
            return new TileDecode(null, FeedTrouble.PictureOverBudget,
                "picture of " + width + "x" + height + " pixels is over the " + Math.Max(0, decodedLeft) + " bytes left for the feed's pictures");
        }

        return PictureDecoder.TryDecode(bytes, maxSide, decodedLeft, out Picture? picture, out string error, name)
            ? new TileDecode(picture, FeedTrouble.PictureNotDecoded, string.Empty)
            : new TileDecode(null, FeedTrouble.PictureNotDecoded, error);
    }

    private static Picture StandInTile(string name)
    {
        var tile = new Picture(4, 4, name);
        for (int i = 0; i < tile.Pixels.Length; i += 4)
        {
            tile.Pixels[i] = 0x2A;
            tile.Pixels[i + 1] = 0x3B;
            tile.Pixels[i + 2] = 0x5C;
            tile.Pixels[i + 3] = 0xFF;
        }

        return tile;
    }

    private static string Failure(string address, string? error) => LogText.Printable(address) + " failed: " + error;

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

    private void WriteFeedEvent(int links, int pictures) =>
        Engine.Events.Begin("feed").Int("links", links).Int("pictures", pictures).End();

    private readonly record struct TileDecode(Picture? Picture, FeedTrouble Trouble, string Error);
}
