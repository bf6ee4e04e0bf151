/*
 * Runs races through a game fixture to pin down how a course opens, how a won course hands over to
 * the next, and how long the notices in between stay up. The course, level and score live in
 * static SaveManager fields, so each test that needs particular values sets them in the
 * beforeStart callback, before the race reads them. Timed notices are checked just before and just
 * after their limit, which catches one that goes too early as well as one that stays too long.
 */
using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Screens;

public sealed class CourseFlowTests
{
    /// <summary>
    /// Course and level are zero-based here while the title counts from one, so course 0 reads
    /// "World  1". The last row lies past the four named courses and two named levels: the number
    /// still shows, and both names come out empty.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "World  1\nForest and City", "Level: Normal")]
    [InlineData(1, 1, "World  2\nCargo Port", "Level: Hard")]
    [InlineData(2, 0, "World  3\nBeach", "Level: Normal")]
    [InlineData(3, 1, "World  4\nDesert", "Level: Hard")]
    [InlineData(4, 2, "World  5\n", "Level: ")]
    public void The_course_title_names_the_course_and_the_level_for_two_seconds(int course, int level, string title, string levelLine)
    {
        using var game = new GameFixture(beforeStart: _ =>
        {
            SaveManager.courseIndex = course;
            SaveManager.level = level;
        });
        game.RunFrames(1);
        var gui = game.Race.Gui;

        Assert.Equal(title, gui.courseIndexText!.Text);
        Assert.Equal(levelLine, gui.hiScoreText!.Text);
        Assert.True(gui.splashSceneStart!.ActiveSelf);
        // 1.95 s and then 0.1 s more straddle the two-second limit, leaving room for whole frames
        // on either side.
        game.RunSeconds(1.95);
        Assert.True(gui.splashSceneStart.ActiveSelf);
        game.RunSeconds(0.1);
        Assert.False(gui.splashSceneStart.ActiveSelf);
    }

    /// <summary>
    /// Courses run from 0 to 3. Winning course 2 leads to 3 at the same level, while winning 3
    /// wraps to 0 and flips the level, 0 to 1 or 1 to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0)]
    [InlineData(2, 1, 3, 1)]
    [InlineData(3, 0, 0, 1)]
    [InlineData(3, 1, 0, 0)]
    public void Winning_a_course_moves_on_and_after_the_fourth_switches_the_level_keeping_the_score(
        int course, int level, int nextCourse, int nextLevel)
    {
        using var game = new GameFixture(beforeStart: _ =>
        {
            SaveManager.courseIndex = course;
            SaveManager.level = level;
            SaveManager.score = 12345;
            SaveManager.relivePlayer = true;
        });
        game.StartRun();
        // The tank is emptied first because leftover fuel is counted into points at the finish; a
        // full one would add 3000 and the score would no longer be 12345.
        game.Race.GameManager.UpdateFuelTime(-100);
        // Keep hold of the race that was won: game.Race gives a different object once the next
        // course has loaded, and that change is what the wait below looks for.
        var won = game.Race;
        won.GameManager.GameWin();

        Assert.True(game.RunUntil(() => game.Race != won, 20), "the next course never loaded");
        game.RunFrames(1);

        Assert.Equal(nextCourse, SaveManager.courseIndex);
        Assert.Equal(nextLevel, SaveManager.level);
        Assert.Equal(12345, SaveManager.score);
        // The relive flag survives a course change, unlike leaving for home or a replay, which
        // clears it.
        Assert.True(SaveManager.relivePlayer);
        Assert.Equal(0f, SaveManager.enemySpeed);
        Assert.Contains("World  " + (nextCourse + 1), game.Race.Gui.courseIndexText!.Text, StringComparison.Ordinal);
        // Entry 0 is the opening splash, so entry 1 is the notice shown for the win.
        Assert.Equal(course == 3 ? "goal" : "checkpoint", game.PanelsShown()[1]);

        // The move to the next course wrote the save file: the new level is stored.
        SaveManager.level = -1;
        // Level was just overwritten in memory with -1, so the expected value can only come back
        // from the stored file.
        game.Load();
        Assert.Equal(nextLevel, SaveManager.level);
    }

    [Fact]
    public void The_goal_notice_shows_for_nine_seconds_and_the_checkpoint_notice_not_at_all()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.courseIndex = 3);
        game.StartRun();
        var gui = game.Race.Gui;

        // The same call serves both notices: on course index 3 it raises the goal box in place of
        // the checkpoint box.
        gui.ShowCheckPoint();
        Assert.True(gui.goalBox!.ActiveSelf);
        game.RunSeconds(8.95);
        Assert.True(gui.goalBox.ActiveSelf);
        game.RunSeconds(0.1);
        Assert.False(gui.goalBox.ActiveSelf);
        Assert.Equal(0, game.CountPanel("checkpoint"));
    }

    [Fact]
    public void The_checkpoint_notice_stands_at_its_course_position_for_three_and_a_half_seconds()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.courseIndex = 1);
        game.StartRun();
        var gui = game.Race.Gui;
        // A position set by the test at index 1, the current course, shows that the notice is
        // placed by course index.
        gui.checkPointPositionArray[1] = new System.Numerics.Vector3(1f, 7f, 0f);

        gui.ShowCheckPoint();
        Assert.Equal(new System.Numerics.Vector3(1f, 7f, 0f), gui.checkPointBox!.Transform.Position);
        game.RunSeconds(3.45);
        Assert.True(gui.checkPointBox.ActiveSelf);
        game.RunSeconds(0.1);
        Assert.False(gui.checkPointBox.ActiveSelf);
        Assert.Equal(0, game.CountPanel("goal"));
    }

    [Fact]
    public void Without_a_position_for_the_course_the_checkpoint_notice_stands_in_the_middle_of_the_view()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.courseIndex = 2);
        game.StartRun();
        var gui = game.Race.Gui;
        // One entry leaves course index 2 without a position, so the notice falls back to (0, 5,
        // 0), halfway up a view that is 10 units high.
        gui.checkPointPositionArray = [new System.Numerics.Vector3(0f, 6.5f, 0f)];

        gui.ShowCheckPoint();

        Assert.Equal(new System.Numerics.Vector3(0f, 5f, 0f), gui.checkPointBox!.Transform.Position);
    }

    [Fact]
    public void The_petrol_notice_appears_where_the_can_was_taken_and_goes_after_a_second()
    {
        using var game = new GameFixture();
        game.StartRun();
        var gui = game.Race.Gui;
        var where = new System.Numerics.Vector3(-1f, 3.5f, 0f);

        gui.ShowPointsBonus(where);
        game.RunFrames(1);

        Assert.True(gui.pointsBonus!.ActiveSelf);
        Assert.Equal(where, gui.pointsBonus.Transform.Position);
        Assert.Single(game.Audio.Calls, c => c.Kind == Engine.Audio.AudioCallKind.OneShot && c.Clip == TestAssets.Shared.Sounds.GetPetrol.Name);

        // Drawn over the can's place: x -1 of the view's -2.8125..2.8125, y 3.5 of 0..10.
        Engine.UI.LayoutRect rect = game.Engine.Ui.Nodes().ToArray().Single(n => n.Object == gui.pointsBonus).Rect;
        // World x -1 lies 1.8125 units from the left edge of a view 5.625 wide, which gives 232 of
        // 720 pixels. The height needs no flip: 3.5 of 10 gives 448 of 1280.
        Assert.Equal(720f * (1.8125f / 5.625f), rect.X + (rect.Width / 2f), 1);
        Assert.Equal(1280f * 0.35f, rect.Y + (rect.Height / 2f), 1);

        game.RunSeconds(1);
        Assert.False(gui.pointsBonus.ActiveSelf);
    }
}
