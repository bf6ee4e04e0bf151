/*
 * Checks that the store link is built from a host name, and that only a bare host with an optional
 * port is accepted.
 */
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Tests.Rules;

public sealed class StoreLinkTests
{
    [Fact]
    public void The_rate_button_opens_the_games_details_page_on_the_default_store()
    {
        Assert.Equal("store.example.com", Constant.DefaultStoreHost);
        Assert.Equal("https://store.example.com/store/apps/details?id=com.morvexa.tarvolt", Constant.game);
        Assert.Equal(Constant.game, Constant.StoreLinkFor(Constant.DefaultStoreHost));
    }

    /// <summary>
    /// Ports are allowed up to 65535, the highest there is, and a name without dots or a numeric
    /// address counts as a host.
    /// </summary>
    [Theory]
    [InlineData("play.example.org")]
    [InlineData("store-2.example.com")]
    [InlineData("localhost:8080")]
    [InlineData("127.0.0.1:65535")]
    public void A_configured_store_host_rebuilds_the_link(string host)
    {
        Assert.Equal("https://" + host + "/store/apps/details?id=com.morvexa.tarvolt", Constant.StoreLinkFor(host));
    }

    /// <summary>
    /// Covers an empty host, a scheme, path, query, user part or space, empty or badly started
    /// labels, a non-ASCII letter, and ports that are missing, doubled or outside 1 to 65535.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("https://store.example.com")]
    [InlineData("store.example.com/evil")]
    [InlineData("store.example.com?id=x")]
    [InlineData("user@store.example.com")]
    [InlineData("store example.com")]
    [InlineData("store..example.com")]
    [InlineData(".example.com")]
    [InlineData("-store.example.com")]
    [InlineData("store.example.com:")]
    [InlineData("store.example.com:0")]
    [InlineData("store.example.com:70000")]
    [InlineData("store.example.com:80:81")]
    [InlineData("störe.example.com")]
    public void A_store_host_that_is_not_a_plain_host_name_is_refused(string host)
    {
        // Throws accepts exactly ArgumentException; a derived type would fail the test.
        Assert.Throws<ArgumentException>(() => Constant.StoreLinkFor(host));
    }
}
