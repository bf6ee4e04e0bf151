/*
 * Checks the order and timing in which the engine resumes routines that are started during play.
 * Each test builds a scene in a TestEngine, runs one frame so that its Script components exist,
 * then queues the starts with InNextUpdate so that they happen inside a later update. The routines
 * write to a list captured by the test, and the list is compared with the expected sequence after
 * a fixed number of frames.
 */
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Engine.Tests.Routines;

public sealed class RoutineOrderTests
{
    [Fact]
    public void Routines_resume_in_the_order_they_started_not_the_order_of_their_owners()
    {
        var log = new List<string>();
        IEnumerator<Wait> Named(string name, Wait wait)
        {
            while (true)
            {
                // The wait comes before the log entry, so starting the routine writes nothing and
                // an entry means a resume.
                yield return wait;
                log.Add(name);
            }
        }

        Script? first = null, second = null, third = null;
        var t = new TestEngine(e =>
        {
            first = e.CreateObject("first").AddComponent<Script>();
            second = e.CreateObject("second").AddComponent<Script>();
            third = e.CreateObject("third").AddComponent<Script>();
        });
        t.Host.RunFrame();
        first!.InNextUpdate(_ =>
        {
            // The starts run as third, first, second while the objects were created as first,
            // second, third, so the log tells the two orders apart.
            third!.StartRoutine(Named("third every frame", Wait.NextFrame));
            first.StartRoutine(Named("first every second", Wait.For(1f)));
            second!.StartRoutine(Named("second every frame", Wait.NextFrame));
        });
        t.Host.RunFrame();
        log.Clear();

        // At 1/60 s a step, 60 frames make up the one-second wait. The first logged frame
        // therefore holds just the two every-frame routines, and the last holds all three, with
        // the timed one back in its place between them.
        t.Host.RunFrames(60);

        Assert.Equal(new[] { "third every frame", "second every frame" }, log.Take(2));
        Assert.Equal(new[] { "third every frame", "first every second", "second every frame" }, log.TakeLast(3));
    }

    [Theory]
    [InlineData("next frame")]
    [InlineData("no seconds")]
    [InlineData("end of frame")]
    public void A_routine_started_by_another_routine_takes_its_first_step_at_once_and_no_second_one_that_frame(string wait)
    {
        var log = new List<string>();
        Wait childWait = wait switch
        {
            "next frame" => Wait.NextFrame,
            "no seconds" => Wait.For(0f),
            _ => Wait.EndOfFrame,
        };

        IEnumerator<Wait> Child(GameEngine e)
        {
            while (true)
            {
                log.Add($"child {e.Clock.FrameCount} {e.Phase}");
                yield return childWait;
            }
        }

        IEnumerator<Wait> Parent(Script owner)
        {
            yield return Wait.NextFrame;
            log.Add($"parent {owner.Engine.Clock.FrameCount}");
            owner.StartRoutine(Child(owner.Engine));
        }

        Script? manager = null;
        var t = new TestEngine(e => manager = e.CreateObject("GameManager").AddComponent<Script>());
        t.Host.RunFrame();
        manager!.InNextUpdate(s => s.StartRoutine(Parent(s)));
        t.Host.RunFrames(3);

        // Frame 0 loads the scene, frame 1 starts the parent, and frame 2 resumes it and runs the
        // child's first step. An end-of-frame wait still comes due in frame 2, because that phase
        // follows Routines; the other two waits come due in frame 3.
        string[] expected = wait == "end of frame"
            ? new[] { "parent 2", "child 2 Routines", "child 2 EndOfFrame", "child 3 EndOfFrame" }
            : new[] { "parent 2", "child 2 Routines", "child 3 Routines" };
        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_scroll_step_that_restarts_itself_each_frame_runs_exactly_once_a_frame()
    {
        // The road's scroll step: wait a frame, move, start a fresh copy of itself, end.
        var frames = new List<int>();
        IEnumerator<Wait> MoveMaps(Script owner)
        {
            yield return Wait.NextFrame;
            frames.Add(owner.Engine.Clock.FrameCount);
            owner.StartRoutine(MoveMaps(owner));
        }

        Script? road = null;
        var t = new TestEngine(e => road = e.CreateObject("Road").AddComponent<Script>());
        t.Host.RunFrame();
        road!.InNextUpdate(s => s.StartRoutine(MoveMaps(s)));
        t.Host.RunFrames(100);

        // The routine starts in frame 1 and first moves in frame 2, so the 100 frames up to frame
        // 100 give 99 entries. The count of 1 shows that finished copies do not pile up.
        Assert.Equal(Enumerable.Range(2, 99), frames);
        Assert.Equal(1, t.Engine.Routines.Count);
    }
}
