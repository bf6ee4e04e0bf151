using System.Diagnostics;
using Tarvolt.Desktop.Platform;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Desktop.Tests;

public class UrlOpenerTests
{
    private readonly MemoryLog _log = new();
    private readonly List<ProcessStartInfo> _started = new();

    [Theory]
    [InlineData("")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://store.example.com/")]
    [InlineData("https://store.example.com/a b")]
    [InlineData("https://store.example.com/\n--help")]
    [InlineData("store.example.com/details?id=com.morvexa.tarvolt")]
    [InlineData("https://user:pass@store.example.com/details?id=com.morvexa.tarvolt")]
    [InlineData("https://user@store.example.com/")]
    [InlineData("http://:@127.0.0.1/")]
    public void Anything_but_a_web_link_is_refused_and_nothing_is_started(string url)
    {
        var opener = new UrlOpener(_log, Record);

        Assert.False(opener.Open(url));
        Assert.Empty(_started);
    }

    [Theory]
    [InlineData("https://store.example.com/details?id=com.morvexa.tarvolt", "https://store.example.com/details?id=com.morvexa.tarvolt")]
    [InlineData("https://store.example.com/details?id=com.morvexa.tarvolt&x=$(reboot);echo", "https://store.example.com/details?id=com.morvexa.tarvolt&x=%24%28reboot%29;echo")]
    [InlineData("http://127.0.0.1/$(touch%20/tmp/x)", "http://127.0.0.1/%24%28touch%20/tmp/x%29")]
    [InlineData("http://127.0.0.1/a|touch%20/tmp/x", "http://127.0.0.1/a%7Ctouch%20/tmp/x")]
    [InlineData("http://127.0.0.1/`touch`", "http://127.0.0.1/%60touch%60")]
    [InlineData("http://127.0.0.1/\"a\"'b'", "http://127.0.0.1/%22a%22%27b%27")]
    [InlineData("http://127.0.0.1/<a>{b}^\\c", "http://127.0.0.1/%3Ca%3E%7Bb%7D%5E/c")]
    [InlineData("HTTPS://Store.Example.COM:443/a/../b?q=1#top", "https://store.example.com/b?q=1#top")]
    [InlineData("https://store.example.com/jeux/été", "https://store.example.com/jeux/%C3%A9t%C3%A9")]
    public void A_link_goes_to_the_system_opener_parsed_and_percent_encoded_as_one_argument_without_a_shell(string link, string handedOver)
    {
        var opener = new UrlOpener(_log, Record);

        Assert.True(opener.Open(link));

        ProcessStartInfo info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(UrlOpener.OpenerProgram(), info.FileName);
        Assert.Equal([handedOver], info.ArgumentList);
        Assert.Empty(info.Arguments);
    }

    [Fact]
    public void A_link_with_a_password_is_refused_without_writing_the_password_to_the_log()
    {
        var opener = new UrlOpener(_log, Record);

        Assert.False(opener.Open("https://player:hunter2@store.example.com/"));

        Assert.Empty(_started);
        string line = Assert.Single(_log.Lines);
        Assert.Equal("warn: refused to open a link that carries a user name or password", line);
    }

    [Fact]
    public void A_missing_opener_is_one_plain_log_line_and_a_false_answer_never_the_exceptions_text()
    {
        var opener = new UrlOpener(_log, program: "/nonexistent/xdg-open");

        Assert.False(opener.Open("https://store.example.com/"));

        string line = Assert.Single(_log.Lines);
        Assert.Equal("warn: could not open https://store.example.com/: no link opener (/nonexistent/xdg-open) could be started", line);
        Assert.Null(opener.TakeLateFailure());
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_opener_that_fails_after_it_started_is_reported_once_as_a_late_failure_with_its_exit_code()
    {
        string script = Path.Combine(Path.GetTempPath(), "tarvolt-opener-" + Guid.NewGuid().ToString("N") + ".sh");
        File.WriteAllText(script, "#!/bin/sh\necho 'no method available for opening' \"$1\" >&2\nexit 4\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try
        {
            var opener = new UrlOpener(_log, program: script);

            Assert.True(opener.Open("https://store.example.com/x"));

            string? failed = null;
            Assert.True(SpinWait.SpinUntil(() => (failed = opener.TakeLateFailure()) != null, 10_000));
            Assert.Equal("https://store.example.com/x", failed);
            Assert.Null(opener.TakeLateFailure());
            string line = Assert.Single(_log.Lines);
            Assert.EndsWith("failed with exit code 4", line, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(script);
        }
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_opener_that_succeeds_leaves_no_failure_and_no_log_line()
    {
        var opener = new UrlOpener(_log, program: "true");

        Assert.True(opener.Open("https://store.example.com/"));

        Thread.Sleep(300);
        Assert.Null(opener.TakeLateFailure());
        Assert.Empty(_log.Lines);
    }

    private bool Record(ProcessStartInfo info, Action<int> ended)
    {
        _started.Add(info);
        return true;
    }
}
