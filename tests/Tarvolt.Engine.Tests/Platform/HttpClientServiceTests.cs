using System.Net;
using System.Net.Sockets;
using System.Text;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Engine.Tests.Platform;

public sealed class HttpClientServiceTests : IDisposable
{
    private static readonly TimeSpan Generous = TimeSpan.FromSeconds(10);

    private readonly LoopbackHttpServer _server = new();
    private readonly HttpClientService _http = new();

    public void Dispose()
    {
        _http.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void A_download_completes_with_its_status_content_type_and_body()
    {
        _server.ServeText("/feed.txt", "one\ntwo");

        HttpRequest request = Finish(_http.Get(_server.Url("/feed.txt"), Generous, 1024));

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(200, request.Status);
        Assert.Equal("text/plain; charset=utf-8", request.ContentType);
        Assert.Equal("one\ntwo", Encoding.UTF8.GetString(request.Body!));
        Assert.Null(request.Error);
    }

    [Theory]
    [InlineData(404, "HTTP 404 Not Found")]
    [InlineData(500, "HTTP 500 Internal Server Error")]
    [InlineData(503, "HTTP 503 Service Unavailable")]
    public void An_error_status_fails_the_download(int status, string error)
    {
        _server.ServeText("/feed.txt", "sorry", status);

        HttpRequest request = Finish(_http.Get(_server.Url("/feed.txt"), Generous, 1024));

        Assert.False(request.Succeeded);
        Assert.Equal(status, request.Status);
        Assert.Equal(error, request.Error);
        Assert.Null(request.Body);
    }

    [Theory]
    [InlineData(4096, true, true)]
    [InlineData(4097, true, false)]
    [InlineData(4096, false, true)]
    [InlineData(4097, false, false)]
    [InlineData(200_000, false, false)]
    public void A_body_over_the_limit_fails_whether_or_not_the_server_gives_its_length(int size, bool sendLength, bool succeeds)
    {
        _server.Serve("/big", new byte[size], sendLength: sendLength);

        HttpRequest request = Finish(_http.Get(_server.Url("/big"), Generous, 4096));

        Assert.Equal(succeeds, request.Succeeded);
        if (succeeds)
        {
            Assert.Equal(size, request.Body!.Length);
        }
        else
        {
            Assert.Contains("over the limit of 4096 bytes", request.Error, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_silent_server_times_out_on_the_clock_handed_in_and_not_before()
    {
        var time = new ManualTime();
        using var http = new HttpClientService(time);
        _server.Silent("/slow");

        HttpRequest request = http.Get(_server.Url("/slow"), TimeSpan.FromSeconds(10), 1024);
        Assert.True(SpinWait.SpinUntil(() => _server.Silenced == 1, TimeSpan.FromSeconds(20)), "the request never arrived");
        time.Advance(TimeSpan.FromSeconds(9.9));
        Thread.Sleep(20);
        Assert.False(request.IsDone);
        time.Advance(TimeSpan.FromSeconds(0.1));

        Assert.Equal("timed out after 10 s", Finish(request).Error);
    }

    [Theory]
    [Trait("Category", "Long")]
    [InlineData("silent")]
    [InlineData("trickle")]
    public void A_silent_or_slow_server_times_out_on_the_real_clock(string behaviour)
    {
        if (behaviour == "silent")
        {
            _server.Silent("/slow");
        }
        else
        {
            _server.Trickle("/slow", new byte[64], TimeSpan.FromMilliseconds(100));
        }

        HttpRequest request = Finish(_http.Get(_server.Url("/slow"), TimeSpan.FromMilliseconds(300), 1024));

        Assert.False(request.Succeeded);
        Assert.Equal("timed out after 0.3 s", request.Error);
    }

    [Fact]
    public void A_redirect_to_another_web_address_is_followed()
    {
        _server.Redirect("/old", "/new");
        _server.ServeText("/new", "here");

        HttpRequest request = Finish(_http.Get(_server.Url("/old"), Generous, 1024));

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal("here", Encoding.UTF8.GetString(request.Body!));
        Assert.Equal(new[] { "/old", "/new" }, _server.Requests);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/feed.txt")]
    [InlineData("javascript:alert(1)")]
    public void A_redirect_to_a_non_web_address_is_refused(string location)
    {
        _server.Redirect("/old", location);

        HttpRequest request = Finish(_http.Get(_server.Url("/old"), Generous, 1024));

        Assert.False(request.Succeeded);
        Assert.StartsWith("redirect to a non-web address refused", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Endless_redirects_stop()
    {
        _server.Redirect("/loop", "/loop");

        HttpRequest request = Finish(_http.Get(_server.Url("/loop"), Generous, 1024));

        Assert.Equal("too many redirects", request.Error);
        Assert.Equal(6, _server.Requests.Count);
    }

    [Theory]
    [InlineData("https://user:secret@127.0.0.1/feed.txt", "address with a user name or password refused")]
    [InlineData("", "not an http or https address")]
    [InlineData("feed.txt", "not an http or https address")]
    [InlineData("file:///etc/passwd", "not an http or https address")]
    [InlineData("ftp://127.0.0.1/feed.txt", "not an http or https address")]
    [InlineData("http://127.0.0.1/feed.txt\r", "not an http or https address")]
    public void An_address_that_is_not_a_plain_http_or_https_one_fails_at_once(string url, string error)
    {
        HttpRequest request = _http.Get(url, Generous, 1024);

        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.StartsWith(error, request.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("secret", request.Error!, StringComparison.Ordinal);
        Assert.DoesNotContain('\r', request.Error!);
        Assert.Empty(_server.Requests);
    }

    [Fact]
    public void A_refused_connection_fails_the_download()
    {
        int closedPort;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            closedPort = ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        HttpRequest request = Finish(_http.Get("http://127.0.0.1:" + closedPort + "/feed.txt", Generous, 1024));

        Assert.False(request.Succeeded);
        Assert.StartsWith("connection failed", request.Error, StringComparison.Ordinal);
    }

    private static HttpRequest Finish(HttpRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(20)), "the download never completed");
        return request;
    }
}
