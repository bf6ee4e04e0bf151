/*
 * Checks when a routine stops: through its handle, or because its owner's object is destroyed,
 * deactivated, moved under an inactive parent or lost in a scene load. Each test builds a Stage,
 * which holds an engine with three scripted objects and has already run one frame. Routines are
 * mostly started through Stage.Start, which runs a further frame, so a routine has taken its first
 * step when the handle comes back. The tests then run more frames and compare the steps recorded
 * by the routine with the engine's count of live routines.
 */
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Engine.Tests.Routines;

public sealed class RoutineLifetimeTests
{
    private sealed class Stage
    {
        public Stage()
        {
            T = new TestEngine(e =>
            {
                // Player must be created first, because Car is parented to its transform.
                Player = e.CreateObject("Player").AddComponent<Script>();
                Manager = e.CreateObject("GameManager").AddComponent<Script>();
                Car = e.CreateObject("Car", Player.Transform).AddComponent<Script>();
            });
            T.Host.RunFrame();
        }

        public TestEngine T { get; }

        public Script Player { get; private set; } = null!;

        public Script Manager { get; private set; } = null!;

        /// <summary>A child of the player's object.</summary>
        public Script Car { get; private set; } = null!;

        /// <summary>
        /// Queues the start on the owner's next update and runs that frame, which also takes the
        /// routine's first step. The lambda sets the local handle during RunFrame, so the handle
        /// stays None if the owner gets no update.
        /// </summary>
        public RoutineHandle Start(Script owner, IEnumerator<Wait> routine)
        {
            RoutineHandle handle = RoutineHandle.None;
            owner.InNextUpdate(s => handle = s.StartRoutine(routine));
            T.Host.RunFrame();
            return handle;
        }

        /// <summary>
        /// Runs the action inside Manager's update, so a change to Player comes from another object
        /// in the middle of a frame.
        /// </summary>
        public void InNextUpdate(Action<Script> action)
        {
            Manager.InNextUpdate(action);
            T.Host.RunFrame();
        }
    }

    /// <summary>
    /// Adds one entry per step and has no end of its own, so a list that stops growing shows that
    /// the routine was stopped from outside.
    /// </summary>
    private static IEnumerator<Wait> CountFrames(List<int> steps, GameEngine e)
    {
        while (true)
        {
            steps.Add(e.Clock.FrameCount);
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void The_handle_stops_the_routine_and_stopping_it_again_does_nothing()
    {
        var stage = new Stage();
        var steps = new List<int>();
        RoutineHandle handle = stage.Start(stage.Player, CountFrames(steps, stage.T.Engine));
        stage.T.Host.RunFrames(3);
        Assert.True(stage.T.Engine.Routines.IsRunning(handle));

        stage.Player.StopRoutine(handle);
        int stoppedAfter = steps.Count;
        stage.T.Host.RunFrames(5);
        stage.Player.StopRoutine(handle);
        stage.Player.StopRoutine(RoutineHandle.None);

        // One step in the frame run by Start, plus three from RunFrames.
        Assert.Equal(4, stoppedAfter);
        Assert.Equal(stoppedAfter, steps.Count);
        Assert.False(stage.T.Engine.Routines.IsRunning(handle));
        Assert.Equal(0, stage.T.Engine.Routines.Count);
    }

    [Fact]
    public void A_finished_routines_handle_does_not_stop_the_routine_that_took_its_place()
    {
        var stage = new Stage();
        IEnumerator<Wait> Short()
        {
            // The single wait makes the routine finish on its second step, which falls within the
            // two frames run below.
            yield return Wait.NextFrame;
        }

        RoutineHandle old = stage.Start(stage.Player, Short());
        stage.T.Host.RunFrames(2);
        Assert.False(stage.T.Engine.Routines.IsRunning(old));
        var steps = new List<int>();
        RoutineHandle fresh = stage.Start(stage.Player, CountFrames(steps, stage.T.Engine));

        // The old handle names the same slot as the fresh one, so the engine has to tell them
        // apart by more than the slot number.
        stage.Player.StopRoutine(old);
        stage.T.Host.RunFrames(3);

        Assert.Equal(old.Slot, fresh.Slot); // the pooled slot was reused
        Assert.True(stage.T.Engine.Routines.IsRunning(fresh));
        Assert.Equal(4, steps.Count);
    }

    [Fact]
    public void A_component_cannot_stop_a_routine_that_another_component_owns()
    {
        var stage = new Stage();
        var steps = new List<int>();
        RoutineHandle playersRoutine = stage.Start(stage.Player, CountFrames(steps, stage.T.Engine));

        // Manager passes a valid handle, but Player owns the routine, so the call must have no
        // effect: the count still reaches 1 + 3 = 4.
        stage.Manager.StopRoutine(playersRoutine);
        stage.T.Host.RunFrames(3);

        Assert.True(stage.T.Engine.Routines.IsRunning(playersRoutine));
        Assert.Equal(4, steps.Count);
    }

    [Fact]
    public void Stopping_a_routine_that_waits_for_the_end_of_the_frame_leaves_the_others_waiting_for_it()
    {
        var stage = new Stage();
        var log = new List<string>();
        IEnumerator<Wait> AtEndOfFrame(string name, GameEngine e)
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                log.Add($"{e.Clock.FrameCount} {name}");
            }
        }

        RoutineHandle playerHandle = RoutineHandle.None;
        // Both routines start in the same update, so they wait for the end of the same frame, with
        // the player's first in line.
        stage.InNextUpdate(_ =>
        {
            playerHandle = stage.Player.StartRoutine(AtEndOfFrame("player", stage.T.Engine));
            stage.Manager.StartRoutine(AtEndOfFrame("manager", stage.T.Engine));
        });
        // The stop comes during frame 2, after both have begun to wait again. Removing the first
        // waiter must not skip the second, so frame 2 logs only the manager.
        stage.InNextUpdate(_ => stage.Player.StopRoutine(playerHandle));
        stage.T.Host.RunFrames(2);

        Assert.Equal(new[] { "1 player", "1 manager", "2 manager", "3 manager", "4 manager" }, log);
    }

    [Fact]
    public void A_routine_can_stop_itself_through_its_own_handle_and_takes_no_further_step()
    {
        var stage = new Stage();
        var handle = RoutineHandle.None;
        var steps = new List<string>();
        IEnumerator<Wait> SelfStopping(Script owner)
        {
            steps.Add("one");
            yield return Wait.NextFrame;
            steps.Add("two");
            // The captured variable is still None during the first step, because Start has not
            // returned yet; by the second step it holds the real handle. The routine is therefore
            // stopped while its own step is running, and the next yield must not bring it back.
            owner.StopRoutine(handle);
            yield return Wait.NextFrame;
            steps.Add("three");
        }

        handle = stage.Start(stage.Player, SelfStopping(stage.Player));
        stage.T.Host.RunFrames(5);

        Assert.Equal(new[] { "one", "two" }, steps);
        Assert.Equal(0, stage.T.Engine.Routines.Count);
    }

    /// <summary>
    /// Applies one way of ending the owner. Some cases act between frames and others inside an
    /// update, so both timings are covered.
    /// </summary>
    private static void Befall(Stage s, string fate)
    {
        switch (fate)
        {
            case "owner destroyed":
                s.T.Engine.Destroy(s.Player.SceneObject);
                break;
            case "owner destroyed at the end of the frame":
                s.InNextUpdate(x => x.Engine.DestroyAtEndOfFrame(s.Player.SceneObject));
                break;
            case "owner destroyed after a delay":
                s.T.Engine.Destroy(s.Player.SceneObject, 0.5f);
                // Runs the delay out here, so that the owner is gone before the caller takes its
                // step count.
                s.T.Host.RunFrames(31);
                break;
            case "owner deactivated":
                s.Player.SceneObject.SetActive(false);
                break;
            case "owner deactivated and shown again":
                s.Player.SceneObject.SetActive(false);
                // The frame in between lets the engine run with the object inactive. Showing it
                // again must not revive the routine.
                s.T.Host.RunFrame();
                s.Player.SceneObject.SetActive(true);
                break;
            case "owner deactivated inside a step":
                s.InNextUpdate(_ => s.Player.SceneObject.SetActive(false));
                break;
            default:
                // The scene load is the default case, so a mistyped fate would also end up here.
                s.T.Engine.LoadScene(1);
                break;
        }
    }

    [Theory]
    [InlineData("owner destroyed")]
    [InlineData("owner destroyed at the end of the frame")]
    [InlineData("owner destroyed after a delay")]
    [InlineData("owner deactivated")]
    [InlineData("owner deactivated and shown again")]
    [InlineData("owner deactivated inside a step")]
    [InlineData("a scene load")]
    public void A_routine_ends_with_its_owners_object(string fate)
    {
        var stage = new Stage();
        var steps = new List<int>();
        var others = new List<int>();
        stage.Start(stage.Player, CountFrames(steps, stage.T.Engine));
        stage.Start(stage.Manager, CountFrames(others, stage.T.Engine));

        Befall(stage, fate);
        // One frame is allowed for the fate to take effect; only steps after it count as a
        // failure.
        stage.T.Host.RunFrame();
        int stepsAtEnd = steps.Count;
        stage.T.Host.RunFrames(60);

        Assert.Equal(stepsAtEnd, steps.Count);
        if (fate != "a scene load")
        {
            Assert.Equal(1, stage.T.Engine.Routines.Count); // the manager's routine lives on
            // A live count alone could hide a stalled routine, so this also checks that the
            // manager's routine stepped in the latest frame.
            Assert.Equal(stage.T.Frame - 1, others[^1]);
        }
        else
        {
            // A scene load takes the manager's object too, so neither routine is left.
            Assert.Equal(0, stage.T.Engine.Routines.Count);
        }
    }

    [Theory]
    [InlineData("parent destroyed")]
    [InlineData("parent deactivated")]
    public void A_routine_owned_on_a_child_ends_with_its_parent(string fate)
    {
        var stage = new Stage();
        var steps = new List<int>();
        stage.Start(stage.Car, CountFrames(steps, stage.T.Engine));

        if (fate == "parent destroyed")
        {
            stage.T.Engine.Destroy(stage.Player.SceneObject);
        }
        else
        {
            stage.Player.SceneObject.SetActive(false);
        }

        // Unlike the test above, no frame runs before this count, so the child's routine may not
        // take even one more step after its parent goes.
        int stepsAtEnd = steps.Count;
        stage.T.Host.RunFrames(10);
        Assert.Equal(stepsAtEnd, steps.Count);
        Assert.Equal(0, stage.T.Engine.Routines.Count);
    }

    [Fact]
    public void A_routine_ends_when_its_object_is_moved_under_an_inactive_parent()
    {
        var stage = new Stage();
        var steps = new List<int>();
        stage.Start(stage.Manager, CountFrames(steps, stage.T.Engine));
        stage.Player.SceneObject.SetActive(false);

        stage.Manager.Transform.SetParent(stage.Player.Transform);
        stage.T.Host.RunFrames(5);

        // The one step is from the frame run by Start. Manager itself was not deactivated; the
        // inactive parent alone ends its routine before the next step.
        Assert.Single(steps);
        Assert.Equal(0, stage.T.Engine.Routines.Count);
    }

    [Fact]
    public void A_routine_started_on_an_inactive_object_never_runs_and_its_handle_is_empty()
    {
        var stage = new Stage();
        stage.Player.SceneObject.SetActive(false);
        var steps = new List<int>();

        // Calls StartRoutine directly, since Stage.Start would wait for an update of the inactive
        // owner.
        RoutineHandle handle = stage.Player.StartRoutine(CountFrames(steps, stage.T.Engine));
        stage.T.Host.RunFrames(3);

        Assert.True(handle.IsNone);
        Assert.Empty(steps);
        // The refused start must leave a log line naming the object and the component, as the
        // empty handle gives no reason.
        Assert.Contains(stage.T.Log.Lines, l => l.Contains("Player/Script", StringComparison.Ordinal));
    }
}
