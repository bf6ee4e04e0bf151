using System.ComponentModel;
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
    public void A_missing_opener_is_logged_and_reported_not_thrown()
    {
        var opener = new UrlOpener(_log, _ => throw new Win32Exception(2, "No such file or directory"));

        Assert.False(opener.Open("https://store.example.com/"));
        Assert.Contains(_log.Lines, l => l.StartsWith("warn: could not open the link", StringComparison.Ordinal));
    }

    private bool Record(ProcessStartInfo info)
    {
        _started.Add(info);
        return true;
    }
}
