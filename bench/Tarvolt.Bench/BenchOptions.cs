namespace Tarvolt.Bench;

/// <summary>How long to run: frames to warm up (the JIT settles, pools fill) and frames to measure.</summary>
internal sealed record BenchOptions(int WarmupFrames, int MeasuredFrames, TimeSpan MinimumWarmup, string? Only)
{
    public static BenchOptions Parse(string[] args)
    {
        bool quick = args.Contains("--quick");
        int only = Array.IndexOf(args, "--only");
        string? name = only >= 0 && only + 1 < args.Length ? args[only + 1] : null;
        return quick
            ? new BenchOptions(300, 400, TimeSpan.FromMilliseconds(100), name)
            : new BenchOptions(300, 2000, TimeSpan.FromMilliseconds(500), name);
    }
}
