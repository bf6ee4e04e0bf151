using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Input;
using Tarvolt.Engine.Replay;
using Tarvolt.Engine.Time;
using Tarvolt.Game.Replays;

namespace Tarvolt.Bench;

/// <summary>
/// What recording a run costs the frame: an hour of frames (216,000 at 60 a second) taken in at the engine's
/// outside input as the window gives them (a measured step that changes every frame, the steering keys held
/// and let go, the mouse moving a quarter of the time, now and then a key and an ad event). Prints the mean time of
/// the recording's part of a frame (<c>replay_record_us</c>), the bytes it allocates per frame after the
/// warm-up (<c>replay_record_alloc_bytes_per_frame</c>), and the size of that hour's replay file
/// (<c>replay_hour_window_bytes</c>) and how long packing it takes (<c>replay_hour_pack_ms</c>: a run that ends
/// by quitting is packed before the program exits).
/// </summary>
internal sealed class ReplayRecordCase : IBenchCase
{
    private const int WarmUpFrames = 3600;
    private const int MeasuredFrames = 216_000;

    public string Name => "replay";

    public void Run(BenchOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var clock = new Clock();
        var engine = new GameEngine(HeadlessPlatform.Create(Path.GetTempPath(), clock, 1), clock);
        // The recorder the program attaches, with its call at the end of every frame.
        RunRecorder.Attach(engine, ReplayShelf.In(Path.Combine(Path.GetTempPath(), "tarvolt-bench-replays")), new Tarvolt.Game.GameOptions(), 1, static () => DateTimeOffset.UnixEpoch);
        TapeBuffer tape = engine.Outside.Tape!;
        var source = new QuietSource();
        int channel = engine.Outside.Register(source);
        var random = new Random(1);
        var touch = new Vector2[1];
        InputState input = engine.Input;
        long ticks = 0;
        long allocated = 0;
        int frames = WarmUpFrames + MeasuredFrames;
        for (int f = 0; f < frames; f++)
        {
            // The window's input for this frame, as the host fills it.
            input.BeginFrame();
            int phase = f % 180;
            if (phase < 60)
            {
                touch[0] = new Vector2(540f, 640f);
                input.SetTouches(touch);
            }
            else if (phase < 90)
            {
                touch[0] = new Vector2(180f, 640f);
                input.SetTouches(touch);
            }
            else
            {
                input.ClearTouches();
            }

            // The mouse moves a quarter of the time and clicks now and then.
            int still = f % 600 < 150 ? f : f - (f % 600);
            input.SetPointer(f % 600 < 3, new Vector2(360f + (still % 97), 900f - (still % 53)));
            if (f % 1200 == 0)
            {
                input.PressNav(NavKey.Down);
            }

            if (f % 900 == 450)
            {
                engine.Outside.Post(channel, 1, 0);
            }

            float step = (float)((150 + random.Next(40)) / 10_000d);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            engine.Outside.BeginFrame(input, step);
            engine.Outside.Yes(false);
            engine.Outside.EndFrame();
            long took = Stopwatch.GetTimestamp() - start;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            if (f >= WarmUpFrames)
            {
                ticks += took;
                allocated += bytes;
            }
        }

        double us = ticks * 1_000_000.0 / Stopwatch.Frequency / MeasuredFrames;
        byte[] hour = new byte[tape.Length + 1];
        tape.Written.CopyTo(hour);
        long packStart = Stopwatch.GetTimestamp();
        byte[] file = ReplayFile.Write(new ReplayHeader { GameVersion = ReplayFile.GameVersion, Date = "2026-12-24T12:00:00Z", Ended = "quit" }, new ReplayStart(), frames, hour);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay_record_us {us:0.000}"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay_record_alloc_bytes_per_frame {allocated / (double)MeasuredFrames:0.##}"));
        double packMs = Stopwatch.GetElapsedTime(packStart).TotalMilliseconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay_hour_window_bytes {file.Length} (tape {tape.Length} before packing)"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"replay_hour_pack_ms {packMs:0}"));
    }

    private sealed class QuietSource : IOutsideSource
    {
        public void TakeIn(int code, long value)
        {
        }
    }
}
