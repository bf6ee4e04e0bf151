/*
 * Checks that a course and level given in the start options win over the saved level, both in
 * SaveManager and in the first race. A first game leaves a save file behind, and a second one
 * starts on the same data folder with the options set.
 */
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Menu;

public sealed class StartUpChoiceTests
{
    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void The_course_and_level_asked_for_at_start_up_are_those_of_the_first_race(int course, int level)
    {
        using var first = new GameFixture(scene: TarvoltGame.MenuScene);
        first.RunFrames(2);
        // Saves the opposite level, 0 when 1 will be asked for, so the check cannot pass on the
        // saved value.
        SaveManager.level = 1 - level;
        first.Save();

        // A later start on the same device, asking for a course and level: the saved level gives way.
        using var game = new GameFixture(
            scene: TarvoltGame.MenuScene,
            options: new GameOptions { Course = course, Level = level },
            dataDir: first.DataDir);
        game.RunFrames(2);
        Assert.Equal(level, SaveManager.level);
        Assert.Equal(course, SaveManager.courseIndex);

        game.Host.TapButton(game.Engine.FindAll<Engine.UI.UiButton>().Single(b => b.SceneObject.Name == "Play"));
        Assert.True(game.RunUntil(() => game.EventsNamed("run-start").Any(), 10));
        // The event reports what the race really started with, not just what the menu had set.
        Assert.Contains($"\"course\":{course},\"level\":{level}", game.EventsNamed("run-start").Single(), StringComparison.Ordinal);
    }
}
