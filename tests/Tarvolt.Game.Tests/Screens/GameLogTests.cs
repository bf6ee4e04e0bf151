/*
 * Plays short runs and compares the lines they leave in the game's log, including wording and
 * order. Scores are set to exact values before the run ends, because the end line quotes them.
 */
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Screens;

/// <summary>The game's own log: one line for each thing that happened in play, in the order it happened.</summary>
public sealed class GameLogTests
{
    [Fact]
    public void A_lost_run_taken_home_logs_its_start_its_end_with_the_score_and_the_save()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.level = 1);
        game.StartRun();
        game.Race.Gui.RewardedAdLoadedOverride = () => false;
        // UpdateScore adds to the score, so subtracting the current value lands on exactly 2710
        // whatever the run has earned so far.
        game.Race.GameManager.UpdateScore(2710 - SaveManager.score);
        game.Race.GameManager.GameOver();
        Assert.True(game.RunUntil(() => game.Race.Gui.gameOverPanel!.ActiveSelf, 10));
        game.Tap("Home");
        game.RunFrames(2);

        // Other parts of the game may log too; only race and save lines are kept, in their logged
        // order.
        string[] play = game.Log.Lines.Where(l => l.StartsWith("info: race ", StringComparison.Ordinal) || l.StartsWith("info: save ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(
            [
                "info: race started: course 0, hard, score 0",
                "info: race ended: out of fuel, score 2710",
                "info: save written: high score 2710",
            ],
            play);
        Assert.DoesNotContain(game.Log.Lines, l => l.StartsWith("warn: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_won_course_logs_its_number_and_the_score()
    {
        using var game = new GameFixture();
        game.StartRun();
        game.Race.GameManager.UpdateScore(1200 - SaveManager.score);

        game.Race.GameManager.GameWin();

        // The course number is logged zero-based, so the first course appears as 0.
        Assert.Single(game.Log.Lines, "info: race ended: course 0 won, score 1200");
    }
}
