using Tarvolt.Game.GameRules;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Tests.Ads;
using Tarvolt.Game.Tests.Screens;
using static Tarvolt.Game.Tests.Scenarios.WholeRunGame;

namespace Tarvolt.Game.Tests.Scenarios;

/// <summary>
/// One player's whole evening of play, through the input: the menu's play button, the four courses of
/// "Normal" driven by the autoplay driver, the switch to "Hard", a run lost by steering into the rail, the
/// revive bought with a rewarded video, the run lost again, the game-over panel, play again and back to the
/// menu. Each step is checked against the timeline of a course: the start 2.5 s after the scene's first frame,
/// the start sequence, the fuel timer, the finish and the fuel count, the empty-tank sequence, the revive, the
/// interstitials; the score carried from course to course and reset by replay and home; and the save file on
/// disk after every scene change.
/// </summary>
public sealed class WholeRunTests
{
    private const long Seed = 3;
    private const int TickFrames = 51;
    private const int RunStartFrames = 150;

    [Fact]
    public void Menu_four_courses_level_switch_loss_revive_loss_game_over_replay_and_home()
    {
        using var run = new WholeRunGame(Seed);

        // The menu: play saves and opens the race on the first course of "Normal".
        Assert.Equal(0, SaveManager.level);
        run.Tap("Play");
        int race = SceneOpens(run, TarvoltGame.RaceScene, after: 0);
        SaveFileHolds(run, menu: false);

        // The first course: the interstitial after it is loaded and shown; the others are not there.
        run.DriverAtTheWheel(true);
        race = PlayCourseToTheNext(run, race, course: 0, level: 0, firstRace: true, interstitialLoaded: true);
        race = PlayCourseToTheNext(run, race, course: 1, level: 0, firstRace: false, interstitialLoaded: false);
        race = PlayCourseToTheNext(run, race, course: 2, level: 0, firstRace: false, interstitialLoaded: false);
        race = PlayCourseToTheNext(run, race, course: 3, level: 0, firstRace: false, interstitialLoaded: false);

        // After the fourth course the level switched and the first course of "Hard" opened; it is saved.
        Assert.Equal((0, 1), (SaveManager.courseIndex, SaveManager.level));
        Assert.Equal(1, run.SaveFileOnDisk().level);
        int scoreBeforeLoss = SaveManager.score;
        Assert.True(scoreBeforeLoss > 2000, "four courses won should be worth more than 2000 points, not " + scoreBeforeLoss);

        // Lost by steering into the rail until the tank is empty; a rewarded video is loaded, so the revive
        // is offered; the player watches it to the end.
        int countdown = CourseStarts(run, race, course: 0, level: 1, firstRace: false);
        run.DriverAtTheWheel(false);
        ScriptedAdNetwork.Rewarded video = run.Network.LastRewarded;
        video.Fill();
        int offered = LoseTheRun(run, countdown, expectOffer: true);
        Assert.Equal(5, int.Parse(run.Game.Race.Gui.rewardVideoCountDownText!.Text, System.Globalization.CultureInfo.InvariantCulture));
        run.Tap("Watch");
        string rewarded = run.RunUntilEvent("rewarded", 1, offered);
        Assert.True(Bool(rewarded, "shown"));
        Assert.Equal(1, video.ShowCount);
        AdsGame.OnAnotherThread(() =>
        {
            video.Open();
            video.Earn();
            video.Close();
        });
        string revive = run.RunUntilEvent("revive", 1, offered);
        int revived = FrameOf(revive);
        Assert.Equal(new[] { 31, 30 }, run.Between("fuel", revived, revived).Select(e => Int(e, "value")));
        Assert.True(SaveManager.relivePlayer);
        Assert.Equal(RaceWorld.CarPosition, run.Game.Race.Player.Transform.Position);
        Assert.Equal(scoreBeforeLoss, SaveManager.score);

        // Lost again: no second offer; an interstitial (loaded by now) stands before the game-over panel.
        ScriptedAdNetwork.Interstitial ad = run.Network.LastInterstitial;
        ad.Fill();
        int asked = LoseTheRun(run, revived, expectOffer: false);
        string request = run.Between("interstitial", asked, asked).Single();
        Assert.Equal(1, Int(request, "action"));
        Assert.True(Bool(request, "shown"));
        run.Game.RunFrames(3);
        Assert.False(run.Game.Race.Gui.gameOverPanel!.ActiveSelf);
        AdsGame.OnAnotherThread(() =>
        {
            ad.Open();
            ad.Close();
        });
        string panel = run.RunUntilEvent("panel", 1, asked, panel: "game-over");
        Assert.Equal(1, run.Game.CountPanel("revive-offer"));
        Assert.Equal(SaveManager.score.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Game.Race.Gui.scoreTextGameOverPanel!.Text);
        Assert.Equal(SaveManager.highScore.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Game.Race.Gui.highScoreTextGameOverPanel!.Text);
        Assert.Equal(SaveManager.score, SaveManager.highScore);

        // Play again: the first course of the same level, no score, the revive unspent, saved.
        int highScore = SaveManager.highScore;
        run.Tap("Replay");
        race = SceneOpens(run, TarvoltGame.RaceScene, FrameOf(panel));
        SaveFileHolds(run, menu: false);
        Assert.Equal((0, 1, 0, false), (SaveManager.courseIndex, SaveManager.level, SaveManager.score, SaveManager.relivePlayer));
        Assert.Equal(highScore, run.SaveFileOnDisk().highScore);
        CourseStarts(run, race, course: 0, level: 1, firstRace: false);
        run.DriverAtTheWheel(true);
        run.Game.RunSeconds(20);
        Assert.True(SaveManager.score > 0, "twenty seconds on the road scored nothing");

        // Home from the pause panel: the menu, no score, saved.
        run.DriverAtTheWheel(false);
        run.Game.Host.PressBack();
        run.Game.RunFrames(1);
        Assert.True(run.Game.Race.Gui.pausePanel!.ActiveSelf);
        int paused = run.Frame;
        run.Tap("Home");
        SceneOpens(run, TarvoltGame.MenuScene, paused);
        SaveFileHolds(run, menu: true);
        Assert.Equal((0, 0), (SaveManager.courseIndex, SaveManager.score));
        Assert.Equal(1f, run.Game.Engine.Clock.TimeScale);

        Assert.Empty(run.Game.EventsNamed("exception"));
        Assert.Equal(0, run.Game.Engine.ExceptionCount);

        // The driver's record tells the same story.
        Game.Autoplay.AutoplayRecord record = run.Record;
        Assert.Equal((6, 4, 1, 0), (record.CoursesStarted, record.CoursesWon, record.FirstCourseNormalWon, record.FirstCourseNormalLost));
        Assert.Equal((1, 1, 1, 2, 0), (record.RunsOver, record.Revives, record.RewardedShown, record.InterstitialsShown, record.Exceptions));
        Assert.Equal(highScore, record.BestScore);
    }

    /// <summary>
    /// Plays a course from its first frame to the first frame of the next one and checks its timeline; the
    /// frame the next course opened.
    /// </summary>
    private static int PlayCourseToTheNext(WholeRunGame run, int race, int course, int level, bool firstRace, bool interstitialLoaded)
    {
        int firstTick = CourseStarts(run, race, course, level, firstRace);

        ScriptedAdNetwork.Interstitial ad = run.Network.LastInterstitial;
        if (interstitialLoaded)
        {
            ad.Fill();
        }

        string win = run.RunUntilEvent("win", 150, firstTick, because: $"course {course} of level {level} was not won");
        int won = FrameOf(win);
        Assert.Equal((course, level), (Int(win, "course"), Int(win, "level")));
        Assert.InRange(run.WinGaps[^1], 0f, 0.434f);

        // The fuel timer took one unit every 0.85 s from the end of the start sequence to the finish; crashes
        // (-5) and petrol (+7) came in between.
        var fuel = run.Between("fuel", firstTick, won).Select(e => (Frame: FrameOf(e), Value: Int(e, "value"))).ToList();
        for (int i = 1; i < fuel.Count; i++)
        {
            if (fuel[i].Value == fuel[i - 1].Value - 1)
            {
                Assert.True((fuel[i].Frame - firstTick) % TickFrames == 0, $"course {course}: a fuel tick at frame {fuel[i].Frame}, off the 0.85 s beat from {firstTick}");
            }
        }

        int left = fuel[^1].Value;
        int scoreAtWin = run.Between("score", 0, won).Select(e => Int(e, "value")).LastOrDefault();

        // The fuel left became points, 30 a unit, one unit every 0.05 s, five seconds after the finish.
        string interstitial = run.RunUntilEvent("interstitial", 30 + (left * 0.05), won);
        int askedAt = FrameOf(interstitial);
        var count = run.Between("fuel", won + 1, askedAt).Select(e => (Frame: FrameOf(e), Value: Int(e, "value"))).ToList();
        Assert.Equal(Enumerable.Range(0, left).Reverse(), count.Select(c => c.Value));
        if (left > 0)
        {
            Assert.Equal(300, count[0].Frame - won);
            Assert.All(count.Zip(count.Skip(1)), pair => Assert.Equal(3, pair.Second.Frame - pair.First.Frame));
            foreach ((int frame, _) in count)
            {
                string paid = run.Between("score", frame, frame).Single();
                int before = run.Between("score", 0, frame - 1).Select(e => Int(e, "value")).Last();
                Assert.Equal(before + 30, Int(paid, "value"));
            }
        }

        int scoreAfterCount = run.Between("score", 0, askedAt).Select(e => Int(e, "value")).Last();
        Assert.True(scoreAfterCount >= scoreAtWin + (30 * left));
        Assert.Equal(0, Int(interstitial, "action"));
        Assert.Equal(interstitialLoaded, Bool(interstitial, "shown"));

        if (interstitialLoaded)
        {
            // The next course waits for the ad to close, and comes in the first frame after.
            Assert.Equal(1, ad.ShowCount);
            run.Game.RunFrames(5);
            Assert.Empty(run.Between("scene", askedAt, run.Frame));
            AdsGame.OnAnotherThread(() =>
            {
                ad.Open();
                ad.Close();
            });
        }

        int next = SceneOpens(run, TarvoltGame.RaceScene, askedAt);
        if (!interstitialLoaded)
        {
            Assert.Equal(askedAt + 1, next);
        }

        // The score carried over; the save file holds the progress.
        Assert.Equal(scoreAfterCount, SaveManager.score);
        SaveFileHolds(run, menu: false);
        return next;
    }

    /// <summary>
    /// Checks the first seconds of a course: what stands at its first frame, the start 2.5 s later, the start
    /// sequence (5.45 s with the countdown on the first race after the menu, else 1.2 s) and the first tick of
    /// the fuel timer; the frame of that tick.
    /// </summary>
    private static int CourseStarts(WholeRunGame run, int race, int course, int level, bool firstRace)
    {
        Assert.Equal((course, level), (SaveManager.courseIndex, SaveManager.level));
        if (run.Frame == race + 1)
        {
            Assert.Equal(new[] { 0f, 10f }, run.Game.Race.Background.PiecesOnRoad.Select(p => p.Transform.Position.Y));
            Assert.Equal(RaceWorld.CarPosition, run.Game.Race.Player.Transform.Position);
            Assert.Equal(firstRace ? 7 : 0, run.Game.Race.Traffic.Transform.ChildCount);
            Assert.Single(run.Between("panel", race, race), e => Str(e, "name") == "splash-start");
        }

        string start = run.RunUntilEvent("run-start", 3, race);
        int started = FrameOf(start);
        Assert.Equal(race + RunStartFrames, started);
        Assert.Equal((course, level), (Int(start, "course"), Int(start, "level")));
        Assert.Equal(100, Int(run.Between("fuel", started, started).Single(), "value"));

        // The traffic starts driving for the last 1.2 s of the start sequence, after the countdown if any.
        Assert.Equal(firstRace ? 0f : Constant.ENEMY_MAX_SPEED, SaveManager.enemySpeed);

        string tick = run.RunUntilEvent("fuel", 7, started);
        int ticked = FrameOf(tick);
        Assert.Equal(99, Int(tick, "value"));
        Assert.Equal(started + (firstRace ? 327 : 72), ticked);
        Assert.Equal(Constant.ENEMY_MAX_SPEED, SaveManager.enemySpeed);
        Assert.True(run.Game.Race.Player.GetSpeed() > 0f);
        return ticked;
    }

    /// <summary>
    /// Holds the right half of the screen until the tank is empty, then checks the empty-tank sequence: the
    /// next tick of the fuel timer starts the slow-down, 1.2 s later play ends, 1.2 s after that the empty-tank
    /// notice, and 2.5 s after that the revive offer or the request for an interstitial; the frame of that.
    /// </summary>
    private static int LoseTheRun(WholeRunGame run, int timerFrom, bool expectOffer)
    {
        run.Game.Host.HoldSide(right: true);
        string over = run.RunUntilEvent("game-over", 120, timerFrom);
        run.Game.Host.ReleaseTouch();
        int ended = FrameOf(over);
        Assert.NotEmpty(run.Between("crash", timerFrom, ended));

        int empty = run.Between("fuel", timerFrom, ended).FirstOrDefault(e => Int(e, "value") == 0) is { } zero ? FrameOf(zero) : -1;
        Assert.True(empty >= 0, "the run ended without the tank running empty");
        int slowDown = timerFrom + (((empty - timerFrom) / TickFrames) + 1) * TickFrames;
        // The slow-down adds up the frame times: 72 steps of 1/60 s come to a hair under 1.2 s, so it may take one more.
        Assert.InRange(ended - slowDown, 72, 73);
        Assert.Equal(0f, run.Game.Race.Player.GetSpeed());
        Assert.False(run.Game.Race.GameManager.GetGameState());

        string notice = run.RunUntilEvent("panel", 2, ended, panel: "empty-fuel");
        Assert.Equal(72, FrameOf(notice) - ended);

        if (expectOffer)
        {
            string offer = run.RunUntilEvent("panel", 3, FrameOf(notice), panel: "revive-offer");
            Assert.Equal(150, FrameOf(offer) - FrameOf(notice));
            Assert.Empty(run.Between("interstitial", ended, FrameOf(offer)));
            return FrameOf(offer);
        }

        string request = run.RunUntilEvent("interstitial", 3, FrameOf(notice));
        Assert.Equal(150, FrameOf(request) - FrameOf(notice));
        return FrameOf(request);
    }

    /// <summary>Runs until the scene opens; it was saved in the frame before. The frame it opened in.</summary>
    private static int SceneOpens(WholeRunGame run, int index, int after)
    {
        string scene = run.RunUntilEvent("scene", 5, after);
        int opened = FrameOf(scene);
        Assert.Equal(index, Int(scene, "index"));
        string saved = run.Between("save", after, opened).Last();
        Assert.True(Bool(saved, "ok"));
        Assert.Equal(opened - 1, FrameOf(saved));
        return opened;
    }

    /// <summary>data.dat on disk holds the progress as the shared run state had it when the scene changed.</summary>
    private static void SaveFileHolds(WholeRunGame run, bool menu)
    {
        PlayerData file = run.SaveFileOnDisk();

        // The menu counts its opening only after it has read the file.
        int playCounts = menu ? SaveManager.playCounts - 1 : SaveManager.playCounts;
        Assert.Equal(
            (SaveManager.level, SaveManager.highScore, playCounts, SaveManager.audioEnabled, (int)SaveManager.controlType),
            (file.level, file.highScore, file.playCounts, file.audioEnabled, file.controlType));
    }
}
