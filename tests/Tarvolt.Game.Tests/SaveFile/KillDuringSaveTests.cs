using System.Diagnostics;
using Tarvolt.Game.GameRules;
using Tarvolt.SaveSoak;

namespace Tarvolt.Game.Tests.SaveFile;

/// <summary>
/// The game can be killed at any moment, also half-way through a save. The save soak saves in a loop in
/// its own process and says each save it has finished; it is killed a few saves into the loop, at a moment
/// spread by a random spin, and every time data.dat must be a whole save file that the menu loads, holding
/// the last save the soak finished or a later one. Real processes and real kills: a long test. It reads the
/// file with the save file's own reader, not into the shared run state, so it runs beside the other tests.
/// </summary>
[Trait("Category", "Long")]
public sealed class KillDuringSaveTests : IDisposable
{
    private const int Kills = 200;

    /// <summary>A safety bound for a soak that never reports; not a measure of anything.</summary>
    private static readonly TimeSpan ReportBound = TimeSpan.FromSeconds(60);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarvolt-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_save_killed_at_any_moment_leaves_a_whole_file_with_the_last_finished_save()
    {
        string soak = Path.Combine(AppContext.BaseDirectory, "Tarvolt.SaveSoak.dll");
        Assert.True(File.Exists(soak), $"the save soak is not built next to the tests: {soak}");
        string dataFile = Path.Combine(_folder, "data.dat");
        var random = new Random(31_337);

        for (int kill = 0; kill < Kills; kill++)
        {
            int finished;
            using (Process process = StartSoak(soak))
            {
                string? ready = await process.StandardOutput.ReadLineAsync().WaitAsync(ReportBound);
                Assert.Equal("ready", ready);

                // The kill lands in the save loop by construction: after the soak has said that some saves
                // of the loop are done, then after a spin of random length, so that it falls at any point of
                // the save under way (writing, replacing, or between two saves).
                finished = 1;
                for (int done = random.Next(0, 6); done > 0; done--)
                {
                    string? line = await process.StandardOutput.ReadLineAsync().WaitAsync(ReportBound);
                    Assert.NotNull(line);
                    finished = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
                }

                Thread.SpinWait(random.Next(0, 200_000));
                Assert.False(process.HasExited, $"the soak stopped by itself before kill {kill}");
                process.Kill();
                await process.WaitForExitAsync();
            }

            Assert.True(File.Exists(dataFile), $"data.dat vanished after kill {kill}");
            PlayerData data;
            try
            {
                data = PlayerDataReader.Read(File.ReadAllBytes(dataFile));
            }
            catch (InvalidDataException e)
            {
                Assert.Fail($"after kill {kill} data.dat is broken: {e.Message}");
                throw;
            }

            Assert.True(SoakState.IsWholeSave(data, out string found), $"after kill {kill} data.dat holds {found}");
            Assert.True(data.highScore >= finished, $"after kill {kill} data.dat holds save {data.highScore}, older than finished save {finished}");
        }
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
