using System.Diagnostics;
using System.Runtime.CompilerServices;
using Tarvolt.PictureHashes;

namespace Tarvolt.Game.Tests.Art;

/// <summary>
/// Holds every painted picture to the byte: a SHA-256 per picture against the checked-in table
/// picture-hashes.txt, painted here and, in a child process, with the processor's vector instructions off
/// (the one-pixel-at-a-time paths must give the same pictures as the four-wide ones). After a deliberate
/// change of the art, rewrite the table with
/// <c>TARVOLT_WRITE_PICTURE_HASHES=1 dotnet test tests/Tarvolt.Game.Tests --filter PictureHashTests</c>
/// and commit it with the change.
/// </summary>
public sealed class PictureHashTests
{
    private const string WriteVariable = "TARVOLT_WRITE_PICTURE_HASHES";

    private static readonly Lazy<IReadOnlyList<string>> s_painted = new(PictureTable.PaintAll);

    [Fact]
    public void Every_picture_is_painted_as_the_table_says()
    {
        IReadOnlyList<string> painted = s_painted.Value;
        if (Environment.GetEnvironmentVariable(WriteVariable) == "1")
        {
            File.WriteAllText(TablePath(), PictureTable.Format(painted));
            return;
        }

        AssertSameAsTable(painted, "painted");
    }

    [Fact]
    public async Task Without_vector_instructions_every_picture_is_the_same()
    {
        string tool = Path.Combine(AppContext.BaseDirectory, "Tarvolt.PictureHashes.dll");
        Assert.True(File.Exists(tool), $"the picture table's painter is not built next to the tests: {tool}");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(tool);
        start.Environment["DOTNET_EnableHWIntrinsic"] = "0";
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("the picture table's painter did not start");
        Task<string> stdout = child.StandardOutput.ReadToEndAsync();
        Task<string> stderr = child.StandardError.ReadToEndAsync();
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
        try
        {
            await child.WaitForExitAsync(limit.Token);
        }
        catch (OperationCanceledException)
        {
            child.Kill(entireProcessTree: true);
            Assert.Fail("the painter without vector instructions did not finish in two minutes");
        }

        string error = await stderr;
        Assert.True(child.ExitCode == 0, $"the painter exited with {child.ExitCode}: {error}");
        AssertSameAsTable(PictureTable.Parse(await stdout), "painted without vector instructions");
    }

    private static void AssertSameAsTable(IReadOnlyList<string> painted, string how)
    {
        string path = TablePath();
        Assert.True(File.Exists(path), $"no picture table at {path}; write it with {WriteVariable}=1");
        string[] table = PictureTable.Parse(File.ReadAllText(path));
        IReadOnlyList<string> differences = PictureTable.Differences(table, painted);
        Assert.True(
            differences.Count == 0,
            $"{differences.Count} of {painted.Count} pictures {how} differ from {Path.GetFileName(path)} " +
            $"(after a deliberate change of the art, rewrite it with {WriteVariable}=1):\n" + string.Join('\n', differences));
    }

    private static string TablePath([CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "picture-hashes.txt");
}
