using System.Text;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Tests.Platform;
using Tarvolt.Game.Services;

namespace Tarvolt.Game.Tests.Feed;

/// <summary>
/// A thousand launches, each fetching a feed made up at random from the loopback server, and the pictures it
/// names: text of every kind (long lines, NUL bytes, broken UTF-8, carriage returns, links that are not web
/// links), bodies that are not text, error statuses, wrong content types, servers that go silent or hang up
/// in the middle of the body, pictures cut short, too large, too wide or not pictures at all. Each launch must
/// finish its downloads without an exception, and every feed or tile that does not arrive must have its
/// one line in the log; then the game-over panel builds its strip from whatever arrived.
/// </summary>
public sealed class FeedFuzzTests
{
    private const int Launches = 1000;
    private const int MaxPictureBytes = 96 * 1024;

    private static readonly FeedLimits Limits = FeedLimits.Default with
    {
        FeedTimeout = TimeSpan.FromMilliseconds(250),
        PictureTimeout = TimeSpan.FromMilliseconds(250),
        MaxPictureBytes = MaxPictureBytes,
    };

    private static readonly string[] ContentTypes =
    {
        "text/plain; charset=utf-8", "text/html", "application/json", "image/png", "application/octet-stream", "video/mp4", "",
    };

    private static readonly byte[] Picture = TestPictures.Png(12, 8);

    [Fact]
    public void A_thousand_made_up_feeds_never_throw_and_every_missing_feed_or_tile_is_logged()
    {
        var random = new Random(61_803);
        using var server = new LoopbackHttpServer();
        int tilesArrived = 0;
        int tilesLogged = 0;
        int feedsFailed = 0;

        for (int launch = 0; launch < Launches; launch++)
        {
            FeedCase made = MakeFeed(random, server, launch);
            using var feed = new FeedGame(server.Url(made.Path), Limits);

            string done = feed.RunUntilDone();
            feed.Game.Race.Gui.ShowGameOverPanel();
            feed.Game.RunFrames(2);

            string what = $"launch {launch} ({made.Kind})";
            Assert.True(feed.Game.Engine.ExceptionCount == 0, what + ": " + string.Join(" | ", feed.Game.EventsNamed("exception")));
            IReadOnlyList<string> warnings = feed.Warnings;
            VersionManager holder = feed.Feed;

            if (!made.FeedArrives)
            {
                // A feed that did not arrive is one line in the log, and no strip.
                Assert.Contains("\"links\":0,\"pictures\":0", done, StringComparison.Ordinal);
                string line = Assert.Single(warnings);
                Assert.StartsWith("warn: more-games feed " + server.Url(made.Path) + " failed: ", line, StringComparison.Ordinal);
                Assert.False(feed.Game.Race.Gui.moreGamesGroup!.ActiveSelf, what);
                feedsFailed++;
                continue;
            }

            // Every slot either holds its picture or has exactly one line saying why not; nothing else is logged.
            int arrived = 0;
            for (int k = 0; k < holder.linkGameArray.Length; k++)
            {
                bool hasPicture = k < holder.texture2DArray.Length && holder.texture2DArray[k] != null;
                int lines = warnings.Count(w => w.Contains("feed: link " + k + " ", StringComparison.Ordinal) ||
                                                w.Contains("feed: picture " + k + " ", StringComparison.Ordinal));
                Assert.True(hasPicture ? lines == 0 : lines == 1, $"{what}: slot {k} has picture {hasPicture} and {lines} log lines");
                if (made.Outcomes.TryGetValue(k, out bool shouldArrive))
                {
                    Assert.True(shouldArrive == hasPicture, $"{what}: slot {k} should {(shouldArrive ? "" : "not ")}have its picture");
                }

                if (hasPicture)
                {
                    Picture p = holder.texture2DArray[k]!;
                    Assert.InRange(p.Width, 1, Limits.MaxPictureSide);
                    Assert.InRange(p.Height, 1, Limits.MaxPictureSide);
                    arrived++;
                }
            }

            Assert.Equal(holder.linkGameArray.Length - arrived, warnings.Count);
            Assert.Contains($"\"links\":{holder.linkGameArray.Length},\"pictures\":{arrived}", done, StringComparison.Ordinal);
            tilesArrived += arrived;
            tilesLogged += warnings.Count;
        }

        // The mix reached every branch: feeds lost, tiles that arrived and tiles that did not.
        Assert.True(feedsFailed > 50 && tilesArrived > 200 && tilesLogged > 200, $"{feedsFailed} feeds lost, {tilesArrived} tiles arrived, {tilesLogged} logged");
    }

    /// <summary>
    /// Serves one made-up feed (and its pictures) under a path of its own. <see cref="FeedCase.Outcomes"/> holds
    /// the slots whose fate is certain: a good picture behind a web link arrives, a broken one does not.
    /// </summary>
    private static FeedCase MakeFeed(Random random, LoopbackHttpServer server, int launch)
    {
        string path = "/f" + launch;
        int roll = random.Next(100);
        switch (roll)
        {
            case < 4:
                server.Serve(path, Bytes(random, random.Next(1, 4096)), Pick(random, ContentTypes));
                return new FeedCase(path, "random bytes", FeedArrives: true, new());
            case < 7:
                server.Serve(path, Encoding.ASCII.GetBytes(new string('x', (64 * 1024) + 1 + random.Next(4096))), "text/plain");
                return new FeedCase(path, "over 64 KiB", FeedArrives: false, new());
            case < 12:
                server.ServeText(path, "https://store.example.com/a\n" + server.Url("/p"), random.Next(2) == 0 ? 500 : 404);
                return new FeedCase(path, "error status", FeedArrives: false, new());
            case < 14:
                server.Silent(path);
                return new FeedCase(path, "silent", FeedArrives: false, new());
            case < 19:
                {
                    byte[] body = Encoding.UTF8.GetBytes("https://store.example.com/a\nhttps://store.example.com/b\n" + server.Url("/x"));
                    server.CutShort(path, body, random.Next(body.Length), Pick(random, ContentTypes));
                    return new FeedCase(path, "cut mid-body", FeedArrives: false, new());
                }

            case < 21:
                server.Serve(path, Array.Empty<byte>(), Pick(random, ContentTypes));
                return new FeedCase(path, "empty", FeedArrives: true, new());
            default:
                return MakeTextFeed(random, server, path);
        }
    }

    private static FeedCase MakeTextFeed(Random random, LoopbackHttpServer server, string path)
    {
        int links = random.Next(0, 5);
        var lines = new List<string>();
        var webLink = new bool[links];
        for (int k = 0; k < links; k++)
        {
            (string line, bool web) = LinkLine(random);
            lines.Add(line);
            webLink[k] = web;
        }

        var outcomes = new Dictionary<int, bool>();
        for (int k = 0; k < links; k++)
        {
            string picturePath = path + "/p" + k;
            (string address, bool? arrives) = PictureAddress(random, server, picturePath);
            lines.Add(address);
            if (!webLink[k])
            {
                outcomes[k] = false;
            }
            else if (arrives != null)
            {
                outcomes[k] = arrives.Value;
            }
        }

        // Now and then an odd line at the end, which belongs to no link.
        if (random.Next(4) == 0)
        {
            lines.Add(Junk(random));
        }

        string text = string.Join(random.Next(5) == 0 ? "\r\n" : "\n", lines);
        byte[] body = Encoding.UTF8.GetBytes(text);
        if (random.Next(8) == 0)
        {
            body = [0xEF, 0xBB, 0xBF, .. body];
        }

        // Carriage returns and junk lines shift the pairing: only a plain feed keeps its certain outcomes.
        bool plain = !text.Contains('\r', StringComparison.Ordinal) && lines.Count == 2 * links;
        server.Serve(path, body, Pick(random, ContentTypes));
        return new FeedCase(path, "text, " + links + " links", FeedArrives: true, plain ? outcomes : new());
    }

    private static (string Line, bool Web) LinkLine(Random random) => random.Next(10) switch
    {
        < 5 => ("https://store.example.com/store/apps/details?id=com.morvexa.g" + random.Next(1000), true),
        5 => ("ftp://store.example.com/g", false),
        6 => ("javascript:alert(1)", false),
        7 => ("https://store.example.com/a\0b", false),
        8 => ("https://store.example.com/" + new string('a', 3000), false),
        _ => (Junk(random), false),
    };

    // A picture address and what the server answers there: true when the picture surely arrives, false when it
    // surely does not, null when either can happen (a picture cut short may still decode).
    private static (string Address, bool? Arrives) PictureAddress(Random random, LoopbackHttpServer server, string path)
    {
        string url = server.Url(path);
        switch (random.Next(20))
        {
            case < 6:
                server.Serve(path, Picture, Pick(random, ContentTypes));
                return (url, true);
            case 6:
                server.Serve(path, TestPictures.Png(1025, 2), "image/png");
                return (url, false);
            case 7:
                server.Serve(path, Bytes(random, MaxPictureBytes + 1 + random.Next(1000)), "image/png", sendLength: random.Next(2) == 0);
                return (url, false);
            case 8:
                server.Serve(path, Picture[..random.Next(Picture.Length)], "image/png");
                return (url, null);
            case 9:
                server.Serve(path, new byte[random.Next(1, 2048)], "image/png");
                return (url, false);
            case 10:
                server.Serve(path, Bytes(random, random.Next(1, 4096)), Pick(random, ContentTypes));
                return (url, false);
            case 11:
                server.Serve(path, Picture, "image/png", status: 404);
                return (url, false);
            case 12:
                server.CutShort(path, Picture, random.Next(Picture.Length), "image/png");
                return (url, false);
            case 13 when random.Next(4) == 0:
                server.Silent(path);
                return (url, false);
            case 14:
                return (string.Empty, false);
            case 15:
                return ("http://127.0.0.1:1/refused", false);
            case 16:
                return ("file:///etc/hosts", false);
            case 17:
                server.Serve(path, Encoding.UTF8.GetBytes("<html>not here</html>"), "text/html");
                return (url, false);
            default:
                server.Serve(path, [.. Picture, .. Bytes(random, random.Next(1, 64))], "image/png");
                return (url, null);
        }
    }

    private static string Junk(Random random)
    {
        int length = random.Next(0, random.Next(2) == 0 ? 40 : 6000);
        var text = new StringBuilder(length);
        for (int i = 0; i < length; i++)
        {
            text.Append(random.Next(12) switch
            {
                0 => '\0',
                1 => '\t',
                2 => (char)random.Next(0x80, 0x800),
                3 => (char)random.Next(0xD800, 0xDC00), // a lone surrogate: encoded as a replacement
                _ => (char)random.Next(0x20, 0x7F),
            });
        }

        return text.ToString();
    }

    private static byte[] Bytes(Random random, int count)
    {
        byte[] bytes = new byte[count];
        random.NextBytes(bytes);
        return bytes;
    }

    private static T Pick<T>(Random random, T[] items) => items[random.Next(items.Length)];

    private sealed record FeedCase(string Path, string Kind, bool FeedArrives, Dictionary<int, bool> Outcomes);
}
