using System.Diagnostics;

namespace Tarvolt.Bench;

/// <summary>
/// Times frames one at a time with <see cref="Stopwatch"/> and counts what they allocate on this thread.
/// Several subjects (the same scene at different sizes, say) are measured in alternating rounds so that they
/// share whatever else the machine is doing. The timing buffers are made before the measured frames, so
/// measuring allocates nothing itself.
/// </summary>
internal static class FrameMeter
{
    public readonly record struct Figures(double MedianMicroseconds, double BytesPerFrame);

    public static Figures Measure(Action frame, BenchOptions options) => Measure(new[] { frame }, options)[0];

    /// <param name="frames">For each subject, runs one frame of it.</param>
    public static Figures[] Measure(IReadOnlyList<Action> frames, BenchOptions options)
    {
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentNullException.ThrowIfNull(options);

        // Warm up by frame count and by wall time, so the JIT has recompiled the hot paths before we look.
        foreach (Action frame in frames)
        {
            var warm = Stopwatch.StartNew();
            for (int i = 0; i < options.WarmupFrames || warm.Elapsed < options.MinimumWarmup; i++)
            {
                frame();
            }
        }

        int perRound = Math.Max(1, options.MeasuredFrames / options.Rounds);
        long[][] ticks = frames.Select(_ => new long[perRound * options.Rounds]).ToArray();
        long[] allocated = new long[frames.Count];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (int round = 0; round < options.Rounds; round++)
        {
            for (int s = 0; s < frames.Count; s++)
            {
                Action frame = frames[s];
                long[] into = ticks[s];
                int at = round * perRound;
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < perRound; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    frame();
                    into[at + i] = Stopwatch.GetTimestamp() - start;
                }

                allocated[s] += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }

        var figures = new Figures[frames.Count];
        for (int s = 0; s < frames.Count; s++)
        {
            figures[s] = new Figures(Stats.Median<long>(ticks[s]) * 1_000_000.0 / Stopwatch.Frequency, allocated[s] / (double)ticks[s].Length);
        }

        return figures;
    }
}
