/*
 * Measures the clips of a shared sound book to check that loops repeat without a seam and that the
 * beeps, ticks and rests fall where they should. The fixture hands over the clips, ClipMeasure
 * gives levels, mean steps and dominant frequencies over windows in seconds, and LargestStep adds
 * the worst jump between neighbouring samples. Differences are divided by 32768, so they are
 * fractions of 16-bit full scale.
 */
using Tarvolt.Engine.Audio;

namespace Tarvolt.Game.Tests.Sound;

public class SoundLoopTests : IClassFixture<SoundBookFixture>
{
    private readonly SoundBookFixture _sounds;

    public SoundLoopTests(SoundBookFixture sounds)
    {
        _sounds = sounds;
    }

    [Theory]
    [InlineData("Engine")]
    [InlineData("LowPetrol")]
    [InlineData("BonusCount")]
    public void A_loop_runs_from_its_last_sample_into_its_first_without_a_jump(string name)
    {
        var clip = _sounds.Clip(name);
        // When the clip repeats, the last sample is followed by the first, so their difference is
        // the step heard there. A difference of 3277 gives about 0.1.
        var wrap = Math.Abs(clip.Samples[0] - clip.Samples[^1]) / 32768.0;

        Assert.True(wrap <= 3 * ClipMeasure.MeanStep(clip), $"{name} jumps by {wrap:F4} at its loop point");
        Assert.True(wrap <= 2 * LargestStep(clip, 1, clip.Samples.Length / 2), $"{name} has a click at its loop point");
    }

    [Fact]
    public void The_engine_hum_keeps_its_level_and_note_across_the_loop_point()
    {
        var engine = _sounds.Book.Engine;
        var level = ClipMeasure.Rms(engine);

        Assert.InRange(ClipMeasure.Rms(engine, 0, 0.05), 0.6 * level, 1.6 * level);
        Assert.InRange(ClipMeasure.Rms(engine, engine.Length - 0.05, engine.Length), 0.6 * level, 1.6 * level);

        // The same firing note on both sides of the loop point.
        var late = ClipMeasure.StrongestFrequency(engine, engine.Length - 0.2, engine.Length, 60, 700);
        // The late and early windows are both 0.2 s long and search the same 60 to 700 Hz band, so
        // the two notes can be compared directly.
        var early = ClipMeasure.StrongestFrequency(engine, 0, 0.2, 60, 700);
        Assert.Equal(late, early, 2.0);
    }

    [Fact]
    public void The_bonus_count_ticks_once_for_every_fuel_unit_counted()
    {
        var count = _sounds.Book.BonusCount;
        const double unit = 0.05;
        // Rounding finds the nearest whole number of ticks, and the next assertion then rejects a
        // length that is not a multiple of the unit; 1 s would be 20 ticks.
        var ticks = (int)Math.Round(count.Length / unit);

        Assert.Equal(ticks * unit, count.Length, 3);
        for (var k = 0; k < ticks; k++)
        {
            // Each 50 ms slot is judged by its first 10 ms against its last 10 ms, so a tick must
            // start on the slot and fade within it.
            var strike = ClipMeasure.Rms(count, k * unit, (k * unit) + 0.01);
            var ebb = ClipMeasure.Rms(count, ((k + 1) * unit) - 0.01, (k + 1) * unit);
            Assert.True(strike > 2 * ebb, $"tick {k} does not stand out ({strike:F3} against {ebb:F3})");
        }
    }

    [Fact]
    public void The_low_fuel_warning_is_a_falling_two_tone_beep_then_a_rest()
    {
        var warning = _sounds.Book.LowPetrol;

        Assert.Equal(1175, ClipMeasure.StrongestFrequency(warning, 0.02, 0.1, 500, 2000), 15.0);
        Assert.Equal(880, ClipMeasure.StrongestFrequency(warning, 0.18, 0.29, 500, 2000), 15.0);
        Assert.True(ClipMeasure.Rms(warning, 0.4, warning.Length) < 0.01);
    }

    /// <summary>
    /// The caller must pass a from of at least 1, because each step looks back one sample; to is
    /// exclusive.
    /// </summary>
    private static double LargestStep(SoundClip clip, int from, int to)
    {
        var largest = 0;
        for (var i = from; i < to; i++)
        {
            largest = Math.Max(largest, Math.Abs(clip.Samples[i] - clip.Samples[i - 1]));
        }

        return largest / 32768.0;
    }
}
