using System.Diagnostics;
using Tarvolt.Engine.Platform;
using Tarvolt.Game.GameRules;
using Tarvolt.SaveSoak;

namespace Tarvolt.Game.Tests.SaveFile;

/// <summary>
/// The game can be killed at any moment, also half-way through a save. The save soak saves in a loop in
/// its own process; it is killed at random moments, and every time data.dat must be absent (only before
/// the very first save) or a whole save file that the menu loads.
/// </summary>
public sealed class KillDuringSaveTests : IDisposable
{
    private const int Kills = 200;

    /// <summary>A safety bound for a soak that never reports ready; not a measure of anything.</summary>
    private static readonly TimeSpan ReadyBound = TimeSpan.FromSeconds(60);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarvolt-kill-" + Guid.NewGuid().ToString("N"));

    public KillDuringSaveTests()
    {
        SaveManager.ResetToStartValues();
    }

    public void Dispose()
    {
        SaveManager.ResetToStartValues();
        SaveManager.FileSystem = null;
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_save_killed_at_any_moment_leaves_no_file_or_a_whole_one()
    {
        string soak = Path.Combine(AppContext.BaseDirectory, "Tarvolt.SaveSoak.dll");
        Assert.True(File.Exists(soak), $"the save soak is not built next to the tests: {soak}");
        string dataFile = Path.Combine(_folder, "data.dat");
        var random = new Random(31_337);
        bool fileSeen = false;
        int killedWhileSaving = 0;

        for (int kill = 0; kill < Kills; kill++)
        {
            using (Process process = StartSoak(soak))
            {
                string? ready = await process.StandardOutput.ReadLineAsync().WaitAsync(ReadyBound);
                Assert.Equal("ready", ready);

                // Kill somewhere in the first stretch of the save loop: a few milliseconds, then a spin of
                // random length so the moment does not follow the scheduler's tick.
                Thread.Sleep(random.Next(0, 12));
                Thread.SpinWait(random.Next(0, 200_000));
                Assert.False(process.HasExited, $"the soak stopped by itself before kill {kill}");
                process.Kill();
                await process.WaitForExitAsync();
            }

            if (!File.Exists(dataFile))
            {
                Assert.False(fileSeen, $"data.dat vanished after kill {kill}");
                continue;
            }

            fileSeen = true;
            SaveManager.ResetToStartValues();
            SaveManager.FileSystem = new DiskFileSystem(_folder);
            try
            {
                SaveManager.LoadFile();
            }
            catch (InvalidDataException e)
            {
                Assert.Fail($"after kill {kill} data.dat is broken: {e.Message}");
            }

            Assert.True(SoakState.IsWholeSave(out string found), $"after kill {kill} data.dat holds {found}");
            if (SaveManager.highScore > 1)
            {
                killedWhileSaving++;
            }
        }

        Assert.True(fileSeen, "the soak never saved");
        Assert.True(killedWhileSaving > Kills / 4, $"only {killedWhileSaving} kills landed in the save loop");
    }

    private Process StartSoak(string soak)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(soak);
        start.ArgumentList.Add(_folder);
        return Process.Start(start) ?? throw new InvalidOperationException("the save soak did not start");
    }
}
