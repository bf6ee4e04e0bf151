/*
 * Checks how Instantiate turns a template into live objects: the tree, the component fields and
 * the references between parts are copied, and the copy then behaves independently. Stage supplies
 * a Truck template whose Vehicle refers both to its own parts and to the Road outside it, which
 * lets a test tell rewired references from kept ones. Wheel, Vehicle, Trailer and ContactCounter
 * record what the engine calls on them. Two tests build templates of their own, for button
 * listeners and for a copy started within another copy.
 */
using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;

namespace Tarvolt.Engine.Tests.Core;

public sealed partial class TemplateTests
{
    private sealed partial class Wheel : Component
    {
        public int CreateCount;

        protected internal override void OnCreate() => CreateCount++;
    }

    private sealed partial class Vehicle : Component
    {
        /// <summary>
        /// The fields from here to roadTransform cover the kinds of reference a copy must sort out:
        /// a part's transform, a part's component, the component itself, and an object and a
        /// transform outside the template.
        /// </summary>
        public Transform? cabin;
        public Wheel? wheel;
        public Vehicle? self;
        public SceneObject? road;
        public Transform? roadTransform;
        public float speed;
        public bool sawOwnWheelAtCreation;
        public int CreateCount;

        protected internal override void OnCreate()
        {
            CreateCount++;
            // Recorded inside OnCreate, because a check made after Instantiate could not tell
            // whether the wiring came before creation. A reference still pointing at the
            // template's wheel would give false, as template objects are not live.
            sawOwnWheelAtCreation = wheel != null && wheel.SceneObject.IsLive;
        }
    }

    private sealed class Stage
    {
        public Stage()
        {
            T = new TestEngine(e =>
            {
                Road = e.CreateObject("Road");
                Truck = e.CreateTemplate("Truck");
                Truck.Tag = "truck";
                Truck.AddComponent<Collider>().SetBox(new Vector2(0.8f, 2f));
                SceneObject cabin = e.CreateTemplate("Cabin", Truck.Transform);
                cabin.Transform.LocalPosition = new Vector3(0f, 0.7f, 0f);
                Wheel wheel = cabin.AddComponent<Wheel>();
                SceneObject lamp = e.CreateTemplate("Lamp", cabin.Transform);
                // Switched off in the template so that a test can see the inactive state carried
                // into the copy.
                lamp.SetActive(false);

                Vehicle vehicle = Truck.AddComponent<Vehicle>();
                vehicle.cabin = cabin.Transform;
                vehicle.wheel = wheel;
                vehicle.self = vehicle;
                // Road is an ordinary scene object and no part of the Truck tree, so copies must
                // go on sharing it.
                vehicle.road = Road;
                vehicle.roadTransform = Road.Transform;
                vehicle.speed = 12f;
            });
            T.Host.RunFrame();
        }

        public TestEngine T { get; }

        public SceneObject Road { get; private set; } = null!;

        public SceneObject Truck { get; private set; } = null!;
    }

    [Fact]
    public void A_copy_has_the_templates_children_and_components_with_its_own_parts_wired_and_created_when_it_returns()
    {
        var stage = new Stage();
        Vehicle template = stage.Truck.GetComponent<Vehicle>()!;

        // Road sits at the origin, so the copy's position relative to it and its world position
        // are the same here.
        SceneObject copy = stage.T.Engine.Instantiate(stage.Truck, new Vector3(1f, 20f, 0f), 0f, stage.Road.Transform);

        Vehicle vehicle = copy.GetComponent<Vehicle>()!;
        Transform cabin = copy.Transform.GetChild(0);
        Assert.True(copy.IsLive);
        Assert.Equal("truck", copy.Tag);
        Assert.Equal(stage.Road.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(1f, 20f, 0f), copy.Transform.Position);
        // The cabin keeps its local offset of 0.7 under the copied root: 20 + 0.7 = 20.7.
        Assert.Equal(new Vector3(1f, 20.7f, 0f), cabin.Position);
        Assert.Equal("Lamp", cabin.GetChild(0).SceneObject.Name);
        Assert.False(cabin.GetChild(0).SceneObject.ActiveSelf);
        Assert.NotNull(copy.GetComponent<Collider>());

        // References into the template now point at the copy's own parts; others stay as they were.
        Assert.Same(cabin, vehicle.cabin);
        Assert.Same(cabin.SceneObject.GetComponent<Wheel>(), vehicle.wheel);
        Assert.Same(vehicle, vehicle.self);
        Assert.Same(stage.Road, vehicle.road);
        Assert.Same(stage.Road.Transform, vehicle.roadTransform);
        Assert.Equal(12f, vehicle.speed);

        // The creation steps ran before Instantiate returned, after the wiring.
        Assert.Equal(1, vehicle.CreateCount);
        Assert.Equal(1, vehicle.wheel!.CreateCount);
        Assert.True(vehicle.sawOwnWheelAtCreation);

        // The template itself is untouched and never created.
        Assert.Same(stage.Truck.Transform.GetChild(0), template.cabin);
        Assert.Equal(0, template.CreateCount);
        Assert.False(stage.Truck.IsLive);
    }

    [Fact]
    public void Two_copies_are_independent_of_each_other_and_of_the_template()
    {
        var stage = new Stage();

        SceneObject first = stage.T.Engine.Instantiate(stage.Truck, new Vector3(-1f, 10f, 0f));
        SceneObject second = stage.T.Engine.Instantiate(stage.Truck, new Vector3(1f, 12f, 0f));
        // The first copy is both changed and destroyed, so a field or a child shared with the
        // second copy or the template would show up in the checks below.
        first.GetComponent<Vehicle>()!.speed = 3f;
        stage.T.Engine.Destroy(first);

        Vehicle survivor = second.GetComponent<Vehicle>()!;
        Assert.Equal(12f, survivor.speed);
        Assert.True(second.IsLive);
        Assert.True(survivor.cabin!.SceneObject.IsLive);
        Assert.Equal(12f, stage.Truck.GetComponent<Vehicle>()!.speed);
    }

    [Fact]
    public void A_copied_shape_takes_part_in_contacts_on_its_own()
    {
        var stage = new Stage();
        SceneObject a = stage.T.Engine.Instantiate(stage.Truck, new Vector3(0f, 5f, 0f));
        // The boxes are 0.8 across and their centres 0.5 apart in x at the same height, so they
        // overlap.
        SceneObject b = stage.T.Engine.Instantiate(stage.Truck, new Vector3(0.5f, 5f, 0f));
        // Added to one copy only and before the frame runs, so it is there when the overlap is
        // first found.
        var counter = b.AddComponent<ContactCounter>();

        stage.T.Host.RunFrame();

        // Two shapes and not three: the collider on the template stays out of the contacts.
        Assert.Equal(2, stage.T.Engine.Contacts.ShapeCount);
        Assert.Equal(1, counter.Begins);
        Assert.True(a.IsLive);
    }

    [Fact]
    public void A_copied_button_gets_its_own_listener_list()
    {
        var clicks = new List<string>();
        SceneObject? template = null;
        var t = new TestEngine(e =>
        {
            template = e.CreateTemplate("MoreGamesTile");
            template.AddComponent<UiRect>();
            // Copies take this listener over, so the first tile calls it before its own.
            template.AddComponent<UiButton>().AddListener(() => clicks.Add("template listener"));
        });
        t.Host.RunFrame();

        UiButton first = t.Engine.Instantiate(template!, Vector3.Zero).GetComponent<UiButton>()!;
        UiButton second = t.Engine.Instantiate(template!, Vector3.Zero).GetComponent<UiButton>()!;
        first.AddListener(() => clicks.Add("first tile"));
        // Clears the second tile's list only. With one shared list, this would also silence the
        // first tile and change the template's count of 1.
        second.RemoveAllListeners();
        second.AddListener(() => clicks.Add("second tile"));

        first.Click();
        second.Click();

        Assert.Equal(new[] { "template listener", "first tile", "second tile" }, clicks);
        Assert.Equal(1, template!.GetComponent<UiButton>()!.ListenerCount);
    }

    private sealed partial class Trailer : Component
    {
        public SceneObject? hitch;
        public SceneObject? towed;
        public SceneObject? towedTemplate;

        /// <summary>
        /// Runs while the engine is still copying the outer object, so the Instantiate below is a
        /// nested copy. The nested copy must not disturb the table of old and new parts that the
        /// outer copy needs for its own hitch.
        /// </summary>
        protected internal override void OnCloned()
        {
            // A copy made while another copy is being made.
            if (towedTemplate != null)
            {
                towed = Engine.Instantiate(towedTemplate, new Vector3(0f, -3f, 0f));
            }
        }
    }

    [Fact]
    public void A_copy_made_from_inside_another_copy_step_leaves_both_copies_whole()
    {
        SceneObject? rig = null;
        var t = new TestEngine(e =>
        {
            SceneObject caravan = e.CreateTemplate("Caravan");
            SceneObject caravanHitch = e.CreateTemplate("CaravanHitch", caravan.Transform);
            // The caravan's towedTemplate stays null, which ends the nesting after one level and
            // is why inner.towed is null below.
            caravan.AddComponent<Trailer>().hitch = caravanHitch;

            rig = e.CreateTemplate("Rig");
            SceneObject rigHitch = e.CreateTemplate("RigHitch", rig.Transform);
            Trailer trailer = rig.AddComponent<Trailer>();
            trailer.hitch = rigHitch;
            // Caravan is a separate template outside the Rig tree, so the copied field still names
            // the template and OnCloned can copy from it.
            trailer.towedTemplate = caravan;
        });
        t.Host.RunFrame();

        // The second round would reveal anything left over from the first, such as a hitch that
        // still points into the earlier copy.
        for (int i = 0; i < 2; i++)
        {
            SceneObject copy = t.Engine.Instantiate(rig!, new Vector3(i, 0f, 0f));
            Trailer outer = copy.GetComponent<Trailer>()!;
            Trailer inner = outer.towed!.GetComponent<Trailer>()!;

            // Each copy's references point into that copy, not into its template or the other copy.
            Assert.Same(copy.Transform.GetChild(0).SceneObject, outer.hitch);
            Assert.Same(outer.towed.Transform.GetChild(0).SceneObject, inner.hitch);
            Assert.True(outer.hitch!.IsLive && inner.hitch!.IsLive);
            Assert.Null(inner.towed);
        }
    }

    private sealed partial class ContactCounter : Component
    {
        public int Begins;

        protected internal override void OnCollisionBegin(Contact contact) => Begins++;
    }
}
