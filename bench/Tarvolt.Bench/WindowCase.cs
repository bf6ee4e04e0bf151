using System.Diagnostics;
using System.Globalization;

namespace Tarvolt.Bench;

/// <summary>
/// The window figures (<c>--window</c>, under a display large enough for 1080 x 1920, such as
/// <c>xvfb-run -a -s "-screen 0 1200x2000x24"</c>): at each window size the game program runs as a child
/// process with <c>--frame-stats --autoplay</c>, then the bare loop runs as a child on the same display,
/// drawing as many sprites a frame as the game did. Each figure is printed with the bare loop's beside it and
/// the ratio: on a software renderer every drawn pixel is processor time, so only the ratio means anything.
/// A start-up on a shared machine wobbles by a fifth from one process to the next, so the two start-up
/// figures are the medians of three start-ups each: the long runs' and two short ones more, the game's and
/// the bare loop's in turn. <c>--program PATH</c> measures another build of the game (a release package's
/// <c>tarvolt</c>).
/// </summary>
internal sealed class WindowCase : IBenchCase
{
    private static readonly string[] s_sizes = ["540x960", "1080x1920"];

    private static readonly string[] s_figures = ["first_frame_ms", "cpu_to_first_frame_ms", "window_cpu_cores", "peak_rss_mb", "frame_ms_median", "frame_ms_p95"];

    private static readonly string[] s_startFigures = ["first_frame_ms", "cpu_to_first_frame_ms"];

    private const int ShortStarts = 2;

    public string Name => "window";

    public void Run(BenchOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        string seconds = options.WindowSeconds.ToString(CultureInfo.InvariantCulture);
        foreach (string size in s_sizes)
        {
            Dictionary<string, string> game = RunGame(options.Program, size, seconds);
            string[] wh = size.Split('x');
            string sprites = game["sprites_per_frame"];
            Dictionary<string, string> bare = RunChild(BenchCommand([BareWindowLoop.ChildFlag, wh[0], wh[1], sprites, seconds]));
            var gameStarts = new List<Dictionary<string, string>> { game };
            var bareStarts = new List<Dictionary<string, string>> { bare };
            for (int i = 0; i < ShortStarts; i++)
            {
                gameStarts.Add(RunGame(options.Program, size, "2"));
                bareStarts.Add(RunChild(BenchCommand([BareWindowLoop.ChildFlag, wh[0], wh[1], sprites, "2"])));
            }

            output.WriteLine("window=" + size + " game_window=" + game["window"] + " sprites_per_frame=" + sprites);
            foreach (string name in s_figures)
            {
                bool start = s_startFigures.Contains(name);
                double g = start ? Median(gameStarts, name) : Figure(game, name);
                double b = start ? Median(bareStarts, name) : Figure(bare, name);
                string starts = start ? " starts=" + gameStarts.Count.ToString(CultureInfo.InvariantCulture) : "";
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} window={size} game={g:0.00} bare={b:0.00} ratio={(b > 0d ? g / b : 0d):0.00}{starts}"));
            }
        }
    }

    private static Dictionary<string, string> RunGame(string? program, string size, string seconds)
    {
        string data = Path.Combine(Path.GetTempPath(), "tarvolt-bench-window-" + Guid.NewGuid().ToString("N"));
        try
        {
            return RunChild(GameCommand(program, ["--frame-stats", "--autoplay", "--seconds", seconds, "--window", size, "--data-dir", data]));
        }
        finally
        {
            try
            {
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private static double Figure(Dictionary<string, string> run, string name) => double.Parse(run[name], CultureInfo.InvariantCulture);

    private static double Median(List<Dictionary<string, string>> runs, string name) =>
        Stats.Median<double>(runs.Select(r => Figure(r, name)).ToArray());

    // The game program built beside the bench (the bench references it), or the one named by --program.
    private static ProcessStartInfo GameCommand(string? program, string[] args)
    {
        ProcessStartInfo start = program == null
            ? BenchCommandFor(Path.Combine(AppContext.BaseDirectory, "tarvolt.dll"))
            : new ProcessStartInfo(program);
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    private static ProcessStartInfo BenchCommand(string[] args)
    {
        ProcessStartInfo start = BenchCommandFor(Path.Combine(AppContext.BaseDirectory, "Tarvolt.Bench.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    // Both children start the same way, through the dotnet host, so neither's start-up is favoured.
    private static ProcessStartInfo BenchCommandFor(string assembly)
    {
        var start = new ProcessStartInfo("dotnet");
        start.ArgumentList.Add(assembly);
        return start;
    }

    private static Dictionary<string, string> RunChild(ProcessStartInfo start)
    {
        start.UseShellExecute = false;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using Process child = Process.Start(start) ?? throw new InvalidOperationException("the child did not start");
        Task<string> errors = child.StandardError.ReadToEndAsync();
        string text = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException(start.FileName + " exited with " + child.ExitCode + ": " + errors.Result.Trim());
        }

        var figures = new Dictionary<string, string>();
        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int cut = line.StartsWith("window=", StringComparison.Ordinal) ? "window".Length : line.IndexOf(' ', StringComparison.Ordinal);
            if (cut > 0 && !line.StartsWith("autoplay", StringComparison.Ordinal))
            {
                figures[line[..cut]] = line[(cut + 1)..];
            }
        }

        return figures;
    }
}
