/*
 * Checks that SingleInstance.Claim leaves one live holder in an engine when the scene that creates
 * the component is loaded repeatedly. Housekeeper claims its static Instance field in OnCreate,
 * and MenuWithHousekeeper builds scene 0 around it and runs frame 0. The static field outlasts
 * each test and its engine, so a claim has to cope with a holder that belongs to another engine.
 */
using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.Tests.Core;

public sealed partial class SingleInstanceTests
{
    private sealed partial class Housekeeper : Component
    {
        public static Housekeeper? Instance;

        public bool Claimed;

        /// <summary>
        /// Passing the field by ref lets Claim read the present holder and also replace it; a
        /// duplicate gets false.
        /// </summary>
        protected internal override void OnCreate() => Claimed = SingleInstance.Claim(this, ref Instance);
    }

    private static TestEngine MenuWithHousekeeper()
    {
        var t = new TestEngine(e =>
        {
            SceneObject obj = e.CreateObject("OptimizePerformance");
            obj.AddComponent<Housekeeper>();
            obj.AddComponent<Script>();
        });
        t.Host.RunFrame();
        return t;
    }

    [Fact]
    public void The_copy_that_comes_with_a_second_load_of_the_menu_destroys_itself_and_the_first_lives_on()
    {
        TestEngine t = MenuWithHousekeeper();
        Housekeeper first = t.Engine.FindAll<Housekeeper>().Single();

        t.Engine.LoadScene(0);
        t.Host.RunFrame();
        Housekeeper? second = null;
        // Registering index 0 again replaces its build, so the next load hands the test a
        // reference to the duplicate, which FindAll no longer returns once it is destroyed.
        t.Engine.RegisterScene(0, e => second = e.CreateObject("OptimizePerformance").AddComponent<Housekeeper>());
        t.Engine.LoadScene(0);
        t.Host.RunFrames(2);

        Assert.Same(first, Housekeeper.Instance);
        Assert.True(first.Claimed);
        Assert.True(first.SceneObject.IsLive);
        Assert.True(first.SceneObject.SurvivesLoads);
        Assert.False(second!.Claimed);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(second.SceneObject.SurvivesLoads);
        Assert.Single(t.Engine.FindAll<Housekeeper>());
    }

    [Fact]
    public void The_duplicates_other_components_never_start()
    {
        TestEngine t = MenuWithHousekeeper();

        t.Engine.LoadScene(0);
        t.Host.RunFrames(3);

        Script[] scripts = t.Engine.FindAll<Script>().ToArray();
        Assert.Single(scripts);
        // One update in frame 0 and three afterwards make 4, so the remaining Script is the first
        // one, updated without a gap across the load.
        Assert.Equal(4, scripts[0].UpdateCount);
    }

    [Fact]
    public void An_instance_left_in_an_earlier_engine_does_not_count()
    {
        TestEngine earlier = MenuWithHousekeeper();
        // Read before the second engine's claim overwrites the static field.
        Housekeeper old = Housekeeper.Instance!;

        TestEngine later = MenuWithHousekeeper();

        Assert.True(old.SceneObject.IsLive);
        Housekeeper fresh = later.Engine.FindAll<Housekeeper>().Single();
        Assert.Same(fresh, Housekeeper.Instance);
        Assert.True(fresh.SceneObject.IsLive);
        GC.KeepAlive(earlier);
    }
}
