namespace Tarvolt.Game.Tests.Sound;

/// <summary>Each sound is recognisable for what it is: its pitch, its direction, its brightness.</summary>
public class SoundCharacterTests : IClassFixture<SoundBookFixture>
{
    private readonly SoundBookFixture _sounds;

    public SoundCharacterTests(SoundBookFixture sounds)
    {
        _sounds = sounds;
    }

    [Theory]
    [InlineData("Count1", 0.02, 0.15, 300, 3000, 880, 10)] // an A5 start-light beep
    [InlineData("GameOver", 0.05, 0.3, 600, 800, 784, 10)] // the horn starts on G4 (its strong octave) ...
    [InlineData("GameOver", 1.45, 1.75, 600, 800, 659, 10)] // ... and sighs down to E4
    [InlineData("Truck", 0.4, 0.9, 100, 250, 156, 5)] // the horn's low trumpet, D#3
    [InlineData("Engine", 0, 1.6, 60, 700, 200, 3)] // the firing note rings on 100 Hz harmonics
    [InlineData("SlowSpeed", 0.05, 0.2, 1000, 2500, 1780, 120)] // the brake squeal starts high ...
    [InlineData("SlowSpeed", 0.55, 0.68, 1000, 2500, 1320, 120)] // ... and sinks as the car slows
    [InlineData("EnemyMove", 0.1, 0.2, 1500, 3500, 2650, 200)] // the swerve chirp is higher still
    public void A_clip_sounds_its_note(string name, double from, double to, double lowHz, double highHz, double expectedHz, double tolerance)
    {
        var strongest = ClipMeasure.StrongestFrequency(_sounds.Clip(name), from, to, lowHz, highHz);

        Assert.Equal(expectedHz, strongest, tolerance);
    }

    [Fact]
    public void The_truck_horn_sounds_two_tones_a_major_third_apart()
    {
        var truck = _sounds.Book.Truck;
        var low = ClipMeasure.StrongestFrequency(truck, 0.4, 0.9, 140, 175);
        var high = ClipMeasure.StrongestFrequency(truck, 0.4, 0.9, 180, 215);

        Assert.Equal(155.6, low, 3.0);
        Assert.Equal(196.0, high, 3.0);
    }

    [Fact]
    public void The_petrol_chime_climbs_from_E6_to_E7()
    {
        var chime = _sounds.Book.GetPetrol;
        double Balance(double from, double to) =>
            ClipMeasure.Power(chime, from, to, 1318.5) / ClipMeasure.Power(chime, from, to, 2637);

        // E6 rings its own octave too, so the climb shows as the weight moving from E6 up to E7.
        Assert.True(Balance(0.005, 0.05) > 10 * Balance(0.2, 0.35), "the chime does not climb");
        Assert.True(ClipMeasure.Power(chime, 0.11, 0.16, 1975.5) > 100 * ClipMeasure.Power(chime, 0.005, 0.05, 1975.5), "no B6 on the way up");
    }

    [Theory]
    [InlineData("Explosion", "GetPetrol", 2.0)]
    [InlineData("Truck", "Button", 3.0)]
    [InlineData("Impact", "SlowSpeed", 1.5)]
    [InlineData("GameOver", "CheckPoint", 1.3)]
    public void A_dark_sound_crosses_zero_far_less_often_than_a_bright_one(string dark, string bright, double ratio)
    {
        var darkRate = ClipMeasure.ZeroCrossingRate(_sounds.Clip(dark));
        var brightRate = ClipMeasure.ZeroCrossingRate(_sounds.Clip(bright));

        Assert.True(brightRate > ratio * darkRate, $"{bright} {brightRate:F0}/s against {dark} {darkRate:F0}/s");
    }

    [Fact]
    public void The_explosion_booms_first_and_rumbles_away()
    {
        var boom = _sounds.Book.Explosion;

        var blast = ClipMeasure.Rms(boom, 0, 0.3);
        var rumble = ClipMeasure.Rms(boom, 0.6, 1.2);
        var end = ClipMeasure.Rms(boom, 2.0, boom.Length);
        Assert.True(blast > 2 * rumble && rumble > 3 * end, $"{blast:F3} then {rumble:F3} then {end:F4}");
        Assert.True(rumble > 0.02, "the rumble tail is missing");
    }
}
