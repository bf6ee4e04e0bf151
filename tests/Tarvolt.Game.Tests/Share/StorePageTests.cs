/*
 * Taps the rate buttons of the menu, the feedback panel and the game-over panel, and checks
 * whether a ShareToast reports that the store page did not open. Open brings the game to the
 * wanted screen, then the test sets how the fixture's link opener fails, taps and runs frames. The
 * wording is checked separately by calling StorePage.NoticeFor directly.
 */
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Services;
using Tarvolt.Game.Services.Share;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Tests.Menu;
using Tarvolt.Game.Tests.Screens;

namespace Tarvolt.Game.Tests.Share;

/// <summary>A rate button on a machine that cannot open the store page says so on the screen.</summary>
public sealed class StorePageTests
{
    [Theory]
    [InlineData("menu", "no-opener")]
    [InlineData("menu", "fails-later")]
    [InlineData("feedback", "no-opener")]
    [InlineData("game-over", "no-opener")]
    [InlineData("game-over", "fails-later")]
    public void A_store_page_that_cannot_be_opened_shows_a_notice_for_two_seconds(string where, string failure)
    {
        using GameFixture game = Open(where);
        // At most one of the two flags is true in a case. They are set after Open, so reaching the
        // screen is not affected.
        game.Links.NoOpener = failure == "no-opener";
        game.Links.OpenerFailsLater = failure == "fails-later";
        ShareToast toast = ShareToast.Instance!;
        // Without this, a notice left from opening the screen would pass for the one the tap
        // should cause.
        Assert.False(toast.IsShowing);

        game.Tap(where == "feedback" ? "RateNow" : "Rate");
        game.RunFrames(1);

        Assert.True(toast.IsShowing);
        Assert.Equal("Could not open the store page", toast.message!.Text);
        // Only the end is measured here: a notice of two seconds has to be gone by 2.2 s.
        game.RunSeconds(2.2);
        Assert.False(toast.IsShowing);
    }

    [Fact]
    public void A_store_page_that_opens_shows_no_notice()
    {
        using GameFixture game = MenuKit.OpenMenu();

        game.Tap("Rate");
        // One frame more than the failing cases get, so a notice that came late would be up by
        // now.
        game.RunFrames(2);

        Assert.Equal([game.Context.StoreLink], game.Links.Opened);
        Assert.False(ShareToast.Instance!.IsShowing);
    }

    [Fact]
    public void Another_link_that_gives_up_later_gets_the_plain_notice()
    {
        const string store = "https://store.example.com/store/apps/details?id=com.morvexa.tarvolt";
        Assert.Equal("Could not open the store page", StorePage.NoticeFor(store, store));
        Assert.Equal("Could not open the link", StorePage.NoticeFor("https://games.example.com/other", store));
        // With no store link known, even a store address counts as any other link.
        Assert.Equal("Could not open the link", StorePage.NoticeFor(store, null));
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose of it, as the theory does with its
    /// using declaration.
    /// </summary>
    private static GameFixture Open(string where)
    {
        if (where == "menu")
        {
            return MenuKit.OpenMenu();
        }

        if (where == "feedback")
        {
            // The play count goes in through the callback, and the assertion below proves that the
            // feedback panel really came up before its button is tapped.
            GameFixture menu = MenuKit.OpenMenu(() => SaveManager.playCounts = 5);
            Assert.True(menu.Menu().feedbackPanel!.ActiveSelf);
            return menu;
        }

        var game = new GameFixture();
        game.StartRun();
        // Set before the panel is shown, so the game-over screen is built as if no rewarded ad
        // were loaded.
        game.Race.Gui.RewardedAdLoadedOverride = () => false;
        game.Race.Gui.ShowGameOverPanel();
        game.RunFrames(1);
        return game;
    }
}
