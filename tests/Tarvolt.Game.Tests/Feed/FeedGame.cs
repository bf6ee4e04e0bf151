using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Tests.Platform;
using Tarvolt.Game.Services;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Feed;

/// <summary>
/// A fresh launch of the game whose feed address points at a loopback server, with the real HTTP client.
/// The feed and its pictures arrive over real sockets, so frames are run with a short pause between them.
/// The download time-outs count on a clock of the test's own, which moves only when the server has taken a
/// request on a silent path (nothing else is in flight then: downloads go one at a time), so a time-out
/// fires exactly where a server never answers and never while a good picture is on its way, however slow
/// the machine. Handing in <see cref="TimeProvider.System"/> runs them on the real clock instead.
/// </summary>
internal sealed class FeedGame : IDisposable
{
    private const int MaxFrames = 6000;

    private readonly HttpClientService _http;
    private readonly ManualTime? _time;
    private readonly LoopbackHttpServer? _server;
    private readonly TimeSpan _timeoutStep;
    private int _silencedSeen;

    public FeedGame(LoopbackHttpServer server, string feedPath = "/feed.txt", FeedLimits? limits = null, TimeProvider? time = null)
        : this(server.Url(feedPath), limits, server, time)
    {
    }

    public FeedGame(string feedUrl, FeedLimits? limits = null, LoopbackHttpServer? server = null, TimeProvider? time = null)
    {
        limits ??= FeedLimits.Default;
        _server = server;
        _silencedSeen = server?.Silenced ?? 0;
        _timeoutStep = (limits.FeedTimeout > limits.PictureTimeout ? limits.FeedTimeout : limits.PictureTimeout) + TimeSpan.FromMilliseconds(1);
        if (time == null)
        {
            _time = new ManualTime();
            time = _time;
        }

        _http = new HttpClientService(time);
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

            int silenced = _server?.Silenced ?? 0;
            if (_time != null && silenced > _silencedSeen)
            {
                _silencedSeen = silenced;
                _time.Advance(_timeoutStep);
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
