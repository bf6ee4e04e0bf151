/*
 * Checks the delayed-call routine frame by frame on a TimedRoutineStage. The stage queues the
 * routine on its owner and runs the frame that starts it; further frames then let the delay pass.
 * A captured lambda counts or stamps the calls, and the engine's routine count shows whether
 * anything is left running.
 */
using Tarvolt.Engine.Routines;
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Tests.Rules;

public sealed class CallWithDelayTests
{
    [Theory]
    [InlineData(2.5f, 1f / 60f, 150)] // the run controller's start of the race
    [InlineData(0.2f, 1f / 60f, 12)] // the slow-speed sound after an impact
    [InlineData(2.5f, 1f / 30f, 75)]
    [InlineData(0.2f, 0.013f, 16)] // 15 frames are 0.195 s: one more is needed
    [InlineData(0f, 1f / 60f, 1)] // no delay still waits for the next frame
    public void The_call_comes_once_in_the_first_frame_after_the_delay(float delay, float step, int framesLater)
    {
        var stage = new TimedRoutineStage(step);
        var calls = new List<int>();
        // Frame 0 has already run, so this is 1, the index of the frame that starts the routine: a
        // 2.5 s delay at 60 fps must call in frame 151.
        int startFrame = stage.Frame;

        stage.StartInNextFrame(FunctionLibrary.CallWithDelay(() => calls.Add(stage.Engine.Clock.FrameCount), delay));
        // The 200 frames past the due one would expose a second call, because the list must hold
        // exactly one entry.
        stage.RunFrames(framesLater + 200);

        Assert.Equal(new[] { startFrame + framesLater }, calls);
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("deactivated")]
    [InlineData("deactivated and shown again")]
    [InlineData("scene load")]
    public void The_call_never_comes_when_its_owner_goes_before_the_delay(string fate)
    {
        var stage = new TimedRoutineStage();
        int calls = 0;
        stage.StartInNextFrame(FunctionLibrary.CallWithDelay(() => calls++, 2.5f));
        // About 1.7 s at 60 fps, short of the 2.5 s delay, so the call is still pending when its
        // owner goes.
        stage.RunFrames(100);

        switch (fate)
        {
            case "destroyed":
                stage.Engine.Destroy(stage.Owner.SceneObject);
                break;
            case "deactivated":
                stage.Owner.SceneObject.SetActive(false);
                break;
            // One frame passes while the owner is inactive; showing it again must not bring the
            // routine back.
            case "deactivated and shown again":
                stage.Owner.SceneObject.SetActive(false);
                stage.RunFrame();
                stage.Owner.SceneObject.SetActive(true);
                break;
            default:
                stage.Engine.LoadScene(1);
                break;
        }

        stage.RunFrames(600);
        Assert.Equal(0, calls);
        Assert.Equal(0, stage.Engine.Routines.Count);
    }

    [Fact]
    public void A_paused_game_holds_the_call_and_the_delay_counts_only_scene_time()
    {
        var stage = new TimedRoutineStage();
        double startedAt = stage.Engine.Clock.Time;
        double? calledAt = null;
        stage.StartInNextFrame(FunctionLibrary.CallWithDelay(() => calledAt = stage.Engine.Clock.Time, 1f));
        // With the start frame this makes 30 frames, half of the delay, before the pause.
        stage.RunFrames(29);

        stage.SetTimeScaleInNextFrame(0f);
        stage.RunFrames(600);
        Assert.Null(calledAt);

        stage.SetTimeScaleInNextFrame(1f);
        stage.RunFrames(60);
        Assert.NotNull(calledAt);
        Assert.Equal(1.0, calledAt.Value - startedAt, 4);
    }

    [Fact]
    public void The_delayed_call_is_made_but_not_started_until_a_controller_starts_it()
    {
        var stage = new TimedRoutineStage();
        int calls = 0;

        IEnumerator<Wait> routine = FunctionLibrary.CallWithDelay(() => calls++, 0f);
        stage.RunFrames(10);

        Assert.Equal(0, calls);
        Assert.Equal(0, stage.Engine.Routines.Count);
        // Keeps the enumerator reachable through the frames above, so the zero counts cannot come
        // from its being collected.
        GC.KeepAlive(routine);
    }
}
