/*
 * Runs NativeShare.Share against a game fixture and checks what reaches the outside world on a
 * phone and on the desktop. The phone tests hand the game a RecordingJavaBridge, which logs calls
 * as text in Steps, so a share is judged by comparing that log. Some tests put an AndroidShare
 * into the game context themselves, while one registers the bridge as a service and lets the game
 * pick its sharer. The desktop tests read the copied links and the ShareToast, which is reached
 * through a static Instance and so outlives a scene load.
 */
using System.Text;
using System.Text.RegularExpressions;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Services;
using Tarvolt.Game.Services.Share;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Share;

public sealed class ShareMessageTests
{
    /// <summary>
    /// Its host must equal the StoreHost that NewGame sets, because the shared text is compared
    /// with this link in full.
    /// </summary>
    private const string Link = "https://play.example.org/store/apps/details?id=com.morvexa.tarvolt";

    private static GameFixture NewGame(Action<GameFixture>? beforeStart = null) =>
        new(options: new GameOptions { StoreHost = "play.example.org" }, beforeStart: beforeStart);

    [Fact]
    public void On_a_phone_the_share_sheet_gets_the_invitation_and_the_store_link_under_the_chooser_title()
    {
        using GameFixture game = NewGame();
        // Assigning the sharer directly leaves the game's own choice of platform out of this test.
        var bridge = new RecordingJavaBridge();
        game.Context.Share = new AndroidShare(bridge);

        NativeShare.Share(game.Context);

        // The order is part of the check: the intent gets its action, text and type before
        // createChooser wraps it, and the chooser, not the bare intent, is started.
        Assert.Equal(
            new[]
            {
                "class android.content.Intent",
                "new android.content.Intent()",
                "static string class:android.content.Intent.ACTION_SEND",
                "call object1:android.content.Intent.setAction(\"android.intent.action.SEND\")",
                "static string class:android.content.Intent.EXTRA_TEXT",
                "call object1:android.content.Intent.putExtra(\"android.intent.extra.TEXT\", \"Let's play with me Tarvolt: \\n\\n" + Link + "\")",
                "call object1:android.content.Intent.setType(\"text/plain\")",
                "class com.morvexa.tarvolt.GameActivity",
                "static object class:com.morvexa.tarvolt.GameActivity.currentActivity",
                "static call class:android.content.Intent.createChooser(object1:android.content.Intent, \"Share Tarvolt\")",
                "call activity.startActivity(object2:chooser)",
            },
            bridge.Steps);

        // Byte for byte: the invitation line, two line feeds, the link, nothing after it.
        object[] extra = bridge.Calls.Single(c => c.Method == "putExtra").Args;
        // The two bytes of value 10 pin plain line feeds, so a switch to carriage returns or to
        // the platform's own line ending would fail here.
        Assert.Equal(
            Encoding.UTF8.GetBytes("Let's play with me Tarvolt: ").Concat(new byte[] { 10, 10 }).Concat(Encoding.UTF8.GetBytes(Link)),
            Encoding.UTF8.GetBytes((string)extra[1]));
        Assert.Equal(Encoding.UTF8.GetBytes("Share Tarvolt"), Encoding.UTF8.GetBytes((string)bridge.Calls.Single(c => c.Method == "createChooser").Args[1]));
    }

    [Fact]
    public void Two_presses_open_the_chooser_twice_with_new_objects_each_time()
    {
        using GameFixture game = NewGame();
        var bridge = new RecordingJavaBridge();
        game.Context.Share = new AndroidShare(bridge);

        NativeShare.Share(game.Context);
        NativeShare.Share(game.Context);

        // One share is 11 steps, so two presses give 22, with the second press starting at index
        // 11.
        Assert.Equal(22, bridge.Steps.Count);
        // The numbers are taken out first because the second press works on object3 and object4
        // where the first had object1 and object2.
        Assert.Equal(Unnumbered(bridge.Steps.Take(11)), Unnumbered(bridge.Steps.Skip(11)));

        // The second press made its own intent and chooser.
        Assert.Contains("call object3:android.content.Intent.setType(\"text/plain\")", bridge.Steps);
        Assert.Equal("call activity.startActivity(object4:chooser)", bridge.Steps[^1]);
    }

    [Fact]
    public void A_failing_bridge_step_stops_the_steps_after_it()
    {
        using GameFixture game = NewGame();
        // The text names only the start of the step, without its arguments, so the failure does
        // not depend on the message wording.
        var bridge = new RecordingJavaBridge { FailAt = "call object1:android.content.Intent.putExtra" };
        game.Context.Share = new AndroidShare(bridge);

        Assert.Throws<InvalidOperationException>(() => NativeShare.Share(game.Context));

        // putExtra is the sixth step of a full share. The five before it are logged and the
        // failing one is not, so the count also shows that nothing ran afterwards.
        Assert.Equal(5, bridge.Steps.Count);
        Assert.DoesNotContain(bridge.Steps, s => s.Contains("startActivity", StringComparison.Ordinal));
    }

    [Fact]
    public void With_a_java_bridge_on_the_platform_the_game_shares_through_it()
    {
        var bridge = new RecordingJavaBridge();
        using GameFixture game = NewGame();
        // The test never sets Context.Share, so the AndroidShare found below is the game's own
        // choice, made from this registered service.
        game.Services.Register<IJavaBridge>(bridge);
        game.RunFrames(1);

        NativeShare.Share(game.Context);

        Assert.IsType<AndroidShare>(game.Context.Share);
        Assert.Contains("call activity.startActivity(object2:chooser)", bridge.Steps);
        // Rules out the game sharing through the bridge and also falling back to the clipboard.
        Assert.Empty(game.Links.Copied);
    }

    [Fact]
    public void On_the_desktop_the_text_goes_to_the_clipboard_and_a_notice_says_so_for_two_seconds()
    {
        using GameFixture game = NewGame();
        game.RunFrames(1);

        NativeShare.Share(game.Context);

        // Assert.Single returns the one copied text and fails if the share copied nothing or
        // copied twice.
        Assert.Equal("Let's play with me Tarvolt: \n\n" + Link, Assert.Single(game.Links.Copied));
        ShareToast toast = ShareToast.Instance!;
        Assert.True(toast.IsShowing);
        Assert.Equal("Link copied \u2014 share it with a friend!", toast.message!.Text);

        // The notice draws over every screen of the race.
        game.RunFrames(1);
        // The last node in the list is taken as the one drawn on top.
        UiNode top = game.Engine.Ui.Nodes()[^1];
        Assert.Equal("Message", top.Object.Name);

        // Shared from the pause panel: the notice goes away in real time all the same.
        game.Engine.Clock.TimeScale = 0f;
        // The two waits bracket the two seconds: still showing after 1.8 s, gone after 2.1 s. With
        // the time scale at zero, a notice that counted game time would stay up for good.
        game.RunSeconds(1.8);
        Assert.True(toast.IsShowing);
        game.RunSeconds(0.3);
        Assert.False(toast.IsShowing);
    }

    [Fact]
    public void The_notice_is_made_once_for_the_whole_process()
    {
        using GameFixture game = NewGame();
        game.RunFrames(1);
        ShareToast first = ShareToast.Instance!;

        // Loading the race scene again is where a toast made per scene would be replaced or
        // doubled.
        game.Engine.LoadScene(TarvoltGame.RaceScene);
        game.RunFrames(1);
        NativeShare.Share(game.Context);

        Assert.Same(first, ShareToast.Instance);
        // Assert.Same alone would miss a second toast that left Instance untouched, so the live
        // ones are counted too.
        Assert.Single(game.Engine.FindAll<ShareToast>());
        Assert.True(first.IsShowing);
    }

    /// <summary>
    /// Turns "object3:chooser" into "object:chooser", so steps from different presses compare
    /// equal. Only digits directly after "object" go, and the rest of the step still has to match.
    /// </summary>
    private static IEnumerable<string> Unnumbered(IEnumerable<string> steps) =>
        steps.Select(s => Regex.Replace(s, "object[0-9]+", "object"));
}
