/*
 * Checks timed pictures and scales frame by frame, at 60 frames a second. The two frame pickers,
 * SpriteFrames.FrameAt and ExplosionAnimation.FrameAt, are called directly with a step or a time;
 * the cape and the countdown are watched in a running game, with the clock's TimeScale set to 0
 * for a pause. Scale reads the countdown's transform, while DrawnRect reads the rectangle the UI
 * laid out, so a pop is checked both as set and as drawn.
 */
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.UI;
using Tarvolt.Game.Art;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Tests.Fixtures;
using Tarvolt.Game.Tests.RunControl;
using Tarvolt.Game.Traffic;
using Tarvolt.Game.World;

namespace Tarvolt.Game.Tests.Look;

/// <summary>What moves in the world besides the road: the flyer's cape and the countdown popping in.</summary>
public sealed class WorldMotionTests
{
    /// <summary>
    /// The order runs up and back without repeating either end, so a round takes 2 x (count - 1)
    /// steps: with 3 pictures 0, 1, 2, 1 and then 0 again at step 4. A single picture has no such
    /// round and must give 0 at every step.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 1, 2, 1, 0, 1, 2, 1, 0 })]
    [InlineData(2, new[] { 0, 1, 0, 1, 0 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    public void Frames_play_there_and_back_without_a_jump_from_the_last_to_the_first(int count, int[] shown)
    {
        for (int step = 0; step < shown.Length; step++)
        {
            Assert.Equal(shown[step], SpriteFrames.FrameAt(step, count));
        }
    }

    [Fact]
    public void The_explosions_fireball_bursts_in_its_first_third_and_each_later_picture_lingers_longer()
    {
        const int frames = 8;
        var shownFor = new int[frames];
        // 90 ticks of 1/60 s cover the whole 1.5 s; counting from tick + 1 samples the times after
        // each frame, from 1/60 s up to 1.5 s itself.
        for (int tick = 0; tick < 90; tick++)
        {
            shownFor[ExplosionAnimation.FrameAt((tick + 1) / 60f, 1.5f, frames)]++;
        }

        Assert.All(shownFor, ticks => Assert.True(ticks >= 2, "every picture shows for at least two frames"));
        for (int i = 1; i < frames; i++)
        {
            Assert.True(shownFor[i] >= shownFor[i - 1], $"picture {i} shows shorter than picture {i - 1}");
        }

        // The first four of the eight pictures together take 20 to 30 of the 90 ticks, so at most
        // a third of the time.
        Assert.InRange(shownFor.Take(frames / 2).Sum(), 20, 30);
        // At the end of the duration and long after it the last picture stays, so a late call
        // still gets a valid index.
        Assert.Equal(frames - 1, ExplosionAnimation.FrameAt(1.5f, 1.5f, frames));
        Assert.Equal(frames - 1, ExplosionAnimation.FrameAt(9f, 1.5f, frames));
    }

    [Fact]
    public void The_flyers_cape_flutters_through_its_pictures_twelve_times_a_second_and_holds_still_in_the_pause()
    {
        using var game = new GameFixture(quietTraffic: true);
        game.RunFrames(1);
        SceneObject template = game.Race.Background.superManPrefab!;
        SceneObject flyer = game.Engine.Instantiate(template, template.Transform.Position);
        SpriteRenderer sprite = flyer.GetComponent<SpriteRenderer>()!;
        SpriteFrames cape = flyer.GetComponent<SpriteFrames>()!;
        Picture[] frames = TestAssets.Shared.Art.FlyerFrames;

        var pictures = new List<Picture>();
        for (int frame = 0; frame < 60; frame++)
        {
            game.RunFrames(1);
            pictures.Add(sprite.Picture!);
            Assert.Same(frames[cape.CurrentFrame], sprite.Picture);
        }

        // A second at 60 frames a second: twelve pictures, five frames each, over and back.
        List<int> order = pictures.Select(p => Array.IndexOf(frames, p)).Where((_, i) => i % 5 == 0).ToList();
        // Every fifth of the 60 frames gives 12 entries, which is three rounds of the four-step
        // order 0, 1, 2, 1.
        Assert.Equal(new[] { 0, 1, 2, 1, 0, 1, 2, 1, 0, 1, 2, 1 }, order);

        game.Engine.Clock.TimeScale = 0f;
        game.RunFrames(1); // the frame already under way still had its time
        Picture paused = sprite.Picture!;
        game.RunFrames(30);
        Assert.Same(paused, sprite.Picture);
    }

    // The countdown shows at 3 s and changes picture at 4, 5 and 6 s of scene time.
    [Theory]
    [InlineData(3.0)]
    [InlineData(4.0)]
    [InlineData(5.0)]
    [InlineData(6.0)]
    public void Each_countdown_picture_pops_in_larger_and_settles_to_its_size_in_a_fifth_of_a_second(double changesAt)
    {
        using var game = new GameFixture(quietTraffic: true);
        game.RunThroughTime(changesAt);
        // The rectangle is taken at the peak of the pop, to be compared with the settled one at
        // the end.
        UiImage countdown = game.Race.Countdown!;
        (Vector2 centre, Vector2 popped) = DrawnRect(game, countdown);
        Assert.Equal(1.3f, Scale(countdown), 3);

        var scales = new List<float>();
        // Twelve frames at 60 a second are the fifth of a second the pop lasts.
        for (int frame = 0; frame < 12; frame++)
        {
            game.RunFrames(1);
            scales.Add(Scale(countdown));
        }

        // Quick at first, gentle at the end, never below its own size.
        for (int i = 1; i < scales.Count; i++)
        {
            Assert.True(scales[i] < scales[i - 1], "the picture shrinks every frame of the pop");
        }

        // The first step down must be larger than the last one, which a shrink at constant speed
        // would not pass.
        Assert.True(scales[0] - scales[1] > scales[^2] - scales[^1]);
        Assert.Equal(1f, scales[^1], 3);

        // Drawn 1.3 times as large about the same centre as once settled.
        (Vector2 settledCentre, Vector2 settled) = DrawnRect(game, countdown);
        Assert.Equal(1.3f, popped.X / settled.X, 2);
        Assert.Equal(1.3f, popped.Y / settled.Y, 2);
        Assert.Equal(centre.X, settledCentre.X, 2);
        Assert.Equal(centre.Y, settledCentre.Y, 2);
        // Ten more frames show that the size stays at 1 once the pop is over.
        game.RunFrames(10);
        Assert.Equal(1f, Scale(countdown), 3);
    }

    [Fact]
    public void A_pause_during_the_pop_holds_the_countdown_at_its_size_of_the_moment()
    {
        using var game = new GameFixture(quietTraffic: true);
        // Three frames into a pop of twelve, so the scale lies strictly between 1 and 1.3 and a
        // pause has something to hold.
        game.RunThroughTime(4.0 + (3.0 / 60));
        UiImage countdown = game.Race.Countdown!;
        float before = Scale(countdown);
        Assert.InRange(before, 1.01f, 1.29f);

        game.Engine.Clock.TimeScale = 0f;
        game.RunFrames(1);
        // Taken one frame after the clock stops, since the frame under way may still shrink the
        // picture.
        float paused = Scale(countdown);
        game.RunFrames(30);
        // Compared without tolerance: no scene time passes, so the scale may not move at all.
        Assert.Equal(paused, Scale(countdown));
        Assert.True(paused > 1.01f);

        game.Engine.Clock.TimeScale = 1f;
        // Twenty frames are more than the pop has left, so it must finish from where it was held.
        game.RunFrames(20);
        Assert.Equal(1f, Scale(countdown), 3);
    }

    private static float Scale(UiImage image) => image.Transform.LocalScale.X;

    /// <summary>
    /// Finds the UI node that carries this image and turns its corner and size into a centre: a
    /// node at X 50 with width 100 has its centre at X 100. An image that is not among the nodes
    /// throws, so a hidden countdown fails the test instead of giving an empty size.
    /// </summary>
    private static (Vector2 Centre, Vector2 Size) DrawnRect(GameFixture game, UiImage image)
    {
        foreach (UiNode node in game.Engine.Ui.Nodes())
        {
            if (node.Image == image)
            {
                LayoutRect r = node.Rect;
                return (new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f)), new Vector2(r.Width, r.Height));
            }
        }

        throw new InvalidOperationException("the countdown is not drawn");
    }
}
