/*
 * Makes the in-memory disk refuse writes, or takes the file system away, and checks what
 * SaveManager throws, logs and leaves behind. Failures are switched on through Disk.WriteFailure,
 * which throws before anything is stored. Save and Load then have to let that exception reach the
 * caller and still log an event with ok set to false.
 */
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Tests.SaveFile;

public sealed class FailedSaveTests : SaveStateTest
{
    private static readonly SavedValues Earlier = new(1, 1, 52_000, 1, 14, 2, "earlier");

    [Fact]
    public void A_save_that_fails_passes_the_failure_on_and_the_earlier_file_still_loads()
    {
        Earlier.Apply();
        Save();
        byte[] earlierFile = Disk.SaveFile;

        SaveManager.highScore = 60_000;
        SaveManager.level = 0;
        var full = new IOException("No space left on device");
        Disk.WriteFailure = full;

        var error = Assert.Throws<IOException>(Save);

        Assert.Same(full, error);
        // Compares references: a write stores a new array, so the same instance proves nothing was
        // stored, not even equal bytes.
        Assert.Same(earlierFile, Disk.SaveFile);
        var failed = Events("save")[^1];
        Assert.False(failed.GetProperty("ok").GetBoolean());
        Assert.Equal("No space left on device", failed.GetProperty("error").GetString());

        Disk.WriteFailure = null;
        // Memory still holds the unsaved 60,000, so it is cleared to make the file the only source
        // of the earlier values.
        SaveManager.ResetToStartValues();
        Load();
        Assert.Equal(Earlier, SavedValues.Current());
    }

    [Fact]
    public void A_first_launch_whose_save_fails_passes_the_failure_on_with_the_start_values_kept()
    {
        Disk.WriteFailure = new UnauthorizedAccessException("Access to the path is denied.");

        Assert.Throws<UnauthorizedAccessException>(Load);

        Assert.Empty(Disk.Files);
        Assert.Equal(SavedValues.FirstLaunch, SavedValues.Current());
        var load = Assert.Single(Events("load"));
        Assert.False(load.GetProperty("ok").GetBoolean());
        Assert.Equal("Access to the path is denied.", load.GetProperty("error").GetString());
    }

    [Fact]
    public void Saving_without_a_data_folder_is_a_setup_fault_reported_at_once()
    {
        Files = null!;

        var error = Assert.Throws<ArgumentNullException>(Save);

        // The parameter name tells this check apart from a null argument caught in some deeper
        // call.
        Assert.Equal("fileSystem", error.ParamName);
    }
}
