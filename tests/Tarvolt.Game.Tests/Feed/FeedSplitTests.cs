using Tarvolt.Engine.Tests.Platform;
using Tarvolt.Game.Settings;

namespace Tarvolt.Game.Tests.Feed;

public sealed class FeedSplitTests
{
    private const string L0 = "https://store.example.com/store/apps/details?id=com.morvexa.skyhop";
    private const string L1 = "https://store.example.com/store/apps/details?id=com.morvexa.reefrun";
    private const string L2 = "https://store.example.com/store/apps/details?id=com.morvexa.dunes";

    public static TheoryData<string, string[], int[], string[], int> Feeds => new()
    {
        // An empty body is one empty piece: no links, nothing fetched.
        { string.Empty, Array.Empty<string>(), Array.Empty<int>(), Array.Empty<string>(), 0 },
        { $"{L0}\n{L1}\n{{p0}}\n{{p1}}", new[] { L0, L1 }, new[] { 0, 1 }, new[] { "/p0", "/p1" }, 0 },
        { $"{L0}\n{L1}\n{{p0}}\n{{p1}}\n", new[] { L0, L1 }, new[] { 0, 1 }, new[] { "/p0", "/p1" }, 0 },

        // Five lines: the fifth has no link of its own and is never fetched.
        { $"{L0}\n{L1}\n{{p0}}\n{{p1}}\n{{p2}}", new[] { L0, L1 }, new[] { 0, 1 }, new[] { "/p0", "/p1" }, 0 },

        // Five lines and a final line feed: six pieces, three links, the third link's picture piece is empty.
        { $"{L0}\n{L1}\n{L2}\n{{p0}}\n{{p1}}\n", new[] { L0, L1, L2 }, new[] { 0, 1 }, new[] { "/p0", "/p1" }, 1 },

        // Carriage returns stay in the pieces; such a link is not a web link, so its tile is left out (one line for both).
        { $"{L0}\r\n{L1}\r\n{{p0}}\r\n{{p1}}\r\n", new[] { L0 + "\r", L1 + "\r" }, Array.Empty<int>(), Array.Empty<string>(), 1 },
    };

    [Theory]
    [MemberData(nameof(Feeds))]
    public void The_feed_splits_at_line_feeds_into_links_and_their_pictures_fetched_in_order(
        string body, string[] links, int[] stored, string[] pictureRequests, int warnings)
    {
        using var server = new LoopbackHttpServer();
        for (int k = 0; k < 3; k++)
        {
            // Picture k is k + 1 pixels wide, so each one can be told apart.
            server.Serve("/p" + k, TestPictures.Png(k + 1, 2), "image/png");
        }

        server.ServeText("/feed.txt", body.Replace("{p0}", server.Url("/p0"), StringComparison.Ordinal)
            .Replace("{p1}", server.Url("/p1"), StringComparison.Ordinal)
            .Replace("{p2}", server.Url("/p2"), StringComparison.Ordinal));
        using var feed = new FeedGame(server);

        string done = feed.RunUntilDone();

        Assert.Equal(links, feed.Feed.linkGameArray);
        Assert.Equal(links.Length, feed.Feed.texture2DArray.Length);
        for (int k = 0; k < links.Length; k++)
        {
            Assert.Equal(stored.Contains(k) ? k + 1 : 0, feed.Feed.texture2DArray[k]?.Width ?? 0);
        }

        Assert.Equal(new[] { "/feed.txt" }.Concat(pictureRequests), server.Requests);
        Assert.Equal(1, server.MaxInFlight);
        Assert.Contains($"\"links\":{links.Length},\"pictures\":{stored.Length}", done, StringComparison.Ordinal);
        Assert.Equal(warnings, feed.Warnings.Count);
        Assert.All(feed.Warnings, w => Assert.DoesNotContain('\r', w));
        Assert.Single(feed.Game.Log.Lines, $"info: feed loaded: {links.Length} games, {stored.Length} pictures");
    }

    [Fact]
    public void The_feed_is_downloaded_once_per_launch()
    {
        using var server = new LoopbackHttpServer();
        server.Serve("/p0", TestJpeg.Encode(2, 2), "image/jpeg");
        server.ServeText("/feed.txt", $"{L0}\n{server.Url("/p0")}\n");
        using var feed = new FeedGame(server);
        feed.RunUntilDone();
        string[] links = feed.Feed.linkGameArray;

        for (int race = 0; race < 2; race++)
        {
            feed.Game.Engine.LoadScene(TarvoltGame.RaceScene);
            feed.Game.RunFrames(30);
            Thread.Sleep(20);
            feed.Game.RunFrames(30);
        }

        Assert.Equal(new[] { "/feed.txt", "/p0" }, server.Requests);
        Assert.Single(feed.Game.EventsNamed("feed"));
        Assert.Same(links, feed.Feed.linkGameArray);
        Assert.NotNull(feed.Feed.texture2DArray[0]);
    }

    [Fact]
    public void Without_a_feed_address_nothing_is_fetched_or_logged()
    {
        using var feed = new FeedGame(string.Empty);
        feed.Game.RunFrames(120);

        Assert.Empty(feed.Feed.linkGameArray);
        Assert.Empty(feed.Game.EventsNamed("feed"));

        // The one start-up line of a first start is the settings' (no settings file yet).
        Assert.DoesNotContain(feed.Game.Log.Lines, line => !line.Contains(SettingsFile.FileName, StringComparison.Ordinal));
    }
}
