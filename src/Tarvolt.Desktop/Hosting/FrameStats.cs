using System.Diagnostics;
using System.Globalization;

namespace Tarvolt.Desktop.Hosting;

/// <summary>
/// Frame times of a run, kept in a fixed histogram (0.05 ms buckets up to 1 s) so that recording a frame
/// never allocates however long the run; the median and 95th percentile come from the bucket counts.
/// </summary>
public sealed class FrameStats
{
    private const double BucketMs = 0.05;
    private readonly int[] _buckets = new int[20_000];
    private long _count;
    private long _pictures;
    private long _drawnFrames;
    private long _firstFrameTicks;
    private long _steadyTicks;
    private double _steadyCpuMs;

    /// <summary>Seconds after the first frame from which the processor's load counts as steady play.</summary>
    public double SteadyAfterSeconds { get; init; } = 8d;

    public long Count => _count;

    /// <summary>Milliseconds from process start to the end of the first frame; null before it.</summary>
    public double? FirstFrameMs { get; private set; }

    /// <summary>Processor time (all threads) the process had used by the end of the first frame; null before it.</summary>
    public double? FirstFrameCpuMs { get; private set; }

    public void Record(double frameMs)
    {
        if (!double.IsFinite(frameMs) || frameMs < 0d)
        {
            return;
        }

        int i = (int)(frameMs / BucketMs);
        _buckets[Math.Min(i, _buckets.Length - 1)]++;
        _count++;
        if (_steadyTicks == 0 && _firstFrameTicks != 0 && Stopwatch.GetElapsedTime(_firstFrameTicks).TotalSeconds >= SteadyAfterSeconds)
        {
            _steadyTicks = Stopwatch.GetTimestamp();
            _steadyCpuMs = ProcessorMs();
        }
    }

    /// <summary>Processor cores the process kept busy on average since steady play began; 0 before it.</summary>
    public double SteadyCores()
    {
        if (_steadyTicks == 0)
        {
            return 0d;
        }

        double wallMs = Stopwatch.GetElapsedTime(_steadyTicks).TotalMilliseconds;
        return wallMs <= 0d ? 0d : (ProcessorMs() - _steadyCpuMs) / wallMs;
    }

    /// <summary>Pictures (sprites, screen images, overlays) one frame drew.</summary>
    public void RecordPictures(int pictures)
    {
        _pictures += Math.Max(0, pictures);
        _drawnFrames++;
    }

    /// <summary>Pictures drawn per frame, on average over the drawn frames; 0 without drawing.</summary>
    public double PicturesPerFrame => _drawnFrames == 0 ? 0d : _pictures / (double)_drawnFrames;

    public void MarkFirstFrame()
    {
        if (FirstFrameMs == null)
        {
            using var self = Process.GetCurrentProcess();
            FirstFrameMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
            FirstFrameCpuMs = self.TotalProcessorTime.TotalMilliseconds;
            _firstFrameTicks = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>The frame time below which a fraction <paramref name="q"/> of frames fall (bucket middle).</summary>
    public double Quantile(double q)
    {
        if (_count == 0)
        {
            return 0d;
        }

        long rank = Math.Max(1, (long)Math.Ceiling(q * _count));
        long seen = 0;
        for (int i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= rank)
            {
                return (i + 0.5) * BucketMs;
            }
        }

        return _buckets.Length * BucketMs;
    }

    /// <summary>The lines <c>--frame-stats</c> prints at exit.</summary>
    public void WriteReport(TextWriter output, int windowWidth, int windowHeight)
    {
        ArgumentNullException.ThrowIfNull(output);
        using var self = Process.GetCurrentProcess();
        double peakMb = self.PeakWorkingSet64 / (1024d * 1024d);
        output.WriteLine("frame_ms_median " + Format(Quantile(0.5)));
        output.WriteLine("frame_ms_p95 " + Format(Quantile(0.95)));
        output.WriteLine("first_frame_ms " + Format(FirstFrameMs ?? 0d));
        output.WriteLine("cpu_to_first_frame_ms " + Format(FirstFrameCpuMs ?? 0d));
        output.WriteLine("window_cpu_cores " + Format(SteadyCores()));
        output.WriteLine("peak_rss_mb " + Format(peakMb));
        output.WriteLine("window=" + windowWidth.ToString(CultureInfo.InvariantCulture) + "x" + windowHeight.ToString(CultureInfo.InvariantCulture));
        output.WriteLine("sprites_per_frame " + Math.Round(PicturesPerFrame).ToString(CultureInfo.InvariantCulture));
    }

    private static double ProcessorMs()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime.TotalMilliseconds;
    }

    private static string Format(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
}
