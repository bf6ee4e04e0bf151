using System.Text;
using Tarvolt.Engine.Tests.Platform;
using Tarvolt.Game.Services;

namespace Tarvolt.Game.Tests.Feed;

public sealed class FeedFailureTests
{
    private static readonly FeedLimits ShortWaits = FeedLimits.Default with
    {
        FeedTimeout = TimeSpan.FromMilliseconds(300),
        PictureTimeout = TimeSpan.FromMilliseconds(300),
    };

    [Theory]
    [InlineData("silent", "failed: timed out after 0.3 s")]
    [InlineData("error status", "failed: HTTP 500 Internal Server Error")]
    [InlineData("over 64 KiB", "failed: body of 65537 bytes is over the limit of 65536 bytes")]
    [InlineData("not text at all", "")]
    public void A_failed_feed_is_logged_once_and_shows_no_strip(string server, string logged)
    {
        using var http = new LoopbackHttpServer();
        switch (server)
        {
            case "silent":
                http.Silent("/feed.txt");
                break;
            case "error status":
                http.ServeText("/feed.txt", "https://store.example.com/a\nhttp://127.0.0.1/p0", 500);
                break;
            case "over 64 KiB":
                http.Serve("/feed.txt", Encoding.ASCII.GetBytes(new string('a', 65537)), "text/plain");
                break;
            default:
                // Exactly 64 KiB of one long line: accepted, and one piece makes no link.
                http.Serve("/feed.txt", Encoding.ASCII.GetBytes(new string('a', 65536)), "text/plain");
                break;
        }

        using var feed = new FeedGame(http, limits: ShortWaits);

        string done = feed.RunUntilDone();

        Assert.Contains("\"links\":0,\"pictures\":0", done, StringComparison.Ordinal);
        Assert.Empty(feed.Feed.linkGameArray);
        if (logged.Length == 0)
        {
            Assert.Empty(feed.Warnings);
            return;
        }

        string line = Assert.Single(feed.Warnings);
        Assert.StartsWith("warn: more-games feed " + http.Url("/feed.txt"), line, StringComparison.Ordinal);
        Assert.EndsWith(logged, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("silent", "picture 1", "failed: timed out after 0.3 s")]
    [InlineData("error status", "picture 1", "failed: HTTP 404 Not Found")]
    [InlineData("over 2 MiB", "picture 1", "failed: body of 2097153 bytes is over the limit of 2097152 bytes")]
    [InlineData("over 2 MiB, no length", "picture 1", "failed: body is over the limit of 2097152 bytes")]
    [InlineData("over 1024 pixels", "picture 1", "failed: picture of 1025x4 pixels is over the limit of 1024 a side")]
    [InlineData("not a picture", "picture 1", "failed: not a picture: unknown format")]
    [InlineData("ftp link", "link 1", "is not an http or https link; its tile is left out")]
    [InlineData("script link", "link 1", "is not an http or https link; its tile is left out")]
    [InlineData("picture address not web", "picture 1", "failed: not an http or https address: file:///etc/hosts")]
    public void A_bad_tile_is_logged_and_left_empty_while_the_others_arrive(string trouble, string what, string logged)
    {
        using var http = new LoopbackHttpServer();
        http.Serve("/p0", TestPictures.Png(1, 1), "image/png");
        http.Serve("/p2", TestPictures.Png(3, 1), "image/png");
        string link1 = "https://store.example.com/store/apps/details?id=com.morvexa.b";
        string picture1 = http.Url("/p1");
        switch (trouble)
        {
            case "silent":
                http.Silent("/p1");
                break;
            case "error status":
                break;
            case "over 2 MiB":
                http.Serve("/p1", new byte[(2 * 1024 * 1024) + 1], "image/png");
                break;
            case "over 2 MiB, no length":
                http.Serve("/p1", new byte[(2 * 1024 * 1024) + 1], "image/png", sendLength: false);
                break;
            case "over 1024 pixels":
                http.Serve("/p1", TestPictures.PngHeaderOnly(1025, 4), "image/png");
                break;
            case "not a picture":
                http.Serve("/p1", Encoding.UTF8.GetBytes("<html>moved</html>"), "image/png");
                break;
            case "ftp link":
                link1 = "ftp://games.example.com/b";
                break;
            case "script link":
                link1 = "javascript:alert(1)";
                break;
            case "picture address not web":
                picture1 = "file:///etc/hosts";
                break;
        }

        http.ServeText("/feed.txt", string.Join('\n', "https://store.example.com/store/apps/details?id=com.morvexa.a", link1,
            "https://store.example.com/store/apps/details?id=com.morvexa.c", http.Url("/p0"), picture1, http.Url("/p2")));
        using var feed = new FeedGame(http, limits: ShortWaits);

        string done = feed.RunUntilDone();

        Assert.Contains("\"links\":3,\"pictures\":2", done, StringComparison.Ordinal);
        Assert.Equal(link1, feed.Feed.linkGameArray[1]);
        Assert.Equal(new int?[] { 1, null, 3 }, feed.Feed.texture2DArray.Select(p => p?.Width));
        string line = Assert.Single(feed.Warnings);
        Assert.StartsWith("warn: more-games feed: " + what + " ", line, StringComparison.Ordinal);
        Assert.EndsWith(logged, line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        bool fetched = trouble is not ("ftp link" or "script link" or "picture address not web");
        Assert.Equal(fetched, http.Requests.Contains("/p1"));
    }
}
