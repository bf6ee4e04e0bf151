/*
 * Measures clips with the Loudness meter at the volume the race gives them and compares the
 * reading with a target for their kind. Because those results rest on the meter, two tests check
 * the meter itself against sine tones and known filter coefficients. The remaining tests look at
 * how one-shots die away, how much treble the petrol chime holds and where the engine loop begins.
 * The helpers at the end supply the playing volume, the repeated loops, the test tones and peak
 * levels in dB.
 */
using Tarvolt.Engine.Audio;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Services;

namespace Tarvolt.Game.Tests.Sound;

/// <summary>How loud each clip is as the race plays it, and how its edges and its brightest attack are made.</summary>
public class SoundLevelTests : IClassFixture<SoundBookFixture>
{
    /// <summary>
    /// In LU either side of the target: an effect aimed at -18 passes from -19.5 to -16.5.
    /// </summary>
    private const double Tolerance = 1.5;

    private readonly SoundBookFixture _sounds;

    public SoundLevelTests(SoundBookFixture sounds)
    {
        _sounds = sounds;
    }

    /// <summary>The targets per kind, in LUFS, as docs/SOUND.md gives them.</summary>
    public static TheoryData<string, string, double> Targets => new()
    {
        { "Explosion", "effect", -18 },
        { "GetPetrol", "effect", -18 },
        { "Truck", "effect", -18 },
        { "Impact", "effect", -18 },
        { "SlowSpeed", "effect", -18 },
        { "EnemyMove", "effect", -18 },
        { "StartGame", "jingle", -17 },
        { "SuperMan", "jingle", -17 },
        { "GameOver", "jingle", -17 },
        { "CheckPoint", "jingle", -17 },
        { "Goal", "jingle", -17 },
        { "NewBest", "jingle", -17 },
        { "Button", "ui", -22 },
        { "Count1", "ui", -22 },
        { "Engine", "loop", -22 },
        { "LowPetrol", "loop", -22 },
        { "BonusCount", "loop", -22 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Every_clip_is_as_loud_as_its_kind_as_the_race_plays_it(string name, string kind, double target)
    {
        var clip = _sounds.Clip(name);
        // A loop is repeated to 3 s, which fills the short-term window, so it is read as the
        // steady sound a player hears. One-shots are read as they are.
        var samples = kind == "loop" ? Looped(clip, 3.0) : clip.Samples;

        var loudness = Loudness.MaxShortTerm(samples, clip.SampleRate, PlayedVolume(name));

        Assert.InRange(loudness, target - Tolerance, target + Tolerance);
    }

    [Fact]
    public void The_bass_heavy_knock_is_no_quieter_than_the_squeal_that_follows_it()
    {
        var impact = Loudness.MaxShortTerm(_sounds.Book.Impact.Samples, Tarvolt.Game.Sound.SoundBook.SampleRate);
        var squeal = Loudness.MaxShortTerm(_sounds.Book.SlowSpeed.Samples, Tarvolt.Game.Sound.SoundBook.SampleRate);

        // The range cuts both ways: the knock may be neither quieter nor louder than the squeal by
        // more than the tolerance.
        Assert.InRange(squeal - impact, -Tolerance, Tolerance);
    }

    [Theory]
    [InlineData(48000)]
    [InlineData(44100)]
    [InlineData(22050)]
    public void The_loudness_meter_reads_a_1_kHz_tone_at_its_level_and_weights_bass_down(int rate)
    {
        // A full-scale 997 Hz sine reads -3.01 LUFS on one channel; the K-weighting cuts 40 Hz by some 5 dB.
        var tone = Sine(997, rate, 1.0);
        // Both tones last 1 s, less than the 3 s window, so the meter reads them over their own
        // length.
        var bass = Sine(40, rate, 1.0);

        // A sine of full scale has a mean square of 0.5, which is -3.01 dB. Near 1 kHz the
        // filter's small gain cancels the meter's -0.691 offset, so the reading stays there.
        Assert.Equal(-3.01, Loudness.MaxShortTerm(tone, rate), 1);
        // These bounds put the bass between about 3.5 and 6.5 dB under the 997 Hz tone.
        Assert.InRange(Loudness.MaxShortTerm(bass, rate), -9.5, -6.5);
    }

    [Fact]
    public void The_loudness_meter_has_the_published_first_stage_at_48_kHz()
    {
        // The shelf is computed from an analogue prototype for any rate. The standard prints its
        // coefficients for 48 kHz, so that is where the formulas can be checked.
        var shelf = Loudness.Shelf(48000);

        Assert.Equal(1.53512485958697, shelf.B0, 6);
        Assert.Equal(-2.69169618940638, shelf.B1, 6);
        Assert.Equal(-1.69065929318241, shelf.A1, 6);
    }

    [Theory]
    [MemberData(nameof(SoundBookTests.OneShots), MemberType = typeof(SoundBookTests))]
    public void A_one_shot_rings_out_or_fades_under_minus_60_dB_before_it_ends(string name)
    {
        var clip = _sounds.Clip(name);
        var rate = clip.SampleRate;
        // A hundredth of a second, for example 441 samples at 44100 Hz.
        var window = rate / 100;

        var peak = PeakDb(clip, 0, clip.Samples.Length);
        // The last 50 ms, or a sixth of the clip if that is shorter. A clip of 0.12 s at 44100 Hz
        // has 5292 samples, so 882 of them, 20 ms, must be quiet.
        var last = Math.Min(rate / 20, clip.Samples.Length / 6);
        // The level is relative to full scale, not to the clip's peak: under -60 dB means no
        // sample beyond 32 steps.
        Assert.True(PeakDb(clip, clip.Samples.Length - last, clip.Samples.Length) < -60, $"{name} still sounds in its last {last * 1000 / rate} ms");

        // Over the last 0.3 s the sound dies away: no 10 ms is more than 20 dB under the one before while
        // that one is within 30 dB of the clip's peak.
        var from = Math.Max(window, clip.Samples.Length - (3 * rate / 10));
        // The start is held at one window or later, so there is a window before it to compare with
        // even when the clip is shorter than 0.3 s.
        var previous = PeakDb(clip, from - window, from);
        for (var at = from; at + window <= clip.Samples.Length; at += window)
        {
            var level = PeakDb(clip, at, at + window);
            // With a peak of -2 dB, a step from -25 to -50 fails, because -25 is above -32 and the
            // drop is 25 dB. A step from -40 to -70 passes, since the sound had already faded.
            Assert.False(previous > peak - 30 && level < previous - 20, $"{name} is cut off {(clip.Samples.Length - at) / (double)rate:F3} s before its end ({previous:F1} dB, then {level:F1} dB)");
            previous = level;
        }
    }

    [Fact]
    public void The_petrol_chime_has_nothing_above_10_kHz_within_40_dB_of_its_strongest_line()
    {
        var chime = _sounds.Book.GetPetrol;
        var strongest = 0.0;
        for (var hz = 1000; hz <= 6000; hz += 5)
        {
            strongest = Math.Max(strongest, ClipMeasure.Power(chime, 0, 0.35, hz));
        }

        for (var hz = 10000; hz <= 22000; hz += 25)
        {
            // Power is a squared magnitude, hence the factor 10 rather than 20, and -40 dB is a
            // ten-thousandth of the strongest line. Both scans use the same stretch, so the scale
            // of the sum cancels.
            var db = 10 * Math.Log10(ClipMeasure.Power(chime, 0, 0.35, hz) / strongest);
            Assert.True(db < -40, $"a line at {hz} Hz, {db:F1} dB under the chime's strongest");
        }
    }

    [Fact]
    public void The_engine_loop_starts_on_a_zero_crossing_between_two_pulses()
    {
        var engine = _sounds.Book.Engine;
        var s = engine.Samples;
        var peak = s.Max(v => Math.Abs((int)v));

        // When the loop wraps, the last sample is played just before the first, so the samples on
        // either side of s[0] must differ in sign unless s[0] is itself zero.
        Assert.True(Math.Sign(s[^1]) != Math.Sign(s[1]) || s[0] == 0, "the wave does not cross zero at the start");
        // With a peak of 20000 the first sample may be at most 400, which keeps the seam from
        // clicking.
        Assert.InRange(Math.Abs((int)s[0]), 0, peak / 50);
        Assert.True(s.Take(20).Max(v => Math.Abs((int)v)) < peak / 4, "the loop starts on a pulse");
    }

    /// <summary>
    /// Reads the volumes from the game's own constants, so changing one there moves the measured
    /// loudness and can fail the target. Names not listed are measured at full volume.
    /// </summary>
    private static float PlayedVolume(string name) => name switch
    {
        "Engine" => RaceAudio.EngineVolume,
        "LowPetrol" => RaceAudio.LowPetrolVolume,
        "BonusCount" => RaceAudio.BonusCountVolume,
        "EnemyMove" => AudioManager.EnemyMoveVolumeScale,
        _ => 1f,
    };

    /// <summary>
    /// Fills the exact length by wrapping the index, so the last pass may be cut short: a 2 s loop
    /// gives one and a half passes in 3 s. An empty clip would divide by zero.
    /// </summary>
    private static short[] Looped(SoundClip clip, double seconds)
    {
        var n = (int)(seconds * clip.SampleRate);
        var samples = new short[n];
        for (var i = 0; i < n; i++)
        {
            samples[i] = clip.Samples[i % clip.Samples.Length];
        }

        return samples;
    }

    private static float[] Sine(double hz, int rate, double seconds)
    {
        var samples = new float[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = (float)Math.Sin(2 * Math.PI * hz * i / rate);
        }

        return samples;
    }

    /// <summary>
    /// The peak starts at 1 rather than 0, so silence reads about -90.3 dB instead of minus
    /// infinity. A negative start is raised to zero, but the end is not limited, so callers must
    /// keep it within the clip.
    /// </summary>
    private static double PeakDb(SoundClip clip, int from, int to)
    {
        var peak = 1;
        for (var i = Math.Max(0, from); i < to; i++)
        {
            peak = Math.Max(peak, Math.Abs((int)clip.Samples[i]));
        }

        return 20 * Math.Log10(peak / 32768.0);
    }
}
