/*
 * Checks that the saved high score follows the run's score as soon as it is passed, and survives a
 * lost run.
 */
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.RunControl;

public sealed class ScoreTests
{
    [Fact]
    public void The_high_score_rises_the_moment_the_run_score_passes_it()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.highScore = 1000);
        game.RunThroughTime(3.0);
        GameManager run = game.Race.GameManager;

        run.UpdateScore(600);
        Assert.Equal((600, 1000), (SaveManager.score, SaveManager.highScore));

        // UpdateScore adds to the score: 600 + 1000 = 1600 passes the old high score of 1000, so
        // both values move together.
        run.UpdateScore(1000);
        Assert.Equal((1600, 1600), (SaveManager.score, SaveManager.highScore));
        Assert.Equal(1600, FixtureSteps.Field(game.EventsNamed("score").Last(), "value"));

        // Lost later, the run keeps its high score.
        run.GameOver();
        Assert.Equal(1600, SaveManager.highScore);
    }
}
