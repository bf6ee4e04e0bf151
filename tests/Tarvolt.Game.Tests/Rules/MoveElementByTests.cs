/*
 * Checks the timed slide of an element by comparing its position after single frames with a
 * straight line over scene time. The stage starts the routine inside its owner's update, and that
 * same frame already makes the first step. Later steps come from running more frames, with the
 * step length or time scale changed where a test needs it. Besides moving x and y, each step must
 * set local z and rotation to zero, which several tests rely on to see whether a step was made.
 */
using System.Numerics;
using Tarvolt.Engine.Routines;
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Tests.Rules;

public sealed class MoveElementByTests
{
    /// <summary>
    /// NextStep cycles through each array, so a single entry means a constant frame time and the
    /// six uneven ones repeat until the slide ends.
    /// </summary>
    public static TheoryData<string, float[]> FrameTimes => new()
    {
        { "60 fps", new[] { 1f / 60f } },
        { "30 fps", new[] { 1f / 30f } },
        { "odd fixed step", new[] { 0.013f } },
        { "uneven frames", new[] { 0.016f, 0.041f, 0.007f, 0.023f, 0.1f, 0.0165f } },
    };

    /// <summary>
    /// Recomputes the expected position from the clock for each frame. At 60 fps the first step has
    /// progress (1/60)/2 = 0.0083, so y goes from 1.7 to about 1.81. The time is clamped to the
    /// slide's length, so a long last frame must not overshoot.
    /// </summary>
    [Theory]
    [MemberData(nameof(FrameTimes))]
    public void The_car_slides_linearly_in_scene_time_and_ends_exactly_on_the_target(string name, float[] steps)
    {
        _ = name;
        int k = 0;
        float NextStep() => steps[k++ % steps.Length];
        var stage = new TimedRoutineStage(steps[0]);
        var start = new Vector2(0.3f, 1.7f);
        var ammount = new Vector2(0.1f, 12.9f);
        const float time = 2f;
        stage.Element.Position = new Vector3(start, 0f);

        // The first step uses the start frame's own frame time, so the slide is timed from the frame before it.
        double t0 = stage.Engine.Clock.Time - stage.Engine.DeltaTime;
        // Read before the frame runs, when the clock already stands at the time that frame will
        // see; the loop below keeps the same order.
        double frameTime = stage.Engine.Clock.Time;
        RoutineHandle handle = stage.StartInNextFrame(FunctionLibrary.MoveElementBy(stage.Element, ammount, time), NextStep());
        int? reachedFrame = null;
        // The start frame has run and the count is one past it, so this is the index of the frame
        // whose position is checked first.
        int frame = stage.Frame - 1;
        while (stage.IsRunning(handle))
        {
            Assert.True(frame < 10_000, "the slide never ended");
            float progress = (float)Math.Clamp((frameTime - t0) / time, 0.0, 1.0);
            Vector2 expected = start + (ammount * progress);
            Assert.Equal(expected.X, stage.ElementXY.X, 1e-4f);
            Assert.Equal(expected.Y, stage.ElementXY.Y, 1e-4f);
            // An exact comparison, unlike the two tolerant ones above: the target must be hit
            // without a rounding remainder.
            if (reachedFrame == null && stage.ElementXY == start + ammount)
            {
                reachedFrame = frame;
            }

            frame = stage.Frame;
            frameTime = stage.Engine.Clock.Time;
            stage.RunFrame(NextStep());
        }

        Assert.Equal(start + ammount, stage.ElementXY);
        // The routine reaches the target in one frame and ends only in the next. If the target was
        // never hit, reachedFrame is null and this fails too.
        Assert.Equal(reachedFrame + 1, frame);
    }

    [Fact]
    public void A_slide_by_nothing_still_sets_z_to_zero_and_turns_the_car_upright_every_step_for_about_its_time()
    {
        var stage = new TimedRoutineStage();
        stage.Element.Position = new Vector3(1.25f, -0.5f, 3f);
        RoutineHandle handle = stage.StartInNextFrame(FunctionLibrary.MoveElementBy(stage.Element, Vector2.Zero, 0.5f));
        // The start frame has already made one step.
        int steps = 1;
        while (stage.IsRunning(handle) && steps < 100)
        {
            // Spoils z and rotation before each frame, so finding z at zero afterwards proves that
            // the routine made a step in that frame. In the frame where it only ends, z stays 4
            // and nothing is counted.
            stage.Element.LocalPosition = stage.Element.LocalPosition with { Z = 4f };
            stage.Element.LocalRotation = 30f;
            stage.RunFrame();
            if (stage.Element.LocalPosition.Z == 0f)
            {
                Assert.Equal(0f, stage.Element.LocalRotation);
                Assert.Equal(new Vector2(1.25f, -0.5f), stage.ElementXY);
                steps++;
            }
        }

        Assert.InRange(steps, 30, 31); // 0.5 s at 60 frames a second
        Assert.False(stage.IsRunning(handle));

        // Once the slide has ended, a rotation set from outside must stay.
        stage.Element.LocalRotation = 30f;
        stage.RunFrame();
        Assert.Equal(30f, stage.Element.LocalRotation);
    }

    [Fact]
    public void A_turned_car_is_upright_from_the_first_step_inside_the_starting_controller_step()
    {
        var stage = new TimedRoutineStage();
        stage.Element.Position = new Vector3(0f, 2f, -1f);
        stage.Element.LocalRotation = 75f;
        float rotationAfterStart = float.NaN;
        Vector3 positionAfterStart = default;
        // Reads the element directly after StartRoutine, within the same callback, to show that
        // the first step runs inside that call and not later in the frame.
        stage.Owner.InNextUpdate(o =>
        {
            o.StartRoutine(FunctionLibrary.MoveElementBy(stage.Element, new Vector2(0f, 6f), 2f));
            rotationAfterStart = stage.Element.LocalRotation;
            positionAfterStart = stage.Element.LocalPosition;
        });

        stage.RunFrame();

        Assert.Equal(0f, rotationAfterStart);
        Assert.Equal(0f, positionAfterStart.Z);
        // Worked out: 2 + 6 × (1/60) / 2 = 2.05.
        Assert.Equal(2f + (6f * (1f / 60f) / 2f), positionAfterStart.Y, 1e-5f); // already one frame's worth along
    }

    [Fact]
    public void A_paused_game_holds_the_car_where_it_is_and_the_slide_goes_on_after_the_pause()
    {
        var stage = new TimedRoutineStage();
        var ammount = new Vector2(0f, 8f);
        RoutineHandle handle = stage.StartInNextFrame(FunctionLibrary.MoveElementBy(stage.Element, ammount, 1f));
        stage.RunFrames(20);

        stage.SetTimeScaleInNextFrame(0f);
        // Read after the frame that sets the scale, so a step made in that frame does not count as
        // movement during the pause.
        Vector2 held = stage.ElementXY;
        stage.RunFrames(300);
        Assert.Equal(held, stage.ElementXY);
        Assert.True(stage.IsRunning(handle));

        stage.SetTimeScaleInNextFrame(1f);
        stage.RunFrames(60);
        Assert.False(stage.IsRunning(handle));
        Assert.Equal(ammount, stage.ElementXY);
    }

    [Fact]
    public void A_slide_started_while_paused_does_not_move_until_the_game_goes_on()
    {
        var stage = new TimedRoutineStage();
        stage.SetTimeScaleInNextFrame(0f);
        // One more frame at scale zero, so that the slide starts in a frame that adds no scene
        // time.
        stage.RunFrame();
        stage.Element.Position = new Vector3(1f, 1f, 0f);

        RoutineHandle handle = stage.StartInNextFrame(FunctionLibrary.MoveElementBy(stage.Element, new Vector2(0f, 3f), 0.5f));
        stage.RunFrames(100);

        Assert.Equal(new Vector2(1f, 1f), stage.ElementXY);
        Assert.True(stage.IsRunning(handle));
    }

    [Fact]
    public void Stopping_the_slide_leaves_the_car_where_the_last_step_put_it()
    {
        var stage = new TimedRoutineStage();
        RoutineHandle handle = stage.StartInNextFrame(FunctionLibrary.MoveElementBy(stage.Element, new Vector2(0f, 10f), 1f));
        stage.RunFrames(15);
        Vector2 stoppedAt = stage.ElementXY;

        stage.Owner.StopRoutine(handle);
        stage.RunFrames(120);

        Assert.Equal(stoppedAt, stage.ElementXY);
        // Sixteen steps with the start frame: 10 × 16/60 is about 2.67, so the slide was stopped
        // under way, neither unmoved nor finished.
        Assert.InRange(stoppedAt.Y, 2f, 3f);
    }

    [Fact]
    public void A_child_element_is_measured_in_the_world_but_placed_relative_to_its_parent()
    {
        var stage = new TimedRoutineStage();
        var parent = stage.Engine.CreateObject("Road").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        stage.Element.SetParent(parent, worldPositionStays: false);
        stage.Element.LocalPosition = new Vector3(1f, 1f, 0f);

        stage.StartInNextFrame(FunctionLibrary.MoveElementBy(stage.Element, new Vector2(0f, 2f), 0.25f));
        stage.RunFrames(30);

        // The world start (11, 1) plus (0, 2) gives the target (11, 3), which is written as the
        // local position; under the parent at x 10 the element then stands at world x 21.
        Assert.Equal(new Vector3(11f, 3f, 0f), stage.Element.LocalPosition);
    }
}
