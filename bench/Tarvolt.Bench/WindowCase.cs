using System.Diagnostics;
using System.Globalization;

namespace Tarvolt.Bench;

/// <summary>
/// The window figures (<c>--window</c>, under a display large enough for 1080 x 1920, such as
/// <c>xvfb-run -a -s "-screen 0 1200x2000x24"</c>): at each window size the game program runs as a child
/// process with <c>--frame-stats --autoplay</c>, then the bare loop runs as a child on the same display,
/// drawing as many sprites a frame as the game did. Each figure is printed with the bare loop's beside it and
/// the ratio: on a software renderer every drawn pixel is processor time, so only the ratio means anything.
/// <c>--program PATH</c> measures another build of the game (a release package's <c>tarvolt</c>).
/// </summary>
internal sealed class WindowCase : IBenchCase
{
    private static readonly string[] s_sizes = ["540x960", "1080x1920"];

    private static readonly string[] s_figures = ["first_frame_ms", "cpu_to_first_frame_ms", "window_cpu_cores", "peak_rss_mb", "frame_ms_median", "frame_ms_p95"];

    public string Name => "window";

    public void Run(BenchOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        string seconds = options.WindowSeconds.ToString(CultureInfo.InvariantCulture);
        foreach (string size in s_sizes)
        {
            string data = Path.Combine(Path.GetTempPath(), "tarvolt-bench-window-" + Guid.NewGuid().ToString("N"));
            Dictionary<string, string> game;
            try
            {
                game = RunChild(GameCommand(options.Program, ["--frame-stats", "--autoplay", "--seconds", seconds, "--window", size, "--data-dir", data]));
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

            string[] wh = size.Split('x');
            Dictionary<string, string> bare = RunChild(BenchCommand([BareWindowLoop.ChildFlag, wh[0], wh[1], game["sprites_per_frame"], seconds]));
            output.WriteLine("window=" + size + " game_window=" + game["window"] + " sprites_per_frame=" + game["sprites_per_frame"]);
            foreach (string name in s_figures)
            {
                double g = double.Parse(game[name], CultureInfo.InvariantCulture);
                double b = double.Parse(bare[name], CultureInfo.InvariantCulture);
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} window={size} game={g:0.00} bare={b:0.00} ratio={(b > 0d ? g / b : 0d):0.00}"));
            }
        }
    }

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
