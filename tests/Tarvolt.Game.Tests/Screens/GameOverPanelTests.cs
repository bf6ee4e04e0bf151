/*
 * Exercises the game over panel, with its strip of tiles for other games and its rate, replay and
 * home buttons, and also the ways out of the pause panel. LostRun supplies a run that has just
 * ended and Feed puts link and picture arrays in the static VersionManager.Instance, which has to
 * happen before ShowGameOverPanel builds the tiles. The tests then run a frame, so that layout and
 * scene changes have taken effect, and press buttons or measure rectangles.
 */
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Services;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Screens;

public sealed class GameOverPanelTests
{
    [Fact]
    public void The_strip_shows_one_tile_per_game_whose_picture_arrived_and_a_tile_opens_its_own_link()
    {
        using var game = LostRun();
        // The middle game has no picture and gets no tile, so the second tile stands for the third
        // link. Opening "c" shows that each tile keeps its own link and does not look it up by its
        // place in the strip.
        Feed(game, ("https://store.example.com/a", new Picture(4, 4)), ("https://store.example.com/b", null), ("https://store.example.com/c", new Picture(8, 4)));

        game.Race.Gui.ShowGameOverPanel();
        game.RunFrames(1);

        Assert.True(game.Race.Gui.moreGamesGroup!.ActiveSelf);
        List<UiButton> tiles = Tiles(game);
        Assert.Equal(2, tiles.Count);
        game.Host.TapButton(tiles[1]);
        game.RunFrames(2);
        Assert.Equal(["https://store.example.com/c"], game.Links.Opened);

        // Laid out in one row inside the strip, without overlapping.
        LayoutRect strip = RectOf(game.Race.Gui.moreGamesGroupContent!.SceneObject);
        LayoutRect a = RectOf(tiles[0].SceneObject);
        LayoutRect b = RectOf(tiles[1].SceneObject);
        Assert.True(a.XMax <= b.X);
        Assert.True(a.X >= strip.X && b.XMax <= strip.XMax);
    }

    [Fact]
    public void Opening_the_panel_twice_adds_the_tiles_twice_and_a_long_feed_still_fits_the_strip()
    {
        using var game = LostRun();
        Feed(game, Enumerable.Range(0, 3).Select(i => ("https://store.example.com/" + i, (Picture?)new Picture(2, 2))).ToArray());

        game.Race.Gui.ShowGameOverPanel();
        // A second opening appends without clearing, so three games give six tiles, and all of
        // them must share the width of one strip.
        game.Race.Gui.ShowGameOverPanel();
        game.RunFrames(1);

        List<UiButton> tiles = Tiles(game);
        Assert.Equal(6, tiles.Count);
        LayoutRect strip = RectOf(game.Race.Gui.moreGamesGroupContent!.SceneObject);
        // Sorting by left edge makes neighbours comparable without relying on the order in which
        // the engine finds the tiles. The 0.01 tolerances absorb floating-point error.
        LayoutRect[] rects = tiles.Select(t => RectOf(t.SceneObject)).OrderBy(r => r.X).ToArray();
        Assert.True(rects[0].X >= strip.X - 0.01f && rects[^1].XMax <= strip.XMax + 0.01f);
        for (int i = 1; i < rects.Length; i++)
        {
            Assert.True(rects[i - 1].XMax <= rects[i].X + 0.01f);
        }
    }

    [Fact]
    public void Before_the_feed_has_arrived_there_is_no_strip()
    {
        using var game = LostRun();
        // With no games passed, both arrays are empty, which stands for a feed that has delivered
        // nothing.
        Feed(game);
        game.Race.Gui.ShowGameOverPanel();
        game.RunFrames(1);

        Assert.False(game.Race.Gui.moreGamesGroup!.ActiveSelf);
        Assert.Empty(Tiles(game));
    }

    [Fact]
    public void Rate_opens_the_store_page_without_a_click()
    {
        using var game = LostRun();
        game.Race.Gui.ShowGameOverPanel();
        // Count the clicks before the tap, so that only sounds caused by the button itself can
        // make a difference.
        int clicks = game.Clicks();

        game.Tap("Rate");

        Assert.Equal([Constant.game], game.Links.Opened);
        Assert.Equal(clicks, game.Clicks());
    }

    [Theory]
    [InlineData("Replay", TarvoltGame.RaceScene)]
    [InlineData("Home", TarvoltGame.MenuScene)]
    public void Replay_and_home_end_the_run_save_and_load_their_scene_at_the_same_level(string button, int scene)
    {
        using var game = LostRun(beforeStart: _ =>
        {
            SaveManager.courseIndex = 2;
            SaveManager.level = 1;
            SaveManager.relivePlayer = true;
        });
        // The score has to be above zero here: leaving resets it to 0 but must first store it as
        // the high score, which is then 3000.
        game.Race.GameManager.UpdateScore(3000);
        game.Race.Gui.ShowGameOverPanel();
        int clicks = game.Clicks();

        game.Tap(button);
        game.RunFrames(1);

        Assert.Equal(clicks + 1, game.Clicks());
        Assert.Equal(scene, game.Engine.ActiveScene);
        Assert.Equal(0, SaveManager.courseIndex);
        Assert.Equal(0, SaveManager.score);
        Assert.Equal(0f, SaveManager.enemySpeed);
        Assert.False(SaveManager.relivePlayer);
        // Course, score, enemy speed and relive flag go back to their starting values, but the
        // chosen level outlives the run.
        Assert.Equal(1, SaveManager.level);
        Assert.Equal(3000, SaveManager.highScore);
        Assert.True(File.Exists(Path.Combine(game.DataDir, "data.dat")));
    }

    [Theory]
    [InlineData("Restart", TarvoltGame.RaceScene)]
    [InlineData("Home", TarvoltGame.MenuScene)]
    public void Leaving_from_the_pause_panel_lets_time_run_again(string button, int scene)
    {
        using var game = new GameFixture();
        game.StartRun();
        game.Tap("PauseButton");

        game.Tap(button);
        game.RunFrames(1);

        Assert.Equal(scene, game.Engine.ActiveScene);
        // Pausing sets the engine clock's time scale to 0, and loading a scene keeps the same
        // engine; without a reset, the next scene would stand still.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// Calls GameOver but runs no frames after it, so callers open the panel themselves instead of
    /// waiting for it. The caller owns the fixture and disposes it.
    /// </summary>
    private static GameFixture LostRun(Action<GameFixture>? beforeStart = null)
    {
        var game = new GameFixture(beforeStart: beforeStart);
        game.StartRun();
        game.Race.GameManager.GameOver();
        return game;
    }

    // The feed holder as the feed left it: links, and a picture (or none yet) for each.
    private static void Feed(GameFixture game, params (string Link, Picture? Picture)[] games)
    {
        // The two arrays run in parallel: entry i of each describes the same game, and a null
        // picture means it has not arrived.
        VersionManager feed = game.Engine.CreateObject("Feed").AddComponent<VersionManager>();
        feed.linkGameArray = games.Select(g => g.Link).ToArray();
        feed.texture2DArray = games.Select(g => g.Picture).ToArray();
        VersionManager.Instance = feed;
    }

    /// <summary>
    /// Tiles are picked out by object name, so renaming them in the panel code would make this list
    /// empty.
    /// </summary>
    private static List<UiButton> Tiles(GameFixture game) =>
        game.Engine.FindAll<UiButton>().Where(b => b.SceneObject.Name == "MoreGamesTile").ToList();

    /// <summary>
    /// Works only for objects that carry a UiRect, and the rectangle is current only after a frame
    /// has laid it out.
    /// </summary>
    private static LayoutRect RectOf(Engine.Core.SceneObject obj) => obj.GetComponent<UiRect>()!.Rect;
}
