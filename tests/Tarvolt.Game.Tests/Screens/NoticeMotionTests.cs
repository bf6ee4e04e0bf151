/*
 * Follows the alpha and scale of the race screen's notices frame by frame against the engine
 * clock. The tests show a notice, step the game and read its UiImage colour and its transform, so
 * they see the motion itself and not just whether the object is active. Both matter, since a
 * notice can be active yet fully faded.
 */
using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Screens;

public sealed class NoticeMotionTests
{
    [Fact]
    public void The_checkpoint_notice_pops_in_settles_and_has_faded_out_when_the_screen_hides_it_on_time()
    {
        using var game = new GameFixture(quietTraffic: true);
        game.StartRun();
        GUIManager gui = game.Race.Gui;
        SceneObject notice = gui.checkPointBox!;
        UiImage image = notice.GetComponent<UiImage>()!;

        gui.ShowCheckPoint();
        // Taken before the next frame runs, so the ages below count from the call itself.
        double shownAt = game.Engine.Clock.Time;
        game.RunFrames(1);
        Assert.InRange(notice.Transform.LocalScale.X, NoticeMotion.StartScale, 0.95f);
        Assert.InRange(image.Color.A, 0f, 0.3f);

        var looks = new List<(double T, float Alpha, float Scale)>();
        // Each look is recorded before the frame is stepped, so the last entry is the last one
        // seen while the notice was up. The 5 second cap ends the loop if the notice is never
        // hidden.
        while (notice.ActiveSelf && game.Engine.Clock.Time - shownAt < 5)
        {
            looks.Add((game.Engine.Clock.Time - shownAt, image.Color.A, notice.Transform.LocalScale.X));
            game.RunFrames(1);
        }

        // Hidden when the screen always hid it, three and a half seconds on.
        Assert.InRange(game.Engine.Clock.Time - shownAt, 3.5, 3.5 + (2.0 / 60.0));
        // Between the pop-in and the fade the notice must rest at exactly full alpha and scale 1,
        // with no drift.
        Assert.All(looks.Where(l => l.T is > 0.25 and < 3.25), l => Assert.Equal((1f, 1f), (l.Alpha, l.Scale)));
        Assert.InRange(looks[^1].Alpha, 0f, 0.15f);
        Assert.True(looks[^1].Scale > 1f, "the notice grows as it fades out");
    }

    [Fact]
    public void The_pause_freezes_a_notice_on_its_way_in_and_the_motion_goes_on_after_resume()
    {
        using var game = new GameFixture(quietTraffic: true);
        game.StartRun();
        GUIManager gui = game.Race.Gui;
        SceneObject notice = gui.checkPointBox!;
        UiImage image = notice.GetComponent<UiImage>()!;
        gui.ShowCheckPoint();
        game.Tap("PauseButton");
        (float Alpha, float Scale) paused = (image.Color.A, notice.Transform.LocalScale.X);
        // Proves the pause caught the notice halfway in; at 0 or 1 the comparison after the wait
        // would say nothing about freezing.
        Assert.InRange(paused.Alpha, 0.01f, 0.9f);

        game.RunSeconds(1);
        Assert.Equal(paused, (image.Color.A, notice.Transform.LocalScale.X));

        game.Tap("Resume");
        // The pop-in is over within 0.25 seconds, so 0.3 is enough to finish what was left of it.
        game.RunSeconds(0.3);
        Assert.Equal((1f, 1f), (image.Color.A, notice.Transform.LocalScale.X));
    }

    [Fact]
    public void The_course_title_covers_the_screen_at_once_and_has_faded_out_when_it_is_hidden_two_seconds_in()
    {
        using var game = new GameFixture(quietTraffic: true);
        game.RunFrames(1);
        SceneObject splash = game.Race.Gui.splashSceneStart!;
        UiImage picture = splash.GetComponent<UiImage>()!;
        Assert.True(splash.ActiveSelf);
        Assert.Equal(1f, picture.Color.A);

        float last = 1f;
        while (splash.ActiveSelf)
        {
            last = picture.Color.A;
            game.RunFrames(1);
        }

        // The clock is read from its start, not from a call, and three frames of slack allow up to
        // 2.05 seconds.
        Assert.InRange(game.Engine.Clock.Time, 2.0, 2.0 + (3.0 / 60.0));
        Assert.InRange(last, 0f, 0.15f);
    }

    [Fact]
    public void The_out_of_fuel_notice_stays_up_under_the_game_over_panel_but_fades_away_there()
    {
        using var game = new GameFixture(quietTraffic: true);
        game.StartRun();
        GUIManager gui = game.Race.Gui;
        UiImage notice = gui.emptyFuelBox!.GetComponent<UiImage>()!;
        game.Race.GameManager.GameOver();
        game.RunSeconds(1.6);
        Assert.Equal(1f, notice.Color.A);

        game.RunSeconds(3);
        Assert.True(gui.gameOverPanel!.ActiveSelf);
        Assert.True(gui.emptyFuelBox.ActiveSelf);
        // Active but at alpha 0: ActiveSelf alone would not tell that the notice is gone from
        // view.
        Assert.Equal(0f, notice.Color.A);
    }
}
