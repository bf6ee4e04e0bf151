/*
 * Checks what the main menu does as it opens: loading the save file, counting the opening, and
 * choosing which panels and notices to show. Each test puts a save file in place first, then runs
 * a frame so the menu starts and reads it. SaveManager is static, so its values outlive a game;
 * tests reset it where a value must be shown to come from the disk.
 */
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Tests.Screens;

namespace Tarvolt.Game.Tests.Menu;

public sealed class MenuOpeningTests
{
    [Fact]
    public void On_a_new_device_the_menu_starts_at_normal_with_audio_on_and_counts_the_first_opening()
    {
        using var game = MenuKit.OpenMenu();
        var menu = game.Menu();

        Assert.True(game.PointerBeside(0));
        Assert.Same(menu.audioEnable, menu.audioImage!.Picture);
        // The counter starts at 0 and this opening adds one.
        Assert.Equal(1, SaveManager.playCounts);
        Assert.True(SaveManager.firstPlay);
        Assert.False(menu.feedbackPanel!.ActiveSelf);
        Assert.Equal("BEST 0", menu.highScoreText!.Text);
        // No save was prepared, so the file exists only because the opening wrote one.
        Assert.Equal(230, new FileInfo(Path.Combine(game.DataDir, "data.dat")).Length);
        Assert.False(menu.saveNotice!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_play_counter_stops_at_its_largest_value()
    {
        // The saved counter is already at its limit. One more would wrap round to a negative
        // number, so the opening has to leave it as it is.
        using var game = MenuKit.OpenMenu(() => SaveManager.playCounts = int.MaxValue);
        game.Tap("Play");
        game.RunFrames(2);

        Assert.Equal(int.MaxValue, SaveManager.playCounts);
        // Clears the value held in memory, so that the last check proves what PLAY left on the
        // disk.
        SaveManager.ResetToStartValues();
        game.Load();
        Assert.Equal(int.MaxValue, SaveManager.playCounts);
    }

    [Fact]
    public void A_save_file_that_cannot_be_read_is_left_alone_and_the_menu_says_progress_cannot_be_saved()
    {
        byte[]? earlier = null;
        string path = "";
        // Only reading is refused. The save in beforeStart still reaches the real folder through
        // the same wrapper, which gives the test a good file to lose.
        using var game = new Fixtures.GameFixture(scene: TarvoltGame.MenuScene, files: disk => new DeniedReads(disk), beforeStart: g =>
        {
            SaveManager.highScore = 31_337;
            g.Save();
            // Without this the static fields would still hold 31,337 when the menu starts.
            SaveManager.ResetToStartValues();
            path = Path.Combine(g.Context.Files.PersistentDataPath, "data.dat");
            // Read straight from the disk, past the wrapper that refuses reads, as is the
            // comparison at the end.
            earlier = File.ReadAllBytes(path);
        });
        game.RunFrames(1);
        MainMenu menu = game.Menu();

        Assert.True(menu.saveNotice!.SceneObject.ActiveSelf);
        Assert.Equal("PROGRESS CANNOT BE SAVED", menu.saveNotice.Text);
        Assert.Equal(1, game.CountPanel("save-unavailable"));
        Assert.Contains(game.Log.Lines, l => l.Contains("progress will not be saved", StringComparison.Ordinal));

        // PLAY saves, and so does every course change: none of them touches the file the game could not read.
        game.Tap("Play");
        game.RunSeconds(3);
        Assert.Equal(earlier, File.ReadAllBytes(path));
        Assert.Equal(0, game.Engine.ExceptionCount);
    }

    /// <summary>The real data folder, but the save file may not be read (what a permission error does; tests run as root).</summary>
    private sealed class DeniedReads(Tarvolt.Engine.Platform.IFileSystem inner) : Tarvolt.Engine.Platform.IFileSystem
    {
        public string PersistentDataPath => inner.PersistentDataPath;

        public bool Exists(string path) => inner.Exists(path);

        /// <summary>
        /// Throws before touching the disk, while Exists still answers truly: the game sees a file
        /// that is there but cannot be opened, which differs from a new device.
        /// </summary>
        public Stream OpenRead(string path) => throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied.");

        public void WriteAllBytesAtomically(string path, ReadOnlySpan<byte> data) => inner.WriteAllBytesAtomically(path, data);

        public string KeepAside(string path) => inner.KeepAside(path);
    }

    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(25, true)]
    [InlineData(26, false)]
    public void The_feedback_panel_asks_on_the_sixth_and_the_twenty_fifth_opening_only(int opening, bool asked)
    {
        // The opening itself adds one, so the file holds one less: for opening 6 it holds 5, and
        // the menu counts to 6 and asks. 5, 7 and 26 are the neighbours that must stay quiet.
        using var game = MenuKit.OpenMenu(() => SaveManager.playCounts = opening - 1);

        Assert.Equal(opening, SaveManager.playCounts);
        Assert.Equal(asked, game.Menu().feedbackPanel!.ActiveSelf);
        Assert.Equal(asked ? 1 : 0, game.CountPanel("feedback"));
    }

    [Fact]
    public void Rate_now_opens_the_store_page_and_closes_the_panel_silently_and_later_closes_it_with_a_click()
    {
        // Saved as 5, this is the sixth opening, and the 24 below makes the twenty-fifth. Both
        // bring up the panel, which the taps need.
        using var game = MenuKit.OpenMenu(() => SaveManager.playCounts = 5);
        game.Tap("RateNow");
        Assert.False(game.Menu().feedbackPanel!.ActiveSelf);
        Assert.Equal([Constant.game], game.Links.Opened);
        // The tap on RateNow makes no click sound, whereas Later below makes exactly one.
        Assert.Equal(0, game.Clicks());

        using var again = MenuKit.OpenMenu(() => SaveManager.playCounts = 24);
        again.Tap("Later");
        Assert.False(again.Menu().feedbackPanel!.ActiveSelf);
        Assert.Empty(again.Links.Opened);
        Assert.Equal(1, again.Clicks());
    }

    [Fact]
    public void The_menu_shows_the_best_score_without_leading_zeros()
    {
        using var game = MenuKit.OpenMenu(() => SaveManager.highScore = 4050);
        Assert.Equal("BEST 4050", game.Menu().highScoreText!.Text);
    }

    [Fact]
    public void A_damaged_save_file_is_logged_and_the_menu_opens_with_the_start_values()
    {
        using var game = new Fixtures.GameFixture(scene: TarvoltGame.MenuScene, beforeStart: null);
        // Written after the game is made but before its first frame, which is when the menu loads
        // the file. Five bytes cannot hold a save, which takes 230.
        File.WriteAllBytes(Path.Combine(game.DataDir, "data.dat"), [1, 2, 3, 4, 5]);
        game.RunFrames(1);

        Assert.Contains(game.Log.Lines, l => l.Contains("save file not read", StringComparison.Ordinal));
        Assert.Equal(0, game.Engine.ExceptionCount);
        // The start value 0 plus this opening, so a failed load does not stop the counting.
        Assert.Equal(1, SaveManager.playCounts);
        Assert.True(game.PointerBeside(0));
    }
}
