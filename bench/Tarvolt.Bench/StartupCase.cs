using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Tarvolt.Game.Art;
using Tarvolt.Game.Scenes;

namespace Tarvolt.Bench;

/// <summary>
/// The start-up figures: a fresh child process (so the JIT starts cold, as a player's start does) paints
/// every picture and makes every sound the way the game program does at start-up, and reports the
/// processor time its whole process had used by then. Several children run one after another; the medians
/// are printed.
/// </summary>
internal sealed class StartupCase : IBenchCase
{
    /// <summary>The argument that turns the bench program into one such child.</summary>
    public const string ChildFlag = "--startup-child";

    private const int Children = 7;

    public string Name => "startup";

    public void Run(BenchOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        var art = new List<double>();
        var all = new List<double>();
        var wall = new List<double>();
        for (int i = 0; i < Children; i++)
        {
            Dictionary<string, double> figures = RunChild();
            art.Add(figures["art_cpu_ms"]);
            all.Add(figures["startup_cpu_ms"]);
            wall.Add(figures["startup_wall_ms"]);
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_cpu_ms {Stats.Median(CollectionsMarshal.AsSpan(all)):0}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_art_cpu_ms {Stats.Median(CollectionsMarshal.AsSpan(art)):0}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_wall_ms {Stats.Median(CollectionsMarshal.AsSpan(wall)):0}"));
    }

    /// <summary>
    /// The child's side: everything the program makes at start-up, on the painter's own threads as the window
    /// program does, then one line per figure. The processor time counts every thread of the process from its
    /// start, the runtime's own start-up included.
    /// </summary>
    public static int RunChild(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        using Process self = Process.GetCurrentProcess();
        DateTime started = self.StartTime.ToUniversalTime();
        TimeSpan before = self.TotalProcessorTime;
        _ = GameAssets.Make();
        self.Refresh();
        TimeSpan after = self.TotalProcessorTime;
        double wall = (DateTime.UtcNow - started).TotalMilliseconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_cpu_ms {after.TotalMilliseconds:0}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"art_cpu_ms {(after - before).TotalMilliseconds:0}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup_wall_ms {wall:0}"));
        return 0;
    }

    private static Dictionary<string, double> RunChild()
    {
        var figures = new Dictionary<string, double>();
        foreach (string line in BenchChild.Run("start-up", ChildFlag))
        {
            string[] parts = line.Split(' ');
            figures[parts[0]] = double.Parse(parts[1], CultureInfo.InvariantCulture);
        }

        return figures;
    }
}
