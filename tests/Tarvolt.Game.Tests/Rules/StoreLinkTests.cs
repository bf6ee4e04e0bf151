using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Tests.Rules;

[CollectionDefinition(nameof(StoreLinkTests), DisableParallelization = true)]
public sealed class StoreLinkCollection;

/// <summary>The store link is process-wide, so these run alone and put the default host back.</summary>
[Collection(nameof(StoreLinkTests))]
public sealed class StoreLinkTests : IDisposable
{
    [Fact]
    public void The_rate_button_opens_the_games_details_page_on_the_default_store()
    {
        Assert.Equal("store.example.com", Constant.StoreHost);
        Assert.Equal("https://store.example.com/store/apps/details?id=com.morvexa.tarvolt", Constant.game);
    }

    [Theory]
    [InlineData("play.example.org")]
    [InlineData("store-2.example.com")]
    [InlineData("localhost:8080")]
    [InlineData("127.0.0.1:65535")]
    public void A_configured_store_host_rebuilds_the_link(string host)
    {
        Constant.SetStoreHost(host);

        Assert.Equal(host, Constant.StoreHost);
        Assert.Equal("https://" + host + "/store/apps/details?id=com.morvexa.tarvolt", Constant.game);
    }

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
    public void A_store_host_that_is_not_a_plain_host_name_is_refused_and_the_link_stays(string host)
    {
        string before = Constant.game;

        Assert.Throws<ArgumentException>(() => Constant.SetStoreHost(host));

        Assert.Equal(before, Constant.game);
        Assert.Equal("store.example.com", Constant.StoreHost);
    }

    public void Dispose() => Constant.SetStoreHost(Constant.DefaultStoreHost);
}
