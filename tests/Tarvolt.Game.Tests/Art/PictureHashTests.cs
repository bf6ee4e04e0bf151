using System.Diagnostics;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.PictureHashes;

namespace Tarvolt.Game.Tests.Art;

/// <summary>
/// Holds every painted picture to the byte: a SHA-256 per picture against the checked-in table
/// picture-hashes.txt, painted here, in a child process with the processor's vector instructions off (the
/// one-pixel-at-a-time paths must give the same pictures as the four-wide ones) and in a fresh child that
/// must not compile any of the painting. After a deliberate change of the art, rewrite the table with
/// <c>TARVOLT_WRITE_PICTURE_HASHES=1 dotnet test tests/Tarvolt.Game.Tests --filter PictureHashTests</c>
/// and commit it with the change.
/// </summary>
public sealed class PictureHashTests
{
    private const string WriteVariable = "TARVOLT_WRITE_PICTURE_HASHES";

    private static readonly Lazy<IReadOnlyList<string>> s_painted = new(() => PictureTable.PaintAll(TestAssets.Shared));

    [Fact]
    public void Every_picture_is_painted_as_the_table_says()
    {
        IReadOnlyList<string> painted = s_painted.Value;
        if (Writing)
        {
            File.WriteAllText(TablePath(), PictureTable.Format(painted));
            return;
        }

        AssertSameAsTable(painted, "painted");
    }

    [Fact]
    public async Task Without_vector_instructions_every_picture_is_the_same()
    {
        string table = await RunPainter(new Dictionary<string, string> { ["DOTNET_EnableHWIntrinsic"] = "0" });
        AssertSameAsTable(PictureTable.Parse(table), "painted without vector instructions");
    }

    /// <summary>
    /// The game's assemblies are precompiled as they build, and the painting must run that machine code from
    /// its first call: any method of the game or the engine that the JIT compiles while a fresh process
    /// paints everything is start-up time lost (a vector passed in a call, a generic body the base library
    /// does not ship).
    /// </summary>
    [Fact]
    public async Task A_fresh_process_paints_without_compiling_any_of_the_game()
    {
        if (!IsPrecompiled(typeof(Tarvolt.Game.Art.ArtBook).Assembly.Location))
        {
            return; // no ReadyToRun compiler for this machine: the build said so, and everything is jitted
        }

        string list = Path.Combine(Path.GetTempPath(), "tarvolt-jit-" + Environment.ProcessId + ".txt");
        try
        {
            string table = await RunPainter(new Dictionary<string, string>
            {
                ["DOTNET_JitDisasmSummary"] = "1",
                ["DOTNET_JitStdOutFile"] = list,
            });
            AssertSameAsTable(PictureTable.Parse(table), "painted in a fresh process");
            string[] compiled = File.ReadAllLines(list)
                .Where(line => line.Contains("JIT compiled Tarvolt.Game.", StringComparison.Ordinal) || line.Contains("JIT compiled Tarvolt.Engine.", StringComparison.Ordinal))
                .ToArray();
            Assert.True(compiled.Length == 0, "compiled at start-up instead of precompiled:\n" + string.Join('\n', compiled));
        }
        finally
        {
            File.Delete(list);
        }
    }

    /// <summary>Runs the painter program as a child process with <paramref name="environment"/> and returns its table.</summary>
    private static async Task<string> RunPainter(Dictionary<string, string> environment)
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
        foreach ((string name, string value) in environment)
        {
            start.Environment[name] = value;
        }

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
            Assert.Fail("the painter did not finish in two minutes");
        }

        string error = await stderr;
        Assert.True(child.ExitCode == 0, $"the painter exited with {child.ExitCode}: {error}");
        return await stdout;
    }

    private static bool IsPrecompiled(string assembly)
    {
        using FileStream file = File.OpenRead(assembly);
        using var reader = new PEReader(file);
        return reader.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
    }

    private static bool Writing => Environment.GetEnvironmentVariable(WriteVariable) == "1";

    private static void AssertSameAsTable(IReadOnlyList<string> painted, string how)
    {
        if (Writing)
        {
            return; // the table is being rewritten from this process's pictures
        }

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
