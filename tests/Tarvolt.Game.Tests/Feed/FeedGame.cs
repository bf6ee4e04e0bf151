using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Tests.Platform;
using Tarvolt.Game.Services;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Feed;

/// <summary>
/// A fresh launch of the game whose feed address points at a loopback server, with the real HTTP client.
/// The feed and its pictures arrive over real sockets, so frames are run with a short pause between them.
/// </summary>
internal sealed class FeedGame : IDisposable
{
    private const int MaxFrames = 6000;

    private readonly HttpClientService _http = new();

    public FeedGame(LoopbackHttpServer server, string feedPath = "/feed.txt", FeedLimits? limits = null)
        : this(server.Url(feedPath), limits)
    {
    }

    public FeedGame(string feedUrl, FeedLimits? limits = null)
    {
        Game = new GameFixture(
            options: new GameOptions { FeedUrl = feedUrl },
            http: _http,
            limits: limits);
    }

    public GameFixture Game { get; }

    public VersionManager Feed => VersionManager.Instance ?? throw new InvalidOperationException("no feed holder");

    /// <summary>The log lines about the feed.</summary>
    public IReadOnlyList<string> Warnings =>
        Game.Log.Lines.Where(l => l.Contains("more-games feed", StringComparison.Ordinal)).ToList();

    /// <summary>Runs until the feed and its pictures are done; the <c>feed</c> event line.</summary>
    public string RunUntilDone()
    {
        for (int frame = 0; frame < MaxFrames; frame++)
        {
            string? done = Game.EventsNamed("feed").FirstOrDefault();
            if (done != null)
            {
                return done;
            }

            Game.RunFrames(1);
            Thread.Sleep(1);
        }

        throw new InvalidOperationException("the feed never finished");
    }

    public void Dispose()
    {
        Game.Dispose();
        _http.Dispose();
    }
}
