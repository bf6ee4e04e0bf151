using System.Text;
using Tarvolt.Engine.Tests.Platform;
using Tarvolt.Game.Services;

namespace Tarvolt.Game.Tests.Feed;

/// <summary>What a hostile feed can cost: a handful of tiles, a bounded sum of picture bytes, a few log lines.</summary>
public sealed class FeedBoundsTests
{
    private const string Store = "https://store.example.com/store/apps/details?id=com.morvexa.g";

    [Fact]
    public void A_feed_of_empty_lines_writes_one_line_per_kind_of_trouble()
    {
        using var server = new LoopbackHttpServer();
        server.ServeText("/feed.txt", new string('\n', 65_000));
        using var feed = new FeedGame(server);

        string done = feed.RunUntilDone();

        Assert.Contains("\"links\":32500,\"pictures\":0", done, StringComparison.Ordinal);
        Assert.Equal(
        [
            "warn: more-games feed: links 0, 1, 2, 3, 4, 5, 6, 7 are not http or https links; their tiles are left out (link 0: \"\")",
            "warn: more-games feed: links 8 to 32499 are past the first 8 and get no tile",
        ], feed.Warnings);
        Assert.Equal(["/feed.txt"], server.Requests);
    }

    [Fact]
    public void Each_kind_of_trouble_is_one_line_naming_every_tile_it_hit()
    {
        using var server = new LoopbackHttpServer();
        server.Serve("/good", TestPictures.Png(4, 4), "image/png");
        server.Serve("/html", Encoding.UTF8.GetBytes("<html>moved</html>"), "image/png");
        server.Serve("/bmp", TestPictures.Bmp(4, 4), "image/bmp");
        string[] links =
        [
            "ftp://store.example.com/a", "javascript:alert(1)", "https://player:hunter2@store.example.com/c", Store + 3,
            Store + 4, Store + 5, Store + 6, Store + 7, Store + 8, Store + 9,
        ];
        string[] pictures =
        [
            server.Url("/good"), server.Url("/good"), server.Url("/good"), string.Empty, server.Url("/missing"),
            server.Url("/missing"), server.Url("/html"), server.Url("/bmp"), server.Url("/good"), server.Url("/good"),
        ];
        server.ServeText("/feed.txt", string.Join('\n', links.Concat(pictures)));
        using var feed = new FeedGame(server);

        string done = feed.RunUntilDone();

        Assert.Contains("\"links\":10,\"pictures\":0", done, StringComparison.Ordinal);
        Assert.Equal(
        [
            "warn: more-games feed: links 0, 1 are not http or https links; their tiles are left out (link 0: \"ftp://store.example.com/a\")",
            "warn: more-games feed: link 2 carries a user name or password; its tile is left out",
            "warn: more-games feed: link 3 has no picture address; its tile is left out",
            $"warn: more-games feed: pictures 4, 5 failed to download (picture 4 {server.Url("/missing")} failed: HTTP 404 Not Found)",
            $"warn: more-games feed: pictures 6, 7 are not tile pictures (picture 6 {server.Url("/html")} failed: not a picture: unknown format)",
            "warn: more-games feed: links 8, 9 are past the first 8 and get no tile",
        ], feed.Warnings.Select(w => w.Replace(" 8 to 9 are", " 8, 9 are", StringComparison.Ordinal)));
        Assert.DoesNotContain(feed.Game.Log.Lines, l => l.Contains("hunter2", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_first_eight_links_get_a_tile_and_their_pictures_stay_within_the_budget()
    {
        using var server = new LoopbackHttpServer();

        // Each picture decodes to 4 MiB from a few kilobytes: the budget of 8 MiB takes two of them.
        byte[] large = TestPictures.Png(1024, 1024, (_, _) => new Engine.Graphics.Rgba(40, 90, 200));
        server.Serve("/large", large, "image/png");
        server.ServeText("/feed.txt", string.Join('\n',
            Enumerable.Range(0, 500).Select(k => Store + k).Concat(Enumerable.Repeat(server.Url("/large"), 500))));
        using var feed = new FeedGame(server);

        string done = feed.RunUntilDone();
        feed.Game.Race.Gui.ShowGameOverPanel();
        feed.Game.RunFrames(2);

        Assert.Contains("\"links\":500,\"pictures\":2", done, StringComparison.Ordinal);
        Assert.Equal(1 + FeedLimits.Default.MaxTiles, server.Requests.Count);
        Assert.Equal(2, feed.Game.Race.Gui.moreGamesGroupContent!.ChildCount);
        Assert.Equal(
        [
            $"warn: more-games feed: pictures 2, 3, 4, 5, 6, 7 do not fit in the feed's picture budget (picture 2 {server.Url("/large")} failed: picture of 1024x1024 pixels is over the 0 bytes left for the feed's pictures)",
            "warn: more-games feed: links 8 to 499 are past the first 8 and get no tile",
        ], feed.Warnings);
    }
}
