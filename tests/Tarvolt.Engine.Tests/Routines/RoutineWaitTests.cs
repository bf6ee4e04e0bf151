/*
 * Checks when a routine resumes after each kind of wait: next frame, a number of seconds, and end
 * of frame. Routines are started from a Script's lifecycle step and record the frame number, phase
 * or scene time at each step, and the tests compare those records after running a set number of
 * frames. Seconds are measured in scene time, which moves by the engine's fixed step and stops
 * when the time scale is zero, so the expected frames can be worked out exactly.
 */
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Engine.Tests.Routines;

public sealed class RoutineWaitTests
{
    [Fact]
    public void Starting_a_routine_runs_its_first_step_at_once_inside_the_starters_step()
    {
        var log = new List<string>();
        IEnumerator<Wait> Countdown(GameEngine e)
        {
            log.Add("first step in " + e.Phase + " of frame " + e.Clock.FrameCount);
            yield return Wait.NextFrame;
            log.Add("second step in " + e.Phase + " of frame " + e.Clock.FrameCount);
        }

        // The action has to be set while the scene is being built, because OnStart already runs in
        // frame 0.
        var t = new TestEngine(e => e.CreateObject("GameManager").AddComponent<Script>().WhenStarted = s =>
        {
            log.Add("before start");
            s.StartRoutine(Countdown(s.Engine));
            log.Add("after start");
        });
        t.Host.RunFrames(3);

        Assert.Equal(
            new[] { "before start", "first step in Start of frame 0", "after start", "second step in Routines of frame 1" },
            log);
    }

    /// <summary>
    /// The expected frame is the wait divided by the step, rounded up: 0.85 s at 60 steps a second
    /// is 51, and 0.1 / 0.013 is about 7.7, so 8. A wait of zero seconds still gives up the current
    /// frame and resumes in frame 1.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1f / 60f, 150)] // the race starts 2.5 s after the scene opens
    [InlineData(1f, 1f / 60f, 60)]
    [InlineData(0.85f, 1f / 60f, 51)] // one tick of the fuel timer
    [InlineData(2.5f, 1f / 30f, 75)]
    [InlineData(0.1f, 0.013f, 8)] // 7 frames are 0.091 s
    [InlineData(0f, 1f / 60f, 1)]
    public void A_seconds_wait_resumes_in_the_first_frame_in_which_that_much_scene_time_has_passed(
        float seconds, float step, int frame)
    {
        var resumed = new List<int>();
        IEnumerator<Wait> Waiting(GameEngine e)
        {
            yield return Wait.For(seconds);
            resumed.Add(e.Clock.FrameCount);
        }

        var t = new TestEngine(e => e.CreateObject("GameManager").AddComponent<Script>().WhenStarted = s => s.StartRoutine(Waiting(s.Engine)), step);
        // The 100 extra frames would show a second resume, which the single-element comparison
        // would reject.
        t.Host.RunFrames(frame + 100);

        Assert.Equal(new[] { frame }, resumed);
    }

    [Fact]
    public void Each_wait_counts_from_the_frame_it_began_so_a_repeating_fuel_timer_ticks_every_51_frames()
    {
        var ticks = new List<int>();
        IEnumerator<Wait> FuelTimer(GameEngine e)
        {
            while (true)
            {
                yield return Wait.For(0.85f);
                ticks.Add(e.Clock.FrameCount);
            }
        }

        var t = new TestEngine(e => e.CreateObject("GameManager").AddComponent<Script>().WhenStarted = s => s.StartRoutine(FuelTimer(s.Engine)));
        // These 3600 frames have room for 70 whole ticks of 51 frames, the last in frame 3570; the
        // next would fall in frame 3621. Comparing exact multiples of 51 also catches rounding
        // error that builds up from one wait to the next.
        t.Host.RunFrames(60 * 60);

        Assert.Equal(70, ticks.Count);
        Assert.Equal(Enumerable.Range(1, 70).Select(n => n * 51), ticks);
    }

    [Fact]
    public void Next_frame_waits_resume_in_the_routine_phase_and_end_of_frame_waits_after_the_same_frames_drawing()
    {
        var log = new List<string>();
        IEnumerator<Wait> Routine(GameEngine e)
        {
            log.Add($"{e.Clock.FrameCount} started in {e.Phase}");
            yield return Wait.EndOfFrame;
            log.Add($"{e.Clock.FrameCount} {e.Phase}");
            yield return Wait.NextFrame;
            log.Add($"{e.Clock.FrameCount} {e.Phase}");
            yield return Wait.EndOfFrame;
            log.Add($"{e.Clock.FrameCount} {e.Phase}");
            yield return Wait.EndOfFrame; // taken at the end of a frame: the end of the next one
            log.Add($"{e.Clock.FrameCount} {e.Phase}");
        }

        var t = new TestEngine(e => e.CreateObject("GameManager").AddComponent<Script>().WhenUpdated = s =>
        {
            // WhenUpdated runs each frame, so without this check a new routine would start in
            // every one of them and mix its lines into the log.
            if (s.UpdateCount == 1)
            {
                s.StartRoutine(Routine(s.Engine));
            }
        });
        // The draw entry marks where drawing falls, which lets the log prove that EndOfFrame comes
        // after it within the same frame number.
        t.Host.Draw = e => log.Add($"{e.Clock.FrameCount} draw");
        t.Host.RunFrames(3);

        Assert.Equal(
            new[]
            {
                "0 started in Update", "0 draw", "0 EndOfFrame",
                "1 Routines", "1 draw", "1 EndOfFrame",
                "2 draw", "2 EndOfFrame",
            },
            log);
    }

    [Fact]
    public void A_paused_game_freezes_seconds_waits_while_next_frame_waits_go_on_every_frame()
    {
        int frames = 0;
        var timedAt = new List<double>();
        IEnumerator<Wait> EveryFrame()
        {
            while (true)
            {
                frames++;
                yield return Wait.NextFrame;
            }
        }

        IEnumerator<Wait> Timed(GameEngine e)
        {
            yield return Wait.For(1f);
            timedAt.Add(e.Clock.Time);
        }

        Script? manager = null;
        var t = new TestEngine(e => manager = e.CreateObject("GameManager").AddComponent<Script>());
        t.Host.RunFrame();
        // NaN makes the final comparison fail if the queued action never ran to set a real start
        // time.
        double startedAt = double.NaN;
        manager!.InNextUpdate(s =>
        {
            startedAt = s.Engine.Clock.Time;
            s.StartRoutine(EveryFrame());
            s.StartRoutine(Timed(s.Engine));
        });
        // Thirty frames are about half of the one-second wait, so the pause catches the timed
        // routine midway.
        t.Host.RunFrames(30);

        // The scale changes inside this frame's update, so the frame is run by itself and the
        // baselines are read after it. The 600 frames that follow are then wholly paused.
        manager.InNextUpdate(s => s.Engine.Clock.TimeScale = 0f);
        t.Host.RunFrame();
        double frozenAt = t.Engine.Clock.Time;
        int framesBeforePause = frames;
        t.Host.RunFrames(600);

        Assert.Empty(timedAt);
        Assert.Equal(frozenAt, t.Engine.Clock.Time);
        Assert.Equal(0f, t.Engine.DeltaTime);
        Assert.Equal(framesBeforePause + 600, frames);

        manager.InNextUpdate(s => s.Engine.Clock.TimeScale = 1f);
        // About half a second of the wait is left, so 60 frames are enough to finish it.
        t.Host.RunFrames(60);
        Assert.Single(timedAt);
        // The difference is in scene time, so it stays at one second although 600 paused frames
        // lie in between. The tolerance absorbs the rounding to whole steps.
        Assert.Equal(1.0, timedAt[0] - startedAt, 1e-4);
    }
}
