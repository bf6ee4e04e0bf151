/*
 * Follows the car's speed, the engine sound and an explosion through the ramp that takes the car
 * from standing to top speed. Each test turns firstPlay off before the start, so no countdown
 * delays the ramp, and runs to a frame counted from RampStart. Speeds come from the player; engine
 * starts, stops and pitches come from the recorded audio calls.
 */
using Tarvolt.Engine.Audio;
using Tarvolt.Game.Art;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Tests.RunControl;

namespace Tarvolt.Game.Tests.Car;

/// <summary>The ramp on a later course: it starts at 3.7 s (frame 222).</summary>
public sealed class RampTests
{
    private static readonly int RampStart = FixtureSteps.FrameAt(3.7);

    [Fact]
    public void The_speed_rises_linearly_and_ends_exactly_at_top_speed_after_2_5_seconds()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.firstPlay = false);
        game.RunThroughFrame(RampStart);
        PlayerManager car = game.Race.Player;
        var speeds = new List<float> { car.GetSpeed() };
        for (int i = 0; i < 160; i++)
        {
            game.RunFrames(1);
            speeds.Add(car.GetSpeed());
        }

        // The ramp has 150 steps at 60 frames a second and takes the first in its starting frame,
        // so speeds[0] is 16.5 / 150 = 0.11 and speeds[74] follows 75 steps, half of them.
        Assert.Equal(Constant.CAR_MAX_SPEED / 150f, speeds[0], 4);
        Assert.Equal(Constant.CAR_MAX_SPEED / 2f, speeds[74], 2); // 1.25 s in
        Assert.True(speeds[147] < Constant.CAR_MAX_SPEED);
        // There is no tolerance here: the ramp must end on the top speed itself, not on a rounded
        // sum close to it.
        Assert.Equal(Constant.CAR_MAX_SPEED, speeds[151]);
        Assert.Equal(speeds.Order(), speeds);
        Assert.All(speeds, s => Assert.True(s <= Constant.CAR_MAX_SPEED));
        Assert.Equal(Constant.CAR_MAX_SPEED, speeds[^1]);
    }

    [Fact]
    public void The_engine_starts_with_the_ramp_and_its_pitch_goes_from_0_8_to_1_2()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.firstPlay = false);
        game.RunThroughFrame(RampStart - 1);
        Assert.DoesNotContain(game.Audio.Calls, c => c.Kind == AudioCallKind.Play && c.Clip == TestAssets.Shared.Sounds.Engine.Name);

        game.RunSeconds(3);

        int engine = game.Audio.Calls.Single(c => c.Kind == AudioCallKind.Play && c.Clip == TestAssets.Shared.Sounds.Engine.Name).Voice;
        float[] pitches = game.Audio.Calls.Where(c => c.Kind == AudioCallKind.Pitch && c.Voice == engine).Select(c => c.Value).ToArray();
        Assert.True(pitches.Length >= 150);
        Assert.All(pitches, p => Assert.InRange(p, 0.8f, 1.2f));
        // The pitch climbs 0.4 in the same 150 steps, so the first one recorded is already a step
        // above 0.8, about 0.8027.
        Assert.Equal(0.8f + (0.4f / 150f), pitches[0], 4);
        Assert.Equal(1.2f, pitches[^1], 6);
        Assert.Equal(pitches.Order(), pitches);
    }

    [Fact]
    public void An_explosion_during_the_ramp_ends_it_at_its_next_step_with_the_car_standing()
    {
        using var game = new GameFixture(beforeStart: _ => SaveManager.firstPlay = false);
        game.RunThroughFrame(RampStart + 60);
        PlayerManager car = game.Race.Player;
        // This is the 61st step: 16.5 * 61 / 150 = 6.71.
        Assert.InRange(car.GetSpeed(), 6f, 7f);
        int engine = game.Audio.Calls.Single(c => c.Kind == AudioCallKind.Play && c.Clip == TestAssets.Shared.Sounds.Engine.Name).Voice;

        car.SetExplosionState(true);
        game.RunFrames(1);

        Assert.Equal(0f, car.GetSpeed());
        Assert.Equal(AudioCallKind.Stop, game.Audio.Calls.Last(c => c.Voice == engine).Kind);
        game.RunSeconds(1);
        Assert.Equal(0f, car.GetSpeed());
    }
}
