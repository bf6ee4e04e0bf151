/*
 * Checks the frame time statistics: quantiles taken from a histogram, values outside its range,
 * and the text report. Each test feeds a fresh FrameStats by hand, so no window or real frame is
 * needed.
 */
using Tarvolt.Desktop.Hosting;

namespace Tarvolt.Desktop.Tests;

public class FrameStatsTests
{
    [Fact]
    public void Median_and_p95_come_from_the_recorded_frames_to_a_bucket()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 90; i++)
        {
            stats.Record(16.6);
        }

        for (int i = 0; i < 10; i++)
        {
            stats.Record(40.0);
        }

        // Of 100 frames in order of length, the 50th is one of the ninety at 16.6 ms and the 95th
        // one of the ten at 40 ms.
        Assert.Equal(16.6, stats.Quantile(0.5), 0.05);
        Assert.Equal(40.0, stats.Quantile(0.95), 0.05);
        Assert.Equal(100, stats.Count);
    }

    [Fact]
    public void A_frame_longer_than_the_histogram_counts_in_its_last_bucket()
    {
        var stats = new FrameStats();
        stats.Record(5000.0);
        stats.Record(double.NaN);

        // NaN is left out of the count, and 5000 ms is reported as 1000, the histogram's upper
        // end.
        Assert.Equal(1, stats.Count);
        Assert.Equal(1000.0, stats.Quantile(0.5), 0.05);
    }

    [Fact]
    public void The_report_has_the_lines_the_bench_reads()
    {
        var stats = new FrameStats();
        stats.Record(8.0);
        stats.MarkFirstFrame();
        stats.RecordPictures(30);
        stats.RecordPictures(33);
        var output = new StringWriter();

        stats.WriteReport(output, 540, 960);

        string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(8, lines.Length);
        Assert.Matches(@"^frame_ms_median 8\.\d\d$", lines[0]);
        Assert.Matches(@"^frame_ms_p95 8\.\d\d$", lines[1]);
        Assert.Matches(@"^first_frame_ms \d+\.\d\d$", lines[2]);
        Assert.Matches(@"^cpu_to_first_frame_ms [1-9]\d*\.\d\d$", lines[3]);
        Assert.Equal("window_cpu_cores 0.00", lines[4]);
        Assert.Matches(@"^peak_rss_mb \d+\.\d\d$", lines[5]);
        Assert.Equal("window=540x960", lines[6]);
        // The mean of 30 and 33 is 31.5, which is reported as a whole number.
        Assert.Equal("sprites_per_frame 32", lines[7]);
    }
}
