using System.Buffers;
using System.Text;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Tests.Platform;
using Tarvolt.Game.Services;

namespace Tarvolt.Game.Tests.Feed;

/// <summary>
/// A thousand launches, each fetching a feed made up at random from the loopback server, and the pictures it
/// names: text of every kind (long lines, NUL bytes, broken UTF-8, carriage returns, thousands of empty
/// lines, hundreds of links, links that are not web links, that carry a password or shell quoting), bodies
/// that are not text, error statuses, wrong content types, servers that go silent or hang up in the middle
/// of the body, pictures cut short, too large, too wide, inflate bombs, JPEG files whose segments run past
/// the end, good pictures with a few bytes changed, or not pictures at all. Each launch must finish its
/// downloads without an exception, every feed or tile that does not arrive must be named by exactly one
/// line of the log (one line per kind of trouble), and every link that would reach the system opener must
/// be free of anything a shell reads; then the game-over panel builds its strip from whatever arrived.
/// The time-outs run on the test's own clock (see <see cref="FeedGame"/>): a silent server costs no waiting.
/// </summary>
public sealed class FeedFuzzTests
{
    private const int Launches = 1000;
    private const int MaxPictureBytes = 96 * 1024;

    private static readonly FeedLimits Limits = FeedLimits.Default with { MaxPictureBytes = MaxPictureBytes };

    // What the feed's log lines may be: one per kind of trouble with the tiles, and one for the links past the cap.
    private const int MostLogLines = 7;

    private const string Store = "https://store.example.com/store/apps/details?id=com.morvexa.g";

    private static readonly string[] ContentTypes =
    {
        "text/plain; charset=utf-8", "text/html", "application/json", "image/png", "application/octet-stream", "video/mp4", "",
    };

    private static readonly byte[] Picture = TestPictures.Png(12, 8);

    private static readonly byte[] Jpeg = TestJpeg.Encode(16, 16);

    // A picture of 1024 x 1024 in a few kilobytes: 4 MiB decoded, so the feed's budget takes two.
    private static readonly byte[] Large = TestPictures.Png(1024, 1024, (_, _) => new Rgba(40, 90, 200));

    // 256 x 256 declared, pixel data inflating to 64 MiB in about 64 KB.
    private static readonly byte[] Bomb = TestPictures.PngBomb(256, 256, 64L * 1024 * 1024);

    private static readonly byte[] CutJfif = [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, 0x4A, 0x46, 0x49, 0x46];

    private static readonly byte[] JpegSegmentPastEnd = JpegWithByte(4, 0xFF);

    // The characters a shell would read in a link handed to the opener, were it handed on as it came.
    private static readonly SearchValues<char> ShellCharacters = SearchValues.Create("$`'\"()|<>\\ {}^");

    [Fact]
    public void A_thousand_made_up_feeds_never_throw_and_every_missing_feed_or_tile_is_logged()
    {
        var random = new Random(61_803);
        using var server = new LoopbackHttpServer();
        int tilesArrived = 0;
        int tilesLogged = 0;
        int feedsFailed = 0;

        int mostLines = 0;

        for (int launch = 0; launch < Launches; launch++)
        {
            long decodedBytes = 0;
            FeedCase made = MakeFeed(random, server, launch);
            using var feed = new FeedGame(server, made.Path, Limits);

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

            // Every slot either holds its picture or is named by exactly one line saying why not; nothing else is
            // logged, and there are never more lines than kinds of trouble.
            Assert.True(warnings.Count <= MostLogLines, $"{what}: {warnings.Count} log lines");
            int[] named = new int[holder.linkGameArray.Length];
            foreach (string warning in warnings)
            {
                List<int> slots = SlotsNamed(warning);
                Assert.True(slots.Count > 0, $"{what}: a line naming no tile: {warning}");
                slots.ForEach(slot => named[slot]++);
            }

            int arrived = 0;
            for (int k = 0; k < holder.linkGameArray.Length; k++)
            {
                bool hasPicture = k < holder.texture2DArray.Length && holder.texture2DArray[k] != null;
                int lines = named[k];
                Assert.True(hasPicture ? lines == 0 : lines == 1, $"{what}: slot {k} has picture {hasPicture} and {lines} log lines");
                if (made.Outcomes.TryGetValue(k, out bool shouldArrive))
                {
                    Assert.True(shouldArrive == hasPicture, $"{what}: slot {k} should {(shouldArrive ? "" : "not ")}have its picture");
                }

                if (hasPicture)
                {
                    Assert.True(k < Limits.MaxTiles, $"{what}: slot {k} is past the cap and has a picture");
                    Picture p = holder.texture2DArray[k]!;
                    Assert.InRange(p.Width, 1, Limits.MaxPictureSide);
                    Assert.InRange(p.Height, 1, Limits.MaxPictureSide);
                    decodedBytes += (long)p.Width * p.Height * 4;
                    arrived++;
                }

                if (UrlPolicy.TryNormalise(holder.linkGameArray[k], out string handedOver))
                {
                    Assert.True(handedOver.IndexOfAny(ShellCharacters) < 0 && !handedOver.Any(char.IsControl), $"{what}: link {k} goes to the opener as {handedOver}");
                }
            }

            Assert.True(decodedBytes <= Limits.MaxDecodedPictureBytes, $"{what}: {decodedBytes} bytes of decoded pictures");
            Assert.Contains($"\"links\":{holder.linkGameArray.Length},\"pictures\":{arrived}", done, StringComparison.Ordinal);
            tilesArrived += arrived;
            tilesLogged += holder.linkGameArray.Length - arrived;
            mostLines = Math.Max(mostLines, warnings.Count);
        }

        // The mix reached every branch: feeds lost, tiles that arrived and tiles that did not.
        Assert.True(feedsFailed > 50 && tilesArrived > 200 && tilesLogged > 2000 && mostLines > 2, $"{feedsFailed} feeds lost, {tilesArrived} tiles arrived, {tilesLogged} without a picture, at most {mostLines} lines");
    }

    /// <summary>The slots a log line names: "link 3 ...", "links 0, 1, 2 are ...", "links 8 to 99 are ...".</summary>
    private static List<int> SlotsNamed(string warning)
    {
        const string Prefix = "warn: more-games feed: ";
        var slots = new List<int>();
        if (!warning.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return slots;
        }

        string[] words = warning[Prefix.Length..].Split(' ');
        if (words.Length > 3 && words[2] == "to" && int.TryParse(words[1], out int from) && int.TryParse(words[3], out int to))
        {
            slots.AddRange(Enumerable.Range(from, to - from + 1));
            return slots;
        }

        for (int i = 1; i < words.Length && int.TryParse(words[i].TrimEnd(','), out int slot); i++)
        {
            slots.Add(slot);
            if (!words[i].EndsWith(','))
            {
                break;
            }
        }

        return slots;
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
            case < 25:
                server.ServeText(path, new string('\n', random.Next(1, 64 * 1024)));
                return new FeedCase(path, "empty lines", FeedArrives: true, new());
            case < 30:
                return MakeLongFeed(random, server, path);
            default:
                return MakeTextFeed(random, server, path);
        }
    }

    // Hundreds of good links sharing a few pictures: only the first few get a tile, within the picture budget.
    private static FeedCase MakeLongFeed(Random random, LoopbackHttpServer server, string path)
    {
        int links = random.Next(Limits.MaxTiles + 1, 1000);
        server.Serve(path + "/l", Large, "image/png");
        server.Serve(path + "/s", Picture, "image/png");
        string[] pictures = Enumerable.Range(0, links).Select(_ => server.Url(path + (random.Next(3) == 0 ? "/s" : "/l"))).ToArray();
        server.ServeText(path, string.Join('\n', Enumerable.Range(0, links).Select(k => "https://s.example/g" + k).Concat(pictures)));

        var outcomes = new Dictionary<int, bool>();
        for (int k = Limits.MaxTiles; k < links; k++)
        {
            outcomes[k] = false;
        }

        return new FeedCase(path, links + " links", FeedArrives: true, outcomes);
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

    private static (string Line, bool Web) LinkLine(Random random) => random.Next(13) switch
    {
        < 5 => (Store + random.Next(1000), true),
        5 => ("ftp://store.example.com/g", false),
        6 => ("javascript:alert(1)", false),
        7 => ("https://store.example.com/a\0b", false),
        8 => ("https://store.example.com/" + new string('a', 3000), false),
        9 => ("https://" + Pick(random, ["user:pass@", "user@", ":@", "a:$(id)@"]) + "store.example.com/g", false),
        10 => ("http://127.0.0.1/" + Pick(random, ["$(touch%20x)", "a|touch%20x", "`id`", "\"a\"'b'", "<a>{b}^\\c", "a;b&c"]), true),
        11 => ("https://store.example.com/" + Shellish(random), true),
        _ => (Junk(random), false),
    };

    // A path of address characters and the characters a shell reads, with no spaces or control characters.
    private static string Shellish(Random random)
    {
        const string Alphabet = "abc/%20$`'\"()|<>\\{}^;&*?!#~=";
        return new string(Enumerable.Range(0, random.Next(1, 40)).Select(_ => Alphabet[random.Next(Alphabet.Length)]).ToArray());
    }

    // A picture address and what the server answers there: true when the picture surely arrives, false when it
    // surely does not, null when either can happen (a picture cut short may still decode).
    private static (string Address, bool? Arrives) PictureAddress(Random random, LoopbackHttpServer server, string path)
    {
        string url = server.Url(path);
        switch (random.Next(28))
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
            case 18:
                server.Serve(path, [.. Picture, .. Bytes(random, random.Next(1, 64))], "image/png");
                return (url, null);
            case 19:
                server.Serve(path, Jpeg, Pick(random, ContentTypes));
                return (url, true);
            case 20:
                server.Serve(path, CutJfif, "image/jpeg");
                return (url, false);
            case 21:
                server.Serve(path, JpegSegmentPastEnd, "image/jpeg");
                return (url, false);
            case 22:
                server.Serve(path, Bomb, "image/png");
                return (url, false);
            case 23:
                server.Serve(path, Large, "image/png");
                return (url, null);
            case 24:
                return ("https://user:" + random.Next(1000) + "@127.0.0.1/p.png", false);
            default:
                server.Serve(path, PictureMutator.Mutate(random, Pick(random, [Picture, Jpeg])), "image/png");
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

    private static byte[] JpegWithByte(int at, byte value)
    {
        byte[] bytes = (byte[])Jpeg.Clone();
        bytes[at] = value;
        return bytes;
    }

    private sealed record FeedCase(string Path, string Kind, bool FeedArrives, Dictionary<int, bool> Outcomes);
}
