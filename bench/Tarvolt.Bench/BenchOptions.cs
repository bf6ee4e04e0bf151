namespace Tarvolt.Bench;

/// <summary>
/// How long to run: frames to warm up (the JIT settles, pools fill), frames to measure, and in how many
/// rounds the measured frames are taken (rounds of different cases alternate, so a busy moment on a shared
/// machine falls on all of them alike).
/// </summary>
internal sealed record BenchOptions(int WarmupFrames, int MeasuredFrames, int Rounds, TimeSpan MinimumWarmup, string? Only)
{
    /// <summary>Seconds the game, and then the bare loop, run in the window case.</summary>
    public int WindowSeconds { get; init; } = 20;

    /// <summary>The game program the window case measures (<c>--program PATH</c>); by default the one built beside the bench.</summary>
    public string? Program { get; init; }

    /// <summary>The cases that need a display run only when asked for by name (<c>--window</c> is <c>--only window</c>).</summary>
    public bool Wants(IBenchCase bench) =>
        Only == null ? bench.Name != "window" : Only == bench.Name;

    public static BenchOptions Parse(string[] args)
    {
        bool quick = args.Contains("--quick");
        int only = Array.IndexOf(args, "--only");
        string? name = args.Contains("--window") ? "window" : only >= 0 && only + 1 < args.Length ? args[only + 1] : null;
        BenchOptions options = quick
            ? new BenchOptions(300, 400, 4, TimeSpan.FromMilliseconds(300), name)
            : new BenchOptions(300, 2000, 20, TimeSpan.FromMilliseconds(600), name);
        int program = Array.IndexOf(args, "--program");
        options = options with { Program = program >= 0 && program + 1 < args.Length ? Path.GetFullPath(args[program + 1]) : null };
        return quick ? options with { WindowSeconds = 8 } : options;
    }
}
