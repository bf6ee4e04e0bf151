using System.Diagnostics;
using System.Globalization;

namespace Tarvolt.Bench;

/// <summary>
/// The window figures (<c>--window</c>, under a display such as <c>xvfb-run -a</c>): the game program runs as a
/// child process with <c>--frame-stats --autoplay</c> and prints its frame times, first frame and memory;
/// then, on the same display, the bare loop opens a window of the size the game reported and draws as many
/// sprites a frame as the game did, and its median frame is printed beside the game's.
/// </summary>
internal sealed class WindowCase : IBenchCase
{
    private const string WindowSize = "540x960";

    public string Name => "window";

    public void Run(BenchOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        Dictionary<string, string> game = RunGame(options.WindowSeconds);
        foreach (string name in new[] { "frame_ms_median", "frame_ms_p95", "first_frame_ms", "peak_rss_mb", "sprites_per_frame" })
        {
            output.WriteLine(name + " " + game[name]);
        }

        output.WriteLine("window=" + game["window"]);
        string[] size = game["window"].Split('x');
        int sprites = int.Parse(game["sprites_per_frame"], CultureInfo.InvariantCulture);
        Desktop.Hosting.FrameStats bare = BareWindowLoop.Run(
            int.Parse(size[0], CultureInfo.InvariantCulture),
            int.Parse(size[1], CultureInfo.InvariantCulture),
            sprites,
            TimeSpan.FromSeconds(options.WindowSeconds));
        double bareMedian = bare.Quantile(0.5);
        double gameMedian = double.Parse(game["frame_ms_median"], CultureInfo.InvariantCulture);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare_frame_ms_median {bareMedian:0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare_frame_ms_p95 {bare.Quantile(0.95):0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window_frame_ratio {gameMedian / bareMedian:0.00}"));
    }

    // The game program built beside the bench (the bench references it), in a data folder of its own.
    private static Dictionary<string, string> RunGame(int seconds)
    {
        string program = Path.Combine(AppContext.BaseDirectory, "tarvolt.dll");
        string data = Path.Combine(Path.GetTempPath(), "tarvolt-bench-window-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string arg in new[] { program, "--frame-stats", "--autoplay", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--window", WindowSize, "--data-dir", data })
        {
            start.ArgumentList.Add(arg);
        }

        try
        {
            using Process child = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
            Task<string> errors = child.StandardError.ReadToEndAsync();
            string text = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            if (child.ExitCode != 0)
            {
                throw new InvalidOperationException("the game exited with " + child.ExitCode + ": " + errors.Result.Trim());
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
}
