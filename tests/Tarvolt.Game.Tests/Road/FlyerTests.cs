/*
 * Checks the flying figure on the race scene: its path, its sound, its end and the spin of its
 * glow. Both tests copy the template held by the road and then run frames of 1/60 second, reading
 * the object between runs.
 */
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Game.Art;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Tests.Road;

public sealed class FlyerTests
{
    [Fact]
    public void The_figure_flies_from_below_the_view_to_above_it_in_3_2_seconds_with_its_sound_then_goes()
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        SceneObject template = game.Race.Background.superManPrefab!;
        SceneObject flyer = game.Engine.Instantiate(template, template.Transform.Position);

        var heights = new List<float>();
        // 400 frames is a limit well above the 192 of a 3.2 second flight, so a figure that never
        // goes fails the count below instead of looping forever.
        while (!flyer.IsDestroyed && heights.Count < 400)
        {
            game.RunFrames(1);
            if (!flyer.IsDestroyed)
            {
                heights.Add(flyer.Transform.Position.Y);
                Assert.Equal(RaceWorld.FlyerX, flyer.Transform.Position.X);
            }
        }

        // The view spans 0 to 10: from -0.7 up to 10.7 at a constant rate, gone in the first frame after 3.2 s.
        float perFrame = 11.4f / 3.2f / 60f;
        Assert.Equal(-0.7f + perFrame, heights[0], 4);
        Assert.Equal(10.7f, heights[^1], 4);
        // 3.2 seconds are 192 frames, and rounding in the summed time can add one more.
        Assert.InRange(heights.Count, 192, 193);
        // The last step is left out, since it may be cut short at 10.7.
        for (int i = 1; i < heights.Count - 1; i++)
        {
            Assert.Equal(perFrame, heights[i] - heights[i - 1], 3);
        }

        Assert.Single(game.Audio.Calls, c => c.Kind == AudioCallKind.OneShot && c.Clip == TestAssets.Shared.Sounds.SuperMan.Name);
    }

    [Fact]
    public void The_glow_spins_75_degrees_a_second_and_stands_still_while_the_game_is_paused()
    {
        using var game = new GameFixture();
        game.RunFrames(1);
        SceneObject template = game.Race.Background.superManPrefab!;
        SceneObject flyer = game.Engine.Instantiate(template, template.Transform.Position);
        Glow glow = flyer.GetComponentInChildren<Glow>()!;
        game.RunFrames(1);
        float start = glow.Transform.LocalRotation;

        game.RunFrames(60);
        // 60 frames are one second, hence 75 degrees.
        Assert.Equal(75f, glow.Transform.LocalRotation - start, 2);

        game.Engine.Clock.TimeScale = 0f;
        game.RunFrames(1); // the frame already under way still had its time
        float paused = glow.Transform.LocalRotation;
        game.RunFrames(30);
        Assert.Equal(paused, glow.Transform.LocalRotation);
    }
}
