/*
 * Loses a run against a known earlier best, then checks the badge, the label it replaces, the
 * sound and the logged event. LoseRun plays the common path, from the saved values through the
 * score to the opened panel, and hands the live fixture to the caller, who disposes it. The
 * two-course test plays its own run, because its score has to survive a scene change.
 */
using Tarvolt.Engine.Audio;
using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Screens;

/// <summary>The game-over panel of a run that beat the earlier best: the badge on BEST and one short call.</summary>
public sealed class NewBestTests
{
    /// <summary>
    /// A tie is no new best: 150 against 150 keeps the plain label, and so does 0 against 0, while
    /// 50 against 0 earns the badge.
    /// </summary>
    [Theory]
    [InlineData(100, 150, true)]
    [InlineData(150, 150, false)]
    [InlineData(900, 150, false)]
    [InlineData(0, 50, true)]
    [InlineData(0, 0, false)]
    public void The_game_over_panel_shows_the_badge_and_plays_the_call_only_for_a_score_above_the_earlier_best(int earlierBest, int runScore, bool newBest)
    {
        using GameFixture game = LoseRun(earlierBest, runScore);

        var gui = game.Race.Gui;
        Assert.Equal(newBest, gui.newBestBadge!.ActiveSelf);
        Assert.Equal(!newBest, gui.bestLabel!.ActiveSelf);
        Assert.Equal(Math.Max(earlierBest, runScore).ToString(), gui.highScoreTextGameOverPanel!.Text);
        Assert.Equal(newBest ? 1 : 0, Calls(game));
        Assert.Equal(newBest ? 1 : 0, game.EventsNamed("new-best").Count());
    }

    [Fact]
    public void A_best_reached_on_a_later_course_of_the_run_counts_against_the_best_before_the_run()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.highScore = 9000);
        game.StartRun();
        game.Race.GameManager.UpdateScore(800);

        // The next course: the scene is built again with the run's score (and the fuel bonus) carried over.
        game.Race.GameManager.GameWin();
        Assert.True(game.RunUntil(() => SaveManager.courseIndex == 1 && game.Context.Race?.GameManager.GetGameState() == true, 60), "the next course never started");
        // Above 800 shows that the score came over with a bonus added; below 9000 shows that the
        // old best still stands.
        Assert.InRange(SaveManager.score, 801, 8999);
        // UpdateScore adds to the score, so passing the difference lands it on 9500 whatever the
        // bonus was.
        game.Race.GameManager.UpdateScore(9500 - SaveManager.score);
        Assert.Equal(9500, SaveManager.highScore);

        // The saved best is already 9500 here, so comparing the score with it would find only a
        // tie; the badge has to go by the 9000 from before the run.
        game.Race.GameManager.GameOver();
        Assert.True(game.RunUntil(() => game.Race.Gui.gameOverPanel!.ActiveSelf, 10));
        Assert.True(game.Race.Gui.newBestBadge!.ActiveSelf);
    }

    [Fact]
    public void With_the_audio_switch_off_the_badge_shows_and_nothing_is_heard()
    {
        using GameFixture game = LoseRun(100, 150, audio: 0);
        Assert.True(game.Race.Gui.newBestBadge!.ActiveSelf);
        Assert.Equal(0, Calls(game));
    }

    private static GameFixture LoseRun(int earlierBest, int runScore, int audio = 1)
    {
        var game = new GameFixture(beforeStart: _ =>
        {
            SaveManager.highScore = earlierBest;
            SaveManager.audioEnabled = audio;
        });
        game.StartRun();
        if (runScore > 0)
        {
            game.Race.GameManager.UpdateScore(runScore);
        }

        game.Race.GameManager.GameOver();
        Assert.True(game.RunUntil(() => game.Race.Gui.gameOverPanel!.ActiveSelf, 10), "no game-over panel");
        game.RunFrames(1);
        return game;
    }

    private static int Calls(GameFixture game) =>
        game.Audio.Calls.Count(c => c.Kind == AudioCallKind.OneShot && c.Clip == TestAssets.Shared.Sounds.NewBest.Name);
}
