/*
 * Covers templates whose destroyed copies are kept and handed out again by Instantiate. Stage
 * builds a car template with a roof and a lamp nested below it, places copies under a road, and
 * its Finish destroys a copy and runs the frame that makes it available again. The tests change a
 * copy, let it come back, and check what is reset, what is kept, and that nothing from the old
 * life (timers, contacts, held references) reaches the new one. Others check when a copy must not
 * be reused, that spares can be made ahead, and that steady reuse allocates nothing.
 */
using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Tests.Contacts;

namespace Tarvolt.Engine.Tests.Core;

/// <summary>A template that reuses its copies: a destroyed copy comes back as the next one, as good as new.</summary>
public sealed partial class ReusedCopyTests
{
    private sealed partial class Lamp : Component
    {
        // Shared with the template, as every copy's fields are at first: the steps of all lives land here.
        public List<string> steps = new();
        public float brightness = 1f;

        protected internal override void OnCreate() => steps.Add("create");

        protected internal override void OnStart() => steps.Add("start");
    }

    private sealed partial class Car : Component
    {
        /// <summary>
        /// The fields stand for different cases on copying: a plain value, references to parts
        /// inside the template, which must point at the copy's own parts, a reference to an object
        /// outside it, which must stay as it is, and an array the template leaves null.
        /// </summary>
        public float speed;
        public Lamp? lamp;
        public Transform? roof;
        public SceneObject? road;
        public int[]? scratch;
        public int Updates;

        /// <summary>
        /// Exempt from the reset to the template's state, so a buffer made in one life is still
        /// there in the next.
        /// </summary>
        [KeptOnReuse]
        public int[]? ownBuffer;

        protected internal override void OnUpdate() => Updates++;
    }

    // State held in automatic properties rather than fields.
    private sealed partial class Gauge : Component
    {
        public Lamp? Bulb { get; set; }

        /// <summary>
        /// With a private setter, it can be changed from outside through Bump alone.
        /// </summary>
        public int Reading { get; private set; }

        public void Bump() => Reading++;
    }

    private sealed class Stage
    {
        public Stage(bool reuses = true)
        {
            // The objects nest as Car, Roof, Lamp, so one copy adds three live objects. Tests
            // reach the lamp by taking the first child twice.
            T = new TestEngine(e =>
            {
                Road = e.CreateObject("Road");
                Template = e.CreateTemplate("Car");
                Template.Tag = "enemy";
                Template.ReusesCopies = reuses;
                Template.AddComponent<Collider>().SetBox(new Vector2(0.5f, 1f));
                Template.AddComponent<SpriteRenderer>();
                SceneObject roof = e.CreateTemplate("Roof", Template.Transform);
                roof.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
                Lamp lamp = e.CreateTemplate("Lamp", roof.Transform).AddComponent<Lamp>();
                // Copies share this list with the template's lamp, so it gathers the steps of
                // whichever copies run.
                Steps = lamp.steps;
                Car car = Template.AddComponent<Car>();
                car.speed = 3f;
                car.lamp = lamp;
                car.roof = roof.Transform;
                car.road = Road;
            });
            T.Host.RunFrame();
        }

        public TestEngine T { get; }

        public GameEngine E => T.Engine;

        public SceneObject Road { get; private set; } = null!;

        public SceneObject Template { get; private set; } = null!;

        /// <summary>What every life of the lamp has done.</summary>
        public List<string> Steps { get; private set; } = null!;

        /// <summary>
        /// The road is the parent and stands at the origin, so the given height is also the copy's
        /// local height.
        /// </summary>
        public SceneObject Place(float y = 5f) => E.Instantiate(Template, new Vector3(0f, y, 0f), 0f, Road.Transform);

        // Destroyed copies wait for the end of the frame before they can come back.
        public void Finish(SceneObject copy)
        {
            E.Destroy(copy);
            T.Host.RunFrame();
        }
    }

    [Fact]
    public void A_destroyed_copy_comes_back_in_the_templates_state_with_its_own_parts_wired_and_its_steps_run_again()
    {
        var stage = new Stage();
        SceneObject first = stage.Place();
        stage.T.Host.RunFrame();
        Car car = first.GetComponent<Car>()!;
        Lamp lamp = first.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Lamp>()!;
        // From here the copy is altered in each way the reset must undo: fields, enabled state,
        // tag, a child's position and a child's active state.
        car.speed = 99f;
        car.scratch = new int[3];
        car.Enabled = false;
        lamp.brightness = 0.1f;
        first.Tag = "changed";
        first.Transform.GetChild(0).LocalPosition = new Vector3(4f, 4f, 0f);
        first.Transform.GetChild(0).SceneObject.SetActive(false);
        stage.Finish(first);

        SceneObject second = stage.Place(7f);
        stage.T.Host.RunFrame();

        Assert.Same(first, second);
        // Life is 0 for a newly made copy and goes up by one when the copy comes back.
        Assert.Equal(1, second.Life);
        Assert.True(second.IsLive);
        Assert.Equal("enemy", second.Tag);
        Assert.Same(stage.Road.Transform, second.Transform.Parent);
        Assert.Equal(new Vector3(0f, 7f, 0f), second.Transform.Position);
        Transform roof = second.Transform.GetChild(0);
        Assert.Equal(1, second.Transform.ChildCount);
        Assert.True(roof.SceneObject.ActiveSelf);
        // The copy's height of 7 plus the roof's local 0.2 from the template; the (4, 4) set in
        // the old life is gone.
        Assert.Equal(new Vector3(0f, 7.2f, 0f), roof.Position);
        Assert.Same(car, second.GetComponent<Car>());
        Assert.Equal(3f, car.speed);
        Assert.Null(car.scratch);
        Assert.True(car.Enabled);
        Assert.Same(roof, car.roof);
        Assert.Same(lamp, car.lamp);
        Assert.Same(stage.Road, car.road);
        Assert.Equal(1f, lamp.brightness);
        // Both lives wrote to the shared list, so a returning copy runs its creation and start
        // steps anew.
        Assert.Equal(new[] { "create", "start", "create", "start" }, lamp.steps);
        // The count was 1 when the first life ended, so without the reset it would now be 2.
        Assert.Equal(1, car.Updates);
        // Three objects for the one live car plus the road make 4; the template's own objects are
        // not counted.
        Assert.Equal(stage.E.LiveObjectCount, stage.E.FindAll<Car>().Count() * 3 + 1);
    }

    [Fact]
    public void Copies_of_a_template_that_does_not_reuse_them_are_always_new()
    {
        var stage = new Stage(reuses: false);
        SceneObject first = stage.Place();
        stage.Finish(first);

        SceneObject second = stage.Place();

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Equal(0, second.Life);
    }

    [Fact]
    public void A_copy_keeps_what_it_made_for_itself_and_the_held_life_tells_old_from_new()
    {
        var stage = new Stage();
        SceneObject first = stage.Place();
        int[] buffer = new int[8];
        first.GetComponent<Car>()!.ownBuffer = buffer;
        // Code that holds a reference to a reusable copy must keep its life number too: the object
        // itself is the same in both lives, so IsLiveIn is what tells them apart.
        int life = first.Life;
        stage.Finish(first);

        SceneObject second = stage.Place();

        Assert.Same(buffer, second.GetComponent<Car>()!.ownBuffer);
        Assert.False(second.IsLiveIn(life));
        Assert.True(second.IsLiveIn(second.Life));
    }

    [Fact]
    public void A_timed_destroy_asked_for_in_one_life_does_not_end_the_next()
    {
        var stage = new Stage();
        SceneObject first = stage.Place();
        // Due in half a second, but the copy is destroyed at once and placed again before that.
        // The second that follows runs past the due time while the new life is under way.
        stage.E.Destroy(first, 0.5f);
        stage.Finish(first);
        SceneObject second = stage.Place();

        stage.T.Host.RunSeconds(1.0);

        Assert.Same(first, second);
        Assert.True(second.IsLive);
    }

    [Fact]
    public void A_copy_that_was_given_components_of_its_own_or_lost_a_part_to_another_object_is_not_reused()
    {
        var stage = new Stage();
        SceneObject extended = stage.Place();
        extended.AddComponent<Lamp>();
        SceneObject robbed = stage.Place();
        // The roof, with the lamp below it, now belongs to the road, so this copy no longer has
        // the template's shape.
        robbed.Transform.GetChild(0).SetParent(stage.Road.Transform, worldPositionStays: true);
        stage.E.Destroy(extended);
        // Running the frame here gives both copies the chance to come back, so the fresh one
        // placed next shows that they were refused.
        stage.Finish(robbed);

        SceneObject next = stage.Place();

        Assert.NotSame(extended, next);
        Assert.NotSame(robbed, next);
        Assert.Equal(0, next.Life);
    }

    [Fact]
    public void A_solid_contact_of_the_old_life_does_not_end_in_the_new_one()
    {
        var stage = new Stage();
        SceneObject wall = stage.E.CreateObject("Wall");
        wall.AddComponent<Collider>().SetBox(new Vector2(2f, 2f));
        // The wall is centred where the copy is placed, so contact begins in the next frame.
        wall.Transform.Position = new Vector3(0f, 5f, 0f);
        ContactLog log = wall.AddComponent<ContactLog>();
        Script remover = stage.E.CreateObject("Remover").AddComponent<Script>();
        SceneObject first = stage.Place(5f);
        stage.T.Host.RunFrame();
        Assert.Contains(log.Steps, s => s.EndsWith("begin Car", StringComparison.Ordinal));

        // Taken out while still touching (after this frame's contacts), and placed far away before the next.
        remover.InNextUpdate(_ => stage.E.Destroy(first));
        stage.T.Host.RunFrame();
        // Removes the entries of the old life, so that an end reported late would be the only
        // thing left to find.
        log.Steps.Clear();
        SceneObject second = stage.Place(50f);
        stage.T.Host.RunFrames(3);

        Assert.Same(first, second);
        Assert.Empty(log.Steps);
    }

    [Fact]
    public void Placing_and_removing_copies_allocates_nothing_once_every_copy_has_been_made()
    {
        var stage = new Stage();
        var live = new Queue<SceneObject>();
        // Places four copies and destroys the oldest until two are left. From the second cycle on,
        // six are live at the peak and four go back, so reused and surviving copies mix. The
        // closing frame makes the destroyed ones available to the next cycle.
        void Cycle()
        {
            for (int i = 0; i < 4; i++)
            {
                live.Enqueue(stage.Place(5f + i));
            }

            stage.T.Host.RunFrame();
            // The lamps' shared list would otherwise keep growing, and its growth would count as
            // allocation.
            stage.Steps.Clear();
            while (live.Count > 2)
            {
                stage.E.Destroy(live.Dequeue());
            }

            stage.T.Host.RunFrame();
        }

        // Warms up first: the copies get made and the queue and lists reach their full size before
        // measuring starts.
        for (int i = 0; i < 200; i++)
        {
            Cycle();
        }

        // Counts this thread's allocations alone, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            Cycle();
        }

        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Spares_made_while_the_scene_is_built_are_the_first_copies_and_come_with_what_their_copy_step_makes()
    {
        var stage = new Stage();
        stage.E.Reserve(stage.Template, 2);
        // Taken with the two spares already made. The rise of 9 after placing three copies of
        // three objects shows that spares do not count as live until placed.
        int live = stage.E.LiveObjectCount;

        SceneObject first = stage.Place(5f);
        SceneObject second = stage.Place(6f);
        SceneObject third = stage.Place(7f);
        stage.T.Host.RunFrame();

        // A spare has its first life behind it when it is placed, hence 1; the third copy finds no
        // spare left and is newly made, hence 0.
        Assert.Equal(1, first.Life);
        Assert.Equal(1, second.Life);
        Assert.Equal(0, third.Life);
        Assert.Equal(live + 9, stage.E.LiveObjectCount);
        Car car = first.GetComponent<Car>()!;
        Assert.Same(first.Transform.GetChild(0), car.roof);
        // One creation and one start for each of the three lamps: making the spares ran neither
        // step.
        Assert.Equal(new[] { "create", "create", "create", "start", "start", "start" }, stage.Steps.Order());
        Assert.True(car.Updates == 1 && car.speed == 3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Automatic_properties_are_copied_and_pointed_at_the_copys_parts_as_fields_are(bool reuses)
    {
        var stage = new Stage(reuses);
        // Added before any copy is made, so both kinds of copy get a gauge from the template.
        Gauge template = stage.Template.AddComponent<Gauge>();
        template.Bulb = stage.Template.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Lamp>();
        SceneObject first = stage.Place();
        first.GetComponent<Gauge>()!.Bump();
        stage.Finish(first);

        SceneObject second = stage.Place();
        Gauge gauge = second.GetComponent<Gauge>()!;

        Assert.Equal(reuses, ReferenceEquals(first, second));
        // The bump in the first life must not show, whether the second copy is the same object
        // reset or a new one.
        Assert.Equal(0, gauge.Reading);
        // The bulb must be the lamp within this copy, not the template's lamp that was assigned
        // above.
        Assert.Same(second.Transform.GetChild(0).GetChild(0).SceneObject.GetComponent<Lamp>(), gauge.Bulb);
    }
}
