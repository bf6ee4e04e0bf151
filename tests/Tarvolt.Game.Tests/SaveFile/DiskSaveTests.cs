/*
 * Runs SaveManager's save and load through DiskFileSystem against real files in the temp path.
 * SaveManager's state is shared, so the constructor and Dispose both reset it, and a fresh GUID
 * folder keeps each run apart. Both tests end by listing the folder, where any file besides
 * data.dat fails them.
 */
using Tarvolt.Engine.Platform;
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Tests.SaveFile;

/// <summary>The same operations against the real disk, in a folder of the test's own.</summary>
public sealed class DiskSaveTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarvolt-save-" + Guid.NewGuid().ToString("N"));
    private readonly DiskFileSystem _files;
    private readonly SavingStop _savingStop = new();

    public DiskSaveTests()
    {
        SaveManager.ResetToStartValues();
        _files = new DiskFileSystem(Path.Combine(_folder, "tarvolt"));
    }

    public void Dispose()
    {
        SaveManager.ResetToStartValues();
        // A test that stops before its first save may have no folder, and Directory.Delete throws
        // on a missing one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void First_launch_creates_the_data_folder_and_a_230_byte_data_dat_in_it()
    {
        SaveManager.LoadFile(_files, _savingStop);

        string path = Path.Combine(_folder, "tarvolt", "data.dat");
        Assert.Equal(NrbfBytes.SaveFile(SavedValues.FirstLaunch), File.ReadAllBytes(path));
        Assert.Equal(["data.dat"], Directory.GetFiles(Path.Combine(_folder, "tarvolt")).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_replaces_the_previous_file_and_leaves_no_temporary_file_behind()
    {
        // Makes the first file 731 bytes against 230 for the second, so an overwrite that kept the
        // old tail would leave a longer file.
        SaveManager.gift = new string('x', 500);
        SaveManager.SaveFile(_files, _savingStop);
        SaveManager.gift = "";
        SaveManager.highScore = 77;
        SaveManager.SaveFile(_files, _savingStop);

        SaveManager.ResetToStartValues();
        SaveManager.LoadFile(_files, _savingStop);

        Assert.Equal(77, SaveManager.highScore);
        Assert.Equal("", SaveManager.gift);
        Assert.Equal(["data.dat"], Directory.GetFiles(Path.Combine(_folder, "tarvolt")).Select(Path.GetFileName));
    }
}
