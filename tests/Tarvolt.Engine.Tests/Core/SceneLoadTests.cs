/*
 * Exercises scene loading through a small two-scene game: when a requested load takes effect,
 * which objects outlive it and what happens to the others. Stage builds that game and runs frame
 * 0, so each test begins with live objects and its next frame is number 1. A test then hangs
 * delegates on the Script components, calls LoadScene, which leaves the load pending, and runs
 * frames so that the engine carries it out.
 */
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Engine.Tests.Core;

public sealed class SceneLoadTests
{
    private sealed class Stage
    {
        public Stage()
        {
            // This callback builds scene 0 and runs again whenever scene 0 is loaded, so Ads and
            // Game then point at the newest objects and Builds goes up by one.
            T = new TestEngine(e =>
            {
                Ads = e.CreateObject("AdsManager").AddComponent<Script>();
                e.CreateObject("Banner", Ads.Transform).AddComponent<Script>();
                Game = e.CreateObject("GameManager").AddComponent<Script>();
                e.CreateObject("Road", Game.Transform).AddComponent<Script>();
                // Banner is a child of AdsManager, so this one call has to carry it along;
                // GameManager and Road stay unmarked and are dropped by a load.
                e.KeepAcrossLoads(Ads.SceneObject);
                Builds++;
            });
            T.Engine.RegisterScene(1, e =>
            {
                e.CreateObject("Race").AddComponent<Script>();
                Builds++;
            });
            T.Host.RunFrame();
        }

        public TestEngine T { get; }

        public Script Ads { get; private set; } = null!;

        public Script Game { get; private set; } = null!;

        public int Builds { get; private set; }

        public string[] LiveNames() => T.Engine.FindAll<Script>().Select(s => s.SceneObject.Name).ToArray();
    }

    [Fact]
    public void A_load_keeps_the_objects_marked_to_survive_with_their_children_and_running_routines_and_drops_the_rest()
    {
        var stage = new Stage();
        var adFrames = new List<int>();
        IEnumerator<Wait> ReloadSchedule(GameEngine e)
        {
            while (true)
            {
                adFrames.Add(e.Clock.FrameCount);
                yield return Wait.NextFrame;
            }
        }

        int gameRoutineSteps = 0;
        IEnumerator<Wait> FuelTimer()
        {
            while (true)
            {
                gameRoutineSteps++;
                yield return Wait.For(0.1f);
            }
        }

        // Both routines begin in frame 1, the first after the one Stage ran, so ten frames before
        // the load and ten after it put 1 to 20 into adFrames.
        stage.Ads.InNextUpdate(s => s.StartRoutine(ReloadSchedule(s.Engine)));
        stage.Game.InNextUpdate(s => s.StartRoutine(FuelTimer()));
        SceneObject spawned = stage.T.Engine.CreateObject("Enemy");
        spawned.AddComponent<Script>();
        stage.T.Host.RunFrames(10);
        int stepsBeforeLoad = gameRoutineSteps;
        int createdAgain = 0;
        // Set only now, when the first creation and start are over, so a count above zero would
        // mean that the load created or started the survivor a second time.
        stage.Ads.WhenCreated = _ => createdAgain++;
        stage.Ads.WhenStarted = _ => createdAgain++;

        stage.T.Engine.LoadScene(1);
        stage.T.Host.RunFrames(10);

        Assert.Equal(new[] { "AdsManager", "Banner", "Race" }, stage.LiveNames());
        Assert.True(stage.Ads.SceneObject.IsLive);
        Assert.False(stage.Game.SceneObject.IsLive);
        Assert.False(spawned.IsLive);
        Assert.Equal(Enumerable.Range(1, 20), adFrames); // not a frame missed across the load
        Assert.Equal(stepsBeforeLoad, gameRoutineSteps);
        Assert.Equal(0, createdAgain);
        Assert.Equal(1, stage.T.Engine.ActiveScene);
    }

    [Fact]
    public void A_load_asked_for_in_a_frame_takes_effect_at_the_start_of_the_next()
    {
        var stage = new Stage();
        var log = new List<string>();
        stage.Game.WhenDestroyed = s => log.Add($"{s.Engine.Clock.FrameCount} old scene goes in {s.Engine.Phase}");
        var road = stage.Game.Transform.GetChild(0).SceneObject.GetComponent<Script>()!;
        road.WhenUpdated = s => log.Add($"{s.Engine.Clock.FrameCount} road still updates in scene {s.Engine.ActiveScene}");
        stage.T.Host.Draw = e => log.Add($"{e.Clock.FrameCount} drawn");

        stage.Game.InNextUpdate(s => s.Engine.LoadScene(1));
        stage.T.Host.RunFrame();
        Assert.True(stage.T.Engine.IsLoadPending);
        stage.T.Host.RunFrame();

        // Frame 1 finishes its updates and its drawing in scene 0; the old objects go in frame 2,
        // before that frame is drawn.
        Assert.Equal(new[] { "1 road still updates in scene 0", "1 drawn", "2 old scene goes in SceneLoad", "2 drawn" }, log);
        // Frame 2 is stamped 2/60 s, written as 0.033.
        Assert.Contains("{\"t\":0.033,\"frame\":2,\"event\":\"scene\",\"index\":1}", stage.T.Events);
        Assert.False(stage.T.Engine.IsLoadPending);
    }

    [Fact]
    public void Loading_the_same_scene_again_builds_it_afresh()
    {
        var stage = new Stage();
        // Kept before the load, because the second build overwrites stage.Game.
        Script firstGame = stage.Game;

        stage.T.Engine.LoadScene(0);
        stage.T.Host.RunFrame();

        Assert.Equal(2, stage.Builds);
        Assert.NotSame(firstGame, stage.Game);
        Assert.False(firstGame.SceneObject.IsLive);
        Assert.True(stage.Game.SceneObject.IsLive);
    }

    [Fact]
    public void Asking_for_a_scene_that_has_no_build_index_fails_at_once()
    {
        var stage = new Stage();

        // The index is checked in the call itself and not in the next frame, and the refused
        // request leaves nothing pending.
        Assert.Throws<ArgumentOutOfRangeException>(() => stage.T.Engine.LoadScene(7));
        Assert.False(stage.T.Engine.IsLoadPending);
    }

    /// <summary>
    /// Marking Road has to mark GameManager, the root above it, because a child kept alone would
    /// lose its parent in the load.
    /// </summary>
    [Fact]
    public void Marking_a_child_to_survive_keeps_its_whole_root()
    {
        var stage = new Stage();
        SceneObject road = stage.Game.Transform.GetChild(0).SceneObject;

        stage.T.Engine.KeepAcrossLoads(road);
        stage.T.Engine.LoadScene(1);
        stage.T.Host.RunFrame();

        Assert.True(stage.Game.SceneObject.SurvivesLoads);
        Assert.True(road.IsLive);
        Assert.Equal(Vector3.Zero, road.Transform.LocalPosition);
    }
}
