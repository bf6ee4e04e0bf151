using System.Buffers.Binary;
using System.Text;
using System.Text.Json;
using Tarvolt.Desktop.Cli;
using Tarvolt.Engine.Audio;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Sound;

namespace Tarvolt.Desktop.Tests;

/// <summary>
/// The sound of a whole autoplay run, as <c>--mixdown</c> writes it: two courses and the start of a third,
/// with petrol, knocks, crashes, the low-fuel warning (the driver leaves petrol until the tank is nearly
/// dry), a checkpoint, the goal and its fuel count, and a game over. What a player hears must never clip, and
/// no loop may click where it starts or stops.
/// </summary>
public sealed class MixdownTests : IClassFixture<MixdownTests.Run>
{
    private const double Step = 1.0 / 60;
    private const double CeilingDbtp = -1.0;

    private readonly Run _run;

    public MixdownTests(Run run)
    {
        _run = run;
    }

    [Fact]
    public void The_mix_never_reaches_full_scale_and_its_true_peak_stays_under_minus_1_dBTP()
    {
        Mixdown mix = _run.Mix;

        Assert.Equal(44100, mix.SampleRate);
        Assert.InRange(mix.Samples.Length / 44100.0, 400, 421);
        Assert.DoesNotContain(mix.Samples, s => s == short.MaxValue || s <= -short.MaxValue);
        double truePeak = TruePeakDb(mix.Samples, 0, mix.Samples.Length);
        Assert.True(truePeak <= CeilingDbtp, $"true peak {truePeak:F2} dBTP");
    }

    public static TheoryData<string> MomentNames => new()
    {
        "petrol", "petrol with the low-fuel warning", "knock and squeal", "knock and squeal with the low-fuel warning",
        "explosion with the low-fuel warning", "goal and fuel count",
    };

    [Theory]
    [MemberData(nameof(MomentNames))]
    public void Every_loud_moment_of_the_race_is_in_the_run_heard_and_under_the_limit(string name)
    {
        List<double> times = _run.Moments(name);
        Assert.True(times.Count > 0, $"the run has no {name}");
        foreach (double t in times)
        {
            int from = (int)((t - 0.05) * 44100);
            int to = Math.Min(_run.Mix.Samples.Length, (int)((t + 8.0) * 44100));
            double peak = TruePeakDb(_run.Mix.Samples, from, to);
            Assert.True(peak <= CeilingDbtp, $"{name} at {t:F2} s peaks at {peak:F2} dBTP");
            Assert.True(peak > -30, $"{name} at {t:F2} s is not heard ({peak:F1} dBTP)");
        }

        if (name == "goal and fuel count")
        {
            double goal = times[0];
            Assert.Contains(_run.Mix.Cues, c => c.Label == "BonusCount start" && c.Frame / 44100.0 > goal && c.Frame / 44100.0 < goal + 6);
        }
    }

    [Fact]
    public void No_loop_clicks_where_it_starts_or_stops()
    {
        Mixdown mix = _run.Mix;
        short[] s = mix.Samples;
        Assert.Contains(mix.Cues, c => c.Label == "Engine start");
        Assert.Contains(mix.Cues, c => c.Label == "Engine stop");
        Assert.Contains(mix.Cues, c => c.Label == "LowPetrol start");
        Assert.Contains(mix.Cues, c => c.Label == "LowPetrol stop");

        // Around a start or stop (its ramp and 5 ms either side) the wave moves no faster from one sample to
        // the next, and its step changes no more sharply (a step that suddenly begins is the click itself), than
        // anywhere in the loop or in the sound just before and just after.
        int ms = 44100 / 1000;
        int checkedCues = 0;
        foreach ((long frame, string label) in mix.Cues)
        {
            // A stop at a crash or a finish comes with the explosion's or the fanfare's attack, which is not
            // the loop's doing (the mixer's own tests hear a stop alone).
            if (_run.EffectFrames.Any(f => Math.Abs((f * Step) - (frame / 44100.0)) < 0.05))
            {
                continue;
            }

            // Started and stopped at the same moment (the fuel count passing the warning's range): never heard.
            string clip = label[..label.IndexOf(' ', StringComparison.Ordinal)];
            if (mix.Cues.Count(c => c.Frame == frame && c.Label.StartsWith(clip + " ", StringComparison.Ordinal)) > 1)
            {
                continue;
            }

            int at = (int)frame;
            int ramp = (label.EndsWith("stop", StringComparison.Ordinal) ? 10 : 5) * ms;
            for (int order = 1; order <= 2; order++)
            {
                double inside = Math.Max(
                    Math.Max(LargestChange(s, at - (60 * ms), at - (5 * ms), order), LargestChange(s, at + ramp + (5 * ms), at + ramp + (60 * ms), order)),
                    _run.LoopChange(clip, order));
                double around = LargestChange(s, at - (5 * ms), at + ramp + (5 * ms), order);
                Assert.True(around <= (1.1 * inside) + 8, $"{label} at {frame / 44100.0:F3} s: {around} against {inside} in the loop and around it ({(order == 1 ? "step" : "change of step")})");
            }

            checkedCues++;
        }

        Assert.True(checkedCues >= 10, $"only {checkedCues} loop starts and stops heard on their own");
    }

    // The largest step from one sample to the next (order 1), or the largest change of that step (order 2).
    private static double LargestChange(short[] s, int from, int to, int order) =>
        LargestChange(i => s[i], Math.Max(order, from), Math.Min(s.Length, to), order);

    internal static double LargestChange(Func<int, int> x, int from, int to, int order)
    {
        int largest = 0;
        for (int i = from; i < to; i++)
        {
            int d = order == 1 ? x(i) - x(i - 1) : x(i) - (2 * x(i - 1)) + x(i - 2);
            largest = Math.Max(largest, Math.Abs(d));
        }

        return largest;
    }

    /// <summary>
    /// The true peak in dB below full scale: the samples and seven points between each pair (eight times
    /// oversampled, through a 64-tap windowed sinc), worked out only near samples above -6 dBFS, since the
    /// wave between samples never rises far above the samples around it.
    /// </summary>
    private static double TruePeakDb(short[] s, int from, int to)
    {
        const int half = 32;
        const int factor = 8;
        from = Math.Max(0, from);
        to = Math.Min(s.Length, to);
        double peak = 0;
        for (int i = from; i < to; i++)
        {
            peak = Math.Max(peak, Math.Abs(s[i] / 32768.0));
        }

        for (int i = from; i < to - 1; i++)
        {
            if (Math.Abs(s[i]) < 16384 && Math.Abs(s[i + 1]) < 16384)
            {
                continue;
            }

            for (int p = 1; p < factor; p++)
            {
                double x = p / (double)factor;
                double v = 0;
                for (int k = -half + 1; k <= half; k++)
                {
                    int j = i + k;
                    if (j < 0 || j >= s.Length)
                    {
                        continue;
                    }

                    double d = x - k;
                    double sinc = Math.Sin(Math.PI * d) / (Math.PI * d);
                    double w = 0.5 + (0.5 * Math.Cos(Math.PI * d / half));
                    v += s[j] / 32768.0 * sinc * w;
                }

                peak = Math.Max(peak, Math.Abs(v));
            }
        }

        return 20 * Math.Log10(peak);
    }

    /// <summary>One run of the program with <c>--mixdown</c> and <c>--events</c>, shared by the tests.</summary>
    public sealed class Run : IDisposable
    {
        private readonly TempFolder _data = new();
        private readonly List<JsonElement> _events;
        private readonly SoundBook _book = SoundBook.Synthesise();

        public Run()
        {
            string wav = _data.File("mix.wav");
            string events = _data.File("events.jsonl");
            ProgramResult result = ProgramRunner.Run(
                [
                    "--headless", "--autoplay", "--autoplay-petrol-below", "9", "--seed", "22", "--seconds", "420",
                    "--course", "2", "--mixdown", wav, "--events", events, "--data-dir", _data.Path,
                ],
                timeoutMs: 180_000);
            Assert.True(result.ExitCode == ExitCodes.Ok, result.Stderr);
            Mix = Mixdown.Read(File.ReadAllBytes(wav));
            _events = File.ReadAllLines(events).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        }

        public Mixdown Mix { get; }

        /// <summary>
        /// The largest step (or change of step) anywhere in a loop, round its seam too, as the race plays it:
        /// its source's volume and the mix's headroom, and up to 1.25 times faster (the engine's top pitch and
        /// the interpolation), which makes a change of step up to 1.25 squared larger.
        /// </summary>
        public double LoopChange(string clip, int order)
        {
            SoundClip loop = _book.Loops.Single(c => c.Name == clip);
            float volume = clip switch
            {
                "Engine" => RaceAudio.EngineVolume,
                "LowPetrol" => RaceAudio.LowPetrolVolume,
                _ => RaceAudio.BonusCountVolume,
            };
            short[] l = loop.Samples;
            double largest = LargestChange(i => l[(i + l.Length) % l.Length], 0, l.Length, order);
            return largest * volume * Mixer.DefaultHeadroom * Math.Pow(1.25, order);
        }

        /// <summary>The frames at which an effect of its own starts with a loop's stop: crashes, wins, game over.</summary>
        public IEnumerable<int> EffectFrames => _events
            .Where(e => e.GetProperty("event").GetString() is "crash" or "win" or "game-over")
            .Select(e => e.GetProperty("frame").GetInt32());

        /// <summary>When each moment of the given kind began, in seconds of the mix (from the events log).</summary>
        public List<double> Moments(string name)
        {
            var times = new List<double>();
            int fuel = 100;
            bool racing = false;
            foreach (JsonElement e in _events)
            {
                string kind = e.GetProperty("event").GetString()!;
                double t = e.GetProperty("frame").GetInt32() * Step;
                bool warning = racing && fuel is >= 1 and <= 10;
                switch (kind)
                {
                    case "run-start":
                        racing = true;
                        break;
                    case "win" or "game-over":
                        racing = false;
                        if (name == "goal and fuel count" && kind == "win" && e.GetProperty("course").GetInt32() == 3)
                        {
                            times.Add(t);
                        }

                        break;
                    case "fuel":
                        fuel = e.GetProperty("value").GetInt32();
                        break;
                    case "petrol" when name == "petrol" || (name == "petrol with the low-fuel warning" && warning):
                        times.Add(t);
                        break;
                    case "impact" when e.GetProperty("with").GetString() == "enemy" &&
                        (name == "knock and squeal" || (name == "knock and squeal with the low-fuel warning" && warning)):
                        times.Add(t);
                        break;
                    case "crash" when name == "explosion with the low-fuel warning" && warning:
                        times.Add(t);
                        break;
                }
            }

            return times;
        }

        public void Dispose() => _data.Dispose();
    }

    /// <summary>A mono 16-bit WAV file with its cue points and their labels.</summary>
    public sealed record Mixdown(int SampleRate, short[] Samples, List<(long Frame, string Label)> Cues)
    {
        public static Mixdown Read(byte[] file)
        {
            Assert.Equal("RIFF", Encoding.ASCII.GetString(file, 0, 4));
            Assert.Equal("WAVE", Encoding.ASCII.GetString(file, 8, 4));
            Assert.Equal(file.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(4)));
            int rate = 0;
            short[] samples = [];
            var points = new Dictionary<int, long>();
            var labels = new Dictionary<int, string>();
            int at = 12;
            while (at + 8 <= file.Length)
            {
                string id = Encoding.ASCII.GetString(file, at, 4);
                int size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(at + 4));
                ReadOnlySpan<byte> body = file.AsSpan(at + 8, size);
                switch (id)
                {
                    case "fmt ":
                        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body[2..]));
                        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(body[14..]));
                        rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                        break;
                    case "data":
                        samples = new short[size / 2];
                        for (int i = 0; i < samples.Length; i++)
                        {
                            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2)..]);
                        }

                        break;
                    case "cue ":
                        int count = BinaryPrimitives.ReadInt32LittleEndian(body);
                        for (int i = 0; i < count; i++)
                        {
                            ReadOnlySpan<byte> point = body.Slice(4 + (24 * i), 24);
                            points[BinaryPrimitives.ReadInt32LittleEndian(point)] = BinaryPrimitives.ReadUInt32LittleEndian(point[20..]);
                        }

                        break;
                    case "LIST":
                        for (int p = 4; p + 8 <= body.Length;)
                        {
                            int length = BinaryPrimitives.ReadInt32LittleEndian(body[(p + 4)..]);
                            int cue = BinaryPrimitives.ReadInt32LittleEndian(body[(p + 8)..]);
                            labels[cue] = Encoding.ASCII.GetString(body.Slice(p + 12, length - 4)).TrimEnd('\0');
                            p += 8 + length + (length & 1);
                        }

                        break;
                }

                at += 8 + size + (size & 1);
            }

            var cues = points.OrderBy(p => p.Value).Select(p => (p.Value, labels[p.Key])).ToList();
            return new Mixdown(rate, samples, cues);
        }
    }
}
