using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Tarvolt.Bench;

/// <summary>
/// The real race, headless: the median cost of one frame with the car at top speed among its traffic
/// (<c>race_frame_us</c>), and the bytes the frame thread allocates per frame over 10,000 frames of play after
/// the warm-up (<c>race_alloc_bytes_per_frame</c>), every frame of play counted, crashes and all. The warm-up
/// is a minute of the race, then as long as the runtime still recompiles what the frame runs (see
/// <see cref="JitSettle"/>). Beside the median, <c>race_frame_calm_us</c> is the lowest median of its
/// 1,000-frame stretches: on a shared machine whole stretches of frames now and then run at about twice
/// the cost, every part of the frame alike, and that figure shows the frame's own cost without them.
/// </summary>
internal sealed class RaceFrameCase : IBenchCase
{
    private const int WarmUpFrames = 3600;
    private const int MeasuredFrames = 10_000;
    private const int CalmStretch = 1_000;

    public string Name => "race";

    // Compiled optimised from the start: its measuring loop is not swapped for optimised code while it runs.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run(BenchOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        RaceStage stage = RaceStage.Start(seed: 1, traffic: true);
        for (int i = 0; i < WarmUpFrames; i++)
        {
            stage.BeforeFrame();
            stage.Frame();
        }

        JitSettle.Run(() =>
        {
            stage.BeforeFrame();
            stage.Frame();
        });

        long[] topSpeed = new long[MeasuredFrames];
        int timed = 0;
        long allocated = 0;
        int inPlay = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (int guard = 0; inPlay < MeasuredFrames && guard < MeasuredFrames * 2; guard++)
        {
            stage.BeforeFrame();
            bool fast = stage.AtTopSpeed;
            bool playing = Tarvolt.Game.GameRules.GameManager.Instance?.GetGameState() == true;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            stage.Frame();
            long ticks = Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (playing)
            {
                inPlay++;
                allocated += bytes;
            }

            if (fast && stage.AtTopSpeed)
            {
                topSpeed[timed++] = ticks;
            }
        }

        if (inPlay < MeasuredFrames || timed < MeasuredFrames / 2 || stage.Engine.ExceptionCount != 0)
        {
            throw new InvalidOperationException($"the race broke down while it was measured ({inPlay} frames in play, {timed} at top speed)");
        }

        // The calm figure: the lowest median of the measured frames' stretches, taken in order.
        double calm = double.MaxValue;
        for (int from = 0; from + CalmStretch <= timed; from += CalmStretch)
        {
            calm = Math.Min(calm, Stats.Median<long>(topSpeed.AsSpan(from, CalmStretch).ToArray()));
        }

        double median = Stats.Median(topSpeed.AsSpan(0, timed));
        double us = 1_000_000.0 / Stopwatch.Frequency;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"race_frame_us {median * us:0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"race_frame_calm_us {calm * us:0.00}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"race_alloc_bytes_per_frame {allocated / (double)inPlay:0.##}"));
    }
}
