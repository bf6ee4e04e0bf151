/*
 * Checks the synthesised clips as raw samples: length, level, offset, silent edges and
 * repeatability. The tests read one SoundBook from the shared fixture, look clips up by name and
 * measure them partly with ClipMeasure and partly on the 16-bit samples. The name lists feed the
 * theories, and OneShots also drives a theory in SoundLevelTests, so a name added there is tested
 * in both classes.
 */
using Tarvolt.Game.Sound;

namespace Tarvolt.Game.Tests.Sound;

public class SoundBookTests : IClassFixture<SoundBookFixture>
{
    /// <summary>
    /// As a fraction of full scale: 10 to the power -1/20 is about 0.891.
    /// </summary>
    private const double PeakLevel = 0.891; // -1 dBFS

    /// <summary>
    /// xUnit builds a new test class instance for each test but only one fixture for the class, so
    /// synthesis is not repeated. Tests must therefore leave the clips unchanged.
    /// </summary>
    private readonly SoundBookFixture _sounds;

    public SoundBookTests(SoundBookFixture sounds)
    {
        _sounds = sounds;
    }

    public static TheoryData<string> AllClips => new()
    {
        "Engine", "LowPetrol", "BonusCount", "StartGame", "Button", "Count1", "Explosion", "GetPetrol",
        "SuperMan", "Truck", "Impact", "SlowSpeed", "EnemyMove", "GameOver", "CheckPoint", "Goal",
    };

    /// <summary>
    /// Leaves out Engine, LowPetrol and BonusCount: they are loops, which run on into their own
    /// start and need not begin or end in silence.
    /// </summary>
    public static TheoryData<string> OneShots => new()
    {
        "StartGame", "Button", "Count1", "Explosion", "GetPetrol", "SuperMan", "Truck", "Impact",
        "SlowSpeed", "EnemyMove", "GameOver", "CheckPoint", "Goal",
    };

    [Theory]
    [InlineData("Engine", 1.0, 2.0)]
    [InlineData("LowPetrol", 0.5, 1.5)]
    [InlineData("BonusCount", 0.2, 1.0)]
    [InlineData("StartGame", 0.8, 2.5)]
    [InlineData("Button", 0.03, 0.15)]
    [InlineData("Count1", 0.15, 0.6)]
    [InlineData("Explosion", 1.5, 3.0)]
    [InlineData("GetPetrol", 0.3, 1.0)]
    [InlineData("SuperMan", 1.0, 2.5)]
    [InlineData("Truck", 0.8, 2.0)]
    [InlineData("Impact", 0.2, 0.8)]
    [InlineData("SlowSpeed", 0.4, 1.2)]
    [InlineData("EnemyMove", 0.2, 0.6)]
    [InlineData("GameOver", 1.5, 4.0)]
    [InlineData("CheckPoint", 1.0, 2.5)]
    [InlineData("Goal", 2.5, 5.0)]
    public void Every_clip_lasts_about_as_long_as_its_sound(string name, double shortest, double longest)
    {
        var clip = _sounds.Clip(name);

        Assert.InRange(clip.Length, shortest, longest);
        // 0.02 of full scale is about -34 dB, a floor that a clip of the right length but without
        // real sound would miss.
        Assert.True(ClipMeasure.Rms(clip) > 0.02, $"{name} is all but silent");
    }

    [Fact]
    public void The_goal_fanfare_is_the_longer_one_and_the_effects_are_at_cd_rate()
    {
        var book = _sounds.Book;

        Assert.True(book.Goal.Length > book.CheckPoint.Length + 1f);
        Assert.Equal(SoundBook.SampleRate, book.Explosion.SampleRate);
        Assert.Equal(SoundBook.SampleRate, book.Engine.SampleRate);
        Assert.Equal(SoundBook.JingleSampleRate, book.Goal.SampleRate);
        // Clip lookup uses Single, which throws when two clips share a name.
        Assert.Equal(book.All.Count, book.All.Select(c => c.Name).Distinct().Count());
        Assert.Equal(new[] { book.Engine, book.LowPetrol, book.BonusCount }, book.Loops);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_peaks_at_or_under_minus_one_dBFS_and_never_clips(string name)
    {
        var clip = _sounds.Clip(name);
        // The cast to int comes first because Math.Abs on a short throws for -32768.
        var peak = clip.Samples.Max(s => Math.Abs((int)s)) / 32768.0;

        // The upper bound of 0.896 is a sample value of about 29360, and the lower one catches a
        // clip that is far too faint.
        Assert.InRange(peak, 0.1, PeakLevel + 0.005);
        Assert.DoesNotContain(clip.Samples, s => s == short.MinValue || s == short.MaxValue);
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void No_clip_carries_a_dc_offset(string name)
    {
        var clip = _sounds.Clip(name);

        // 0.002 of full scale is about 65 sample steps either way.
        Assert.InRange(ClipMeasure.Mean(clip), -0.002, 0.002);
    }

    [Theory]
    [MemberData(nameof(OneShots))]
    public void One_shots_start_and_end_in_silence_after_their_sound_has_died_away(string name)
    {
        var clip = _sounds.Clip(name);
        var samples = clip.Samples;

        // 100 sample steps are about -50 dB, low enough that starting or stopping there makes no
        // marked jump.
        Assert.InRange(Math.Abs((int)samples[0]), 0, 100);
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 100);

        // The last twentieth is a tail, not the sound cut off mid-note.
        var tail = ClipMeasure.Rms(clip, clip.Length * 0.95, clip.Length);
        // For a 2 s clip the tail is the last 0.1 s, and it must be more than about 10 dB under
        // the clip's overall level.
        Assert.True(tail < 0.3 * ClipMeasure.Rms(clip), $"{name} is still sounding at its end ({tail:F4})");
    }

    [Fact]
    public void Synthesis_is_deterministic()
    {
        // A second book in the same process has to match sample for sample, so any noise in the
        // sounds must come out the same on each run.
        var again = SoundBook.Synthesise();

        foreach (var clip in _sounds.Book.All)
        {
            var twin = again.All.Single(c => c.Name == clip.Name);
            Assert.Equal(clip.SampleRate, twin.SampleRate);
            Assert.True(clip.Samples.AsSpan().SequenceEqual(twin.Samples), $"{clip.Name} came out different");
        }
    }
}
