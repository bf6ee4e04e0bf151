/*
 * Runs the race scene up to the frame in which the run must start, and one further.
 */
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.RunControl;

public sealed class RunStartTests
{
    [Fact]
    public void The_run_starts_two_and_a_half_seconds_after_the_race_scene_first_frame()
    {
        using var game = new GameFixture();
        // Frames 0 to 149; the start is due in frame 150, at 2.5 × 60.
        game.RunFrames(150);
        Assert.Empty(game.EventsNamed("run-start"));
        game.RunFrames(1);
        string start = Assert.Single(game.EventsNamed("run-start"));
        Assert.Contains("\"frame\":150", start, StringComparison.Ordinal);
        Assert.True(game.Race.GameManager.GetGameState());
    }
}
