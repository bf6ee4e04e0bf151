using System.Diagnostics;

namespace Tarvolt.Bench;

/// <summary>
/// Times one frame at a time with <see cref="Stopwatch"/> and counts what the frames allocate on this
/// thread. The buffer of timings is made before the measured frames, so measuring allocates nothing itself.
/// </summary>
internal static class FrameMeter
{
    public readonly record struct Figures(double MedianMicroseconds, double BytesPerFrame);

    /// <param name="frame">Runs one frame of whatever is measured.</param>
    public static Figures Measure(Action frame, BenchOptions options)
    {
        ArgumentNullException.ThrowIfNull(frame);

        // Warm up by frame count and by wall time, so the JIT has recompiled the hot path before we look.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < options.WarmupFrames || warm.Elapsed < options.MinimumWarmup; i++)
        {
            frame();
        }

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        long[] ticks = new long[options.MeasuredFrames];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < ticks.Length; i++)
        {
            long start = Stopwatch.GetTimestamp();
            frame();
            ticks[i] = Stopwatch.GetTimestamp() - start;
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(ticks);
        long median = ticks.Length % 2 == 1
            ? ticks[ticks.Length / 2]
            : (ticks[(ticks.Length / 2) - 1] + ticks[ticks.Length / 2]) / 2;
        return new Figures(median * 1_000_000.0 / Stopwatch.Frequency, allocated / (double)ticks.Length);
    }
}
