namespace Tarvolt.Bench;

/// <summary>
/// How long to run: frames to warm up (the JIT settles, pools fill), frames to measure, and in how many
/// rounds the measured frames are taken (rounds of different cases alternate, so a busy moment on a shared
/// machine falls on all of them alike).
/// </summary>
internal sealed record BenchOptions(int WarmupFrames, int MeasuredFrames, int Rounds, TimeSpan MinimumWarmup, string? Only)
{
    public static BenchOptions Parse(string[] args)
    {
        bool quick = args.Contains("--quick");
        int only = Array.IndexOf(args, "--only");
        string? name = only >= 0 && only + 1 < args.Length ? args[only + 1] : null;
        return quick
            ? new BenchOptions(300, 400, 4, TimeSpan.FromMilliseconds(300), name)
            : new BenchOptions(300, 2000, 20, TimeSpan.FromMilliseconds(600), name);
    }
}
