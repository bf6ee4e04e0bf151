/*
 * Checks which contact steps the engine reports, to whom and in which frame. Each test places
 * named boxes on a Road, runs frames, changes something between them and compares what each
 * object's ContactLog wrote down as "frame step other". The frame numbers in the expected strings
 * therefore follow from the RunFrames calls before them, and adding or removing a frame shifts all
 * later ones. Moves and switches made between frames show up in the next frame run.
 */
using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.Tests.Contacts;

public sealed class ContactReportTests
{
    /// <summary>
    /// A small world of boxes looked up by name, each with a log. Names must be unique within a
    /// test: a second box of the same name would replace the first in the lookup while both stayed
    /// in the engine.
    /// </summary>
    private sealed class Road
    {
        private readonly Dictionary<string, SceneObject> _objects = new();

        public Road()
        {
            T = new TestEngine();
            // This empty frame uses up number 0, so the first frame a test runs is logged as 1.
            T.Host.RunFrame();
        }

        public TestEngine T { get; }

        /// <summary>
        /// The box is centred on (x, y): at x = 1.2 with width 1 it spans 0.7 to 1.7.
        /// </summary>
        public Collider Box(string name, float x, float y, float width = 1f, float height = 1f, bool trigger = false, bool isStatic = false)
        {
            SceneObject obj = T.Engine.CreateObject(name);
            obj.Transform.Position = new Vector3(x, y, 0f);
            Collider c = obj.AddComponent<Collider>().SetBox(new Vector2(width, height));
            c.IsTrigger = trigger;
            c.IsStatic = isStatic;
            obj.AddComponent<ContactLog>();
            _objects[name] = obj;
            return c;
        }

        public SceneObject this[string name] => _objects[name];

        /// <summary>
        /// Hands out the log's own list, which keeps growing as further frames run.
        /// </summary>
        public List<string> Heard(string name) => _objects[name].GetComponent<ContactLog>()!.Steps;

        public void MoveTo(string name, float x, float y) => _objects[name].Transform.Position = new Vector3(x, y, 0f);

        public void RunFrames(int n = 1) => T.Host.RunFrames(n);
    }

    [Fact]
    public void Solid_shapes_hear_begin_then_every_frame_of_contact_then_end_with_a_point_inside_both()
    {
        var road = new Road();
        road.Box("Wall", 0f, 0f, width: 2f, isStatic: true);
        road.Box("Car", 3f, 0f);
        road.RunFrames(1);

        // Car and wall were 1.5 apart in frame 1; now the car's left edge at 0.7 is 0.3 inside the
        // wall's right edge at 1, in time for frame 2.
        road.MoveTo("Car", 1.2f, 0.2f);
        road.RunFrames(2);
        road.MoveTo("Car", 3f, 0f);
        road.RunFrames(2);

        Assert.Equal(new[] { "2 begin Car", "3 stay Car", "4 end Car" }, road.Heard("Wall"));
        Assert.Equal(new[] { "2 begin Wall", "3 stay Wall", "4 end Wall" }, road.Heard("Car"));
        Vector2 begin = road["Car"].GetComponent<ContactLog>()!.Points[0];
        Assert.InRange(begin.X, 0.7f, 1f); // where the car's box and the wall overlap
        // From the car's bottom edge (0.2 - 0.5) to the wall's top edge.
        Assert.InRange(begin.Y, -0.3f, 0.5f);
        // Both sides must be given the very same point, not one worked out for each.
        Assert.Equal(begin, road["Wall"].GetComponent<ContactLog>()!.Points[0]);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_trigger_contact_is_reported_to_both_sides_once_when_it_begins(bool carIsTrigger, bool petrolIsTrigger)
    {
        var road = new Road();
        road.Box("Car", 0f, 0f, trigger: carIsTrigger);
        road.Box("Petrol", 0.5f, 0.5f, width: 0.5f, height: 0.5f, trigger: petrolIsTrigger);

        // Frames 1 to 5 overlap but give one step only. Frames 6 and 7 are spent apart, so the
        // return in frame 8 counts as a new contact.
        road.RunFrames(5);
        road.MoveTo("Petrol", 0f, 5f);
        road.RunFrames(2);
        road.MoveTo("Petrol", 0f, 0.2f);
        road.RunFrames(2);

        Assert.Equal(new[] { "1 trigger Petrol", "8 trigger Petrol" }, road.Heard("Car"));
        Assert.Equal(new[] { "1 trigger Car", "8 trigger Car" }, road.Heard("Petrol"));
    }

    [Fact]
    public void Switching_a_shape_between_trigger_and_solid_mid_contact_ends_one_kind_and_begins_the_other()
    {
        var road = new Road();
        Collider hole = road.Box("Hole", 0f, 0f);
        road.Box("Car", 0.5f, 0f);
        road.RunFrames(2);

        // In frame 3 the solid contact ends before the trigger one begins. Frame 4 adds nothing,
        // as a trigger has no stay step, and frame 5 begins the solid contact afresh.
        hole.IsTrigger = true;
        road.RunFrames(2);
        hole.IsTrigger = false;
        road.RunFrames(1);

        Assert.Equal(
            new[] { "1 begin Hole", "2 stay Hole", "3 end Hole", "3 trigger Hole", "5 begin Hole" },
            road.Heard("Car"));
    }

    [Theory]
    [InlineData("its shape disabled")]
    [InlineData("its object inactive")]
    [InlineData("its parent inactive")]
    public void A_car_with_its_shape_out_of_play_takes_part_in_no_contact_until_it_is_back(string how)
    {
        var road = new Road();
        Collider car = road.Box("Car", 0f, 0f);
        road.Box("Truck", 0.5f, 0f);
        SceneObject parent = road.T.Engine.CreateObject("Player");
        road["Car"].Transform.SetParent(parent.Transform);
        // The last case is the default, so a new InlineData text needs its own case here or it
        // would quietly test the inactive parent.
        void Set(bool inPlay)
        {
            switch (how)
            {
                case "its shape disabled": car.Enabled = inPlay; break;
                case "its object inactive": road["Car"].SetActive(inPlay); break;
                default: parent.SetActive(inPlay); break;
            }
        }

        // The car leaves play before any frame has seen the overlap, so there is no contact to
        // end; frames 1 to 3 must stay silent and frame 4 reports a begin, not a stay.
        Set(false);
        road.RunFrames(3);
        Assert.Empty(road.Heard("Car"));
        Assert.Empty(road.Heard("Truck"));

        Set(true);
        road.RunFrames(1);
        Assert.Equal(new[] { "4 begin Truck" }, road.Heard("Car"));
        Assert.Equal(new[] { "4 begin Car" }, road.Heard("Truck"));
    }

    [Theory]
    [InlineData("its shape disabled")]
    [InlineData("its object inactive")]
    public void Taking_a_shape_out_of_play_mid_contact_ends_the_contact_for_the_other_side(string how)
    {
        var road = new Road();
        Collider car = road.Box("Car", 0f, 0f);
        road.Box("Truck", 0.5f, 0f);
        road.RunFrames(2);

        if (how == "its shape disabled")
        {
            car.Enabled = false;
        }
        else
        {
            road["Car"].SetActive(false);
        }

        road.RunFrames(3);

        // The truck hears the end in frame 3 either way, although neither object moved, and frames
        // 4 and 5 add nothing.
        Assert.Equal(new[] { "1 begin Car", "2 stay Car", "3 end Car" }, road.Heard("Truck"));
        string[] carHeard = how == "its shape disabled"
            ? new[] { "1 begin Truck", "2 stay Truck", "3 end Truck" }
            : new[] { "1 begin Truck", "2 stay Truck" }; // an inactive object hears nothing
        Assert.Equal(carHeard, road.Heard("Car"));
    }

    [Fact]
    public void Two_static_shapes_are_never_tested_against_each_other()
    {
        var road = new Road();
        road.Box("Left wall", 0f, 0f, isStatic: true);
        road.Box("Right wall", 0.5f, 0f, isStatic: true);
        road.RunFrames(2);

        Assert.Equal(0, road.T.Engine.Contacts.LastNarrowTests);
        Assert.Empty(road.Heard("Left wall"));

        road.Box("Car", 0.25f, 0f);
        road.RunFrames(1);
        // Three shapes make three pairs; the wall pair is skipped, which leaves the car against
        // each wall.
        Assert.Equal(2, road.T.Engine.Contacts.LastNarrowTests);
        // Sorted because both begins fall in the same frame and their order is not part of the
        // check.
        Assert.Equal(new[] { "3 begin Left wall", "3 begin Right wall" }, road.Heard("Car").Order());
    }

    [Fact]
    public void A_shape_given_no_size_is_the_unit_box()
    {
        var road = new Road();
        road.Box("Car", 0f, 0f);
        SceneObject wall = road.T.Engine.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0.95f, 0f, 0f);
        // No SetBox here, so the default size is what gets tested. A touch at 0.95 and none at
        // 1.05 from a car of width 1 pin the default width between 0.9 and 1.1.
        wall.AddComponent<Collider>();
        road.RunFrames(1);
        wall.Transform.Position = new Vector3(1.05f, 0f, 0f);
        road.RunFrames(1);

        Assert.Equal(new[] { "1 begin Wall", "2 end Wall" }, road.Heard("Car"));
    }

    [Fact]
    public void Shapes_on_one_object_never_touch_each_other()
    {
        var road = new Road();
        road.Box("Truck", 0f, 0f);
        // The second shape lies wholly inside the first, so the two would be in contact from frame
        // 1 if they were on different objects.
        road["Truck"].AddComponent<Collider>().SetBox(new Vector2(0.5f, 0.5f));
        road.RunFrames(2);

        Assert.Empty(road.Heard("Truck"));
    }

    [Fact]
    public void A_car_destroyed_inside_its_contact_step_hears_nothing_more_and_nobody_hears_of_it_again()
    {
        var road = new Road();
        road.Box("Car", 0f, 0f);
        road.Box("Wall", 0.5f, 0f);
        road.Box("Truck", -0.5f, 0f);
        road.Box("Petrol", 0f, 0.3f, trigger: true);
        // The car overlaps three others at once, and its first log destroys it on the first step
        // heard, while further steps of frame 1 may still be due.
        road["Car"].GetComponent<ContactLog>()!.After = log => log.Engine.Destroy(log.SceneObject);
        // A second log on the same object shows that the destruction also cuts off listeners that
        // had not yet been told.
        ContactLog second = road["Car"].AddComponent<ContactLog>();

        road.RunFrames(3);

        Assert.Single(road.Heard("Car"));
        Assert.Empty(second.Steps);
        foreach (string other in new[] { "Wall", "Truck", "Petrol" })
        {
            // The others may or may not have heard of the car in frame 1, depending on the order
            // of reports; any mention in a later frame, even an end, fails.
            Assert.DoesNotContain(road.Heard(other), s => s.EndsWith(" Car", StringComparison.Ordinal) && !s.StartsWith("1 ", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void A_shape_destroyed_in_play_leaves_the_contact_system()
    {
        var road = new Road();
        road.Box("Car", 0f, 0f);
        road.Box("Truck", 0.5f, 0f);
        road.RunFrames(1);

        road.T.Engine.Destroy(road["Truck"]);
        road.RunFrames(2);

        Assert.Equal(1, road.T.Engine.Contacts.ShapeCount);
        // Destroying the truck gives the car no end step, unlike disabling a shape or making its
        // object inactive, where the other side does hear one.
        Assert.Equal(new[] { "1 begin Truck" }, road.Heard("Car"));
    }
}
