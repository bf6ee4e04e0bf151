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
    public void Anything_but_a_web_link_is_refused_and_nothing_is_started(string url)
    {
        var opener = new UrlOpener(_log, Record);

        Assert.False(opener.Open(url));
        Assert.Empty(_started);
    }

    [Fact]
    public void A_store_link_goes_to_the_system_opener_as_one_argument_without_a_shell()
    {
        var opener = new UrlOpener(_log, Record);
        const string link = "https://store.example.com/details?id=com.morvexa.tarvolt&x=$(reboot);echo";

        Assert.True(opener.Open(link));

        ProcessStartInfo info = Assert.Single(_started);
        Assert.False(info.UseShellExecute);
        Assert.Equal(UrlOpener.OpenerProgram(), info.FileName);
        Assert.Equal([link], info.ArgumentList);
        Assert.Empty(info.Arguments);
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
