using System.Runtime;

namespace Tarvolt.Bench;

/// <summary>
/// Runs frames until the runtime's tiered compilation has settled: the methods a frame runs are first
/// compiled quickly, then recompiled optimised on a background thread once they have been called often and
/// a short delay has passed. A warm-up counted in frames alone ends long before that (a headless race frame
/// takes microseconds), so the figures would time the quick code. Frames go in short bursts with pauses
/// between, which give the background compiler its time without using up much of the race, until no method
/// has been compiled for a whole run of bursts.
/// </summary>
internal static class JitSettle
{
    private const int BurstFrames = 60;
    private const int PauseMs = 100;
    private const int QuietBursts = 6;
    private const int MaxBursts = 60;

    /// <summary>Runs <paramref name="frame"/> until compilation has settled; returns the frames it ran.</summary>
    public static int Run(Action frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        int frames = 0;
        int quiet = 0;
        long compiled = JitInfo.GetCompiledMethodCount();
        for (int burst = 0; burst < MaxBursts && quiet < QuietBursts; burst++)
        {
            for (int i = 0; i < BurstFrames; i++)
            {
                frame();
            }

            frames += BurstFrames;
            Thread.Sleep(PauseMs);
            long now = JitInfo.GetCompiledMethodCount();
            quiet = now == compiled ? quiet + 1 : 0;
            compiled = now;
        }

        return frames;
    }
}
