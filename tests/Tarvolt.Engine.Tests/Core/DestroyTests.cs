/*
 * Checks when a destroyed object really goes: at once, after a delay in scene time, or at the end
 * of the frame. Stage builds a manager, an enemy and a light that is the enemy's child, then logs
 * each destruction with its frame number. Requests are mostly made from inside the manager's
 * update, through InNextUpdate, because the phase in which the request is made decides what still
 * runs in that frame. Building the stage uses up frame 0, so the first request made this way falls
 * in frame 1.
 */
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Engine.Tests.Core;

public sealed class DestroyTests
{
    private sealed class Stage
    {
        public Stage(float step = 1f / 60f)
        {
            T = new TestEngine(
                e =>
                {
                    Manager = e.CreateObject("EnemyManager").AddComponent<Script>();
                    Enemy = e.CreateObject("Enemy").AddComponent<Script>();
                    Light = e.CreateObject("Light", Enemy.Transform).AddComponent<Script>();
                },
                step);
            // The scene is built within this first frame, so Enemy and Light are still null before
            // it and their hooks can be set only afterwards.
            T.Host.RunFrame();
            Enemy.WhenDestroyed = s => Log.Add($"{s.Engine.Clock.FrameCount} enemy destroyed in {s.Engine.Phase}");
            Light.WhenDestroyed = s => Log.Add($"{s.Engine.Clock.FrameCount} light destroyed");
        }

        public TestEngine T { get; }

        public List<string> Log { get; } = new();

        public Script Manager { get; private set; } = null!;

        public Script Enemy { get; private set; } = null!;

        /// <summary>A child of the enemy.</summary>
        public Script Light { get; private set; } = null!;

        /// <summary>
        /// Queues the action on the manager and runs the frame that performs it, so its effects can
        /// be checked as soon as this returns. The manager was created before the enemy and so
        /// updates first, which lets an action act on the enemy before the enemy's own update.
        /// </summary>
        public void InNextUpdate(Action<Script> action)
        {
            Manager.InNextUpdate(action);
            T.Host.RunFrame();
        }
    }

    [Fact]
    public void Destroying_at_once_takes_the_object_and_its_children_before_the_call_returns()
    {
        var stage = new Stage();
        int updatesBefore = stage.Enemy.UpdateCount;
        bool goneInsideTheStep = false;
        int liveBefore = stage.T.Engine.LiveObjectCount;

        stage.InNextUpdate(s =>
        {
            s.Engine.Destroy(stage.Enemy.SceneObject);
            // Read within the same update, right after the call, to show that the destruction is
            // not put off to a later phase.
            goneInsideTheStep = stage.Enemy.SceneObject.IsDestroyed && stage.Light.SceneObject.IsDestroyed;
        });
        stage.T.Host.RunFrames(3);

        Assert.True(goneInsideTheStep);
        // The child's destroy step comes before its parent's.
        Assert.Equal(new[] { "1 light destroyed", "1 enemy destroyed in Update" }, stage.Log);
        Assert.Equal(updatesBefore, stage.Enemy.UpdateCount); // not even later in the same frame
        Assert.Equal(liveBefore - 2, stage.T.Engine.LiveObjectCount);
        Assert.DoesNotContain(stage.Enemy, stage.T.Engine.FindAll<Script>());
    }

    /// <summary>
    /// The request is made in frame 1, when the clock stands at one step. With a delay of 0.2 and a
    /// step of 0.013, 0.2 / 0.013 is about 15.4, so 16 more frames are needed and the object goes
    /// in frame 17. A delay of zero still waits for the Cleanup phase of frame 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 61)]
    [InlineData(0.5f, 1f / 30f, 16)]
    [InlineData(0.2f, 0.013f, 17)]
    [InlineData(0f, 1f / 60f, 1)]
    public void Destroying_after_a_delay_takes_the_object_at_the_end_of_the_first_frame_the_delay_is_over(
        float delay, float step, int frame)
    {
        var stage = new Stage(step);

        stage.InNextUpdate(s => s.Engine.Destroy(stage.Enemy.SceneObject, delay));
        // The extra frames would expose a second destruction or one that came late.
        stage.T.Host.RunFrames(frame + 30);

        Assert.Equal(new[] { $"{frame} light destroyed", $"{frame} enemy destroyed in Cleanup" }, stage.Log);
    }

    [Fact]
    public void A_destroy_delay_counts_scene_time_so_a_pause_holds_it()
    {
        var stage = new Stage();
        double requestedAt = 0;
        double destroyedAt = double.NaN;
        // Replaces the stage's logging hook, as this test needs the clock's time and not the frame
        // number.
        stage.Enemy.WhenDestroyed = s => destroyedAt = s.Engine.Clock.Time;
        stage.InNextUpdate(s =>
        {
            requestedAt = s.Engine.Clock.Time;
            s.Engine.Destroy(stage.Enemy.SceneObject, 1f);
        });
        // About half of the one-second delay passes here, leaving the other half for after the
        // pause.
        stage.T.Host.RunFrames(30);

        stage.InNextUpdate(s => s.Engine.Clock.TimeScale = 0f);
        // Five seconds' worth of frames, far beyond the delay had it counted real time.
        stage.T.Host.RunFrames(300);
        Assert.True(stage.Enemy.SceneObject.IsLive);

        stage.InNextUpdate(s => s.Engine.Clock.TimeScale = 1f);
        stage.T.Host.RunFrames(40);
        Assert.False(stage.Enemy.SceneObject.IsLive);
        Assert.Equal(1.0, destroyedAt - requestedAt, 1e-4);
    }

    [Fact]
    public void Destroying_at_the_end_of_the_frame_lets_the_object_finish_the_frame_and_be_drawn_once_more()
    {
        var stage = new Stage();
        var seen = new List<string>();
        stage.Enemy.WhenUpdated = s => seen.Add($"{s.Engine.Clock.FrameCount} enemy update");
        IEnumerator<Wait> AtEndOfFrame(GameEngine e)
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                seen.Add($"{e.Clock.FrameCount} enemy end of frame");
            }
        }

        // The routine belongs to the enemy, so it stops with it; that is why frame 3 has no
        // end-of-frame entry.
        stage.Enemy.InNextUpdate(s => s.StartRoutine(AtEndOfFrame(s.Engine)));
        stage.T.Host.Draw = e => seen.Add($"{e.Clock.FrameCount} drawn {(stage.Enemy.SceneObject.IsLive ? "with" : "without")} the enemy");
        stage.T.Host.RunFrame();
        // Drops the entries of frame 1, which served to get the routine to its first wait.
        seen.Clear();

        stage.InNextUpdate(s => s.Engine.DestroyAtEndOfFrame(stage.Enemy.SceneObject));
        stage.T.Host.RunFrame();

        Assert.Equal(
            new[]
            {
                "2 enemy update", "2 drawn with the enemy", "2 enemy end of frame",
                "3 drawn without the enemy",
            },
            seen);
        Assert.Equal(new[] { "2 light destroyed", "2 enemy destroyed in Cleanup" }, stage.Log);
    }

    [Fact]
    public void Destroying_an_object_twice_or_a_template_does_nothing()
    {
        var stage = new Stage();
        SceneObject template = stage.T.Engine.CreateTemplate("Petrol");
        template.AddComponent<Script>();

        stage.T.Engine.Destroy(stage.Enemy.SceneObject);
        stage.T.Engine.Destroy(stage.Enemy.SceneObject);
        stage.T.Engine.Destroy(template);
        stage.T.Engine.DestroyAtEndOfFrame(stage.Enemy.SceneObject);
        stage.T.Host.RunFrame();

        // Two entries, the enemy and its light, show that the repeated requests ran no destroy
        // step again.
        Assert.Equal(2, stage.Log.Count);
        Assert.False(template.IsDestroyed);
        Assert.NotNull(stage.T.Engine.Instantiate(template, Vector3.Zero).GetComponent<Script>());
    }
}
