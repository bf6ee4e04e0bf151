/*
 * Pins down the order of steps within a frame by letting components write to one shared log and
 * comparing it whole. Probe logs its creation, start, contact, update and routine steps with the
 * frame number and object name, and the host's Draw hook adds the drawing. Two further tests cover
 * an update step inherited from a base type and an object created in the middle of a frame. The
 * expected lists depend on creation order, so reordering the objects in a scene changes them.
 */
using System.Globalization;
using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Engine.Tests.Core;

public sealed partial class FrameOrderTests
{
    private sealed partial class Probe : Component
    {
        /// <summary>
        /// Must be set in the scene-building callback: OnCreate already writes to it, and runs once
        /// that callback has returned.
        /// </summary>
        public List<string> Log = null!;

        /// <summary>
        /// Tested for null in OnCreate, to show that creation steps wait until the whole scene is
        /// wired, even for a partner made later.
        /// </summary>
        public Probe? Partner;

        /// <summary>
        /// Cleared after the request, so the destroy is asked for in one update and not again in
        /// the next.
        /// </summary>
        public SceneObject? Doomed;

        public bool WaitsForEndOfFrame;

        private string At => Engine.Clock.FrameCount + " " + SceneObject.Name;

        protected internal override void OnCreate() => Log.Add($"{At} created, partner {(Partner != null ? "wired" : "missing")}");

        protected internal override void OnStart()
        {
            Log.Add($"{At} start");
            // The routine runs to its first wait inside this call, so its first step is logged
            // before the next object's start.
            StartRoutine(Run());
        }

        protected internal override void OnCollisionBegin(Contact contact) => Log.Add($"{At} contact begins with {contact.OtherObject.Name}");

        protected internal override void OnCollisionStay(Contact contact) => Log.Add($"{At} contact goes on with {contact.OtherObject.Name}");

        protected internal override void OnUpdate()
        {
            Log.Add($"{At} update");
            if (Doomed != null)
            {
                Engine.DestroyAtEndOfFrame(Doomed);
                Doomed = null;
            }
        }

        private IEnumerator<Wait> Run()
        {
            Log.Add($"{At} routine first step");
            while (true)
            {
                // The choice decides where the routine resumes. Waiting for the end of the frame,
                // it resumes after drawing in the same frame, so the car already does in frame 0;
                // waiting for the next frame, it resumes between the updates and the drawing, so
                // the truck first does in frame 1.
                yield return WaitsForEndOfFrame ? Wait.EndOfFrame : Wait.NextFrame;
                Log.Add($"{At} routine resumes");
            }
        }
    }

    [Fact]
    public void A_frame_runs_creation_start_contacts_updates_routines_drawing_end_of_frame_destroys_and_then_the_clock()
    {
        var log = new List<string>();
        var t = new TestEngine(e =>
        {
            SceneObject truck = e.CreateObject("Truck");
            truck.AddComponent<Collider>().SetBox(new Vector2(1f, 2f));
            var truckProbe = truck.AddComponent<Probe>();
            truckProbe.Log = log;

            SceneObject car = e.CreateObject("Car");
            // The truck's box covers x from -0.5 to 0.5 and y from -1 to 1, the car's covers 0 to
            // 1 in both, so they overlap from the first frame.
            car.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
            car.AddComponent<Collider>().SetBox(new Vector2(1f, 1f));
            var carProbe = car.AddComponent<Probe>();
            carProbe.Log = log;
            carProbe.WaitsForEndOfFrame = true;

            // Its destroy step logs the clock's time. A reading of 0.000 in frame 0 shows that the
            // clock moves on only after the end-of-frame destroys.
            SceneObject wreck = e.CreateObject("Wreck");
            wreck.AddComponent<Script>().WhenDestroyed = s =>
                log.Add($"{s.Engine.Clock.FrameCount} Wreck destroyed at t={s.Engine.Clock.Time.ToString("0.000", CultureInfo.InvariantCulture)}");

            // The scene's wiring: references set after the components were made, before their creation steps.
            truckProbe.Partner = carProbe;
            carProbe.Partner = truckProbe;
            carProbe.Doomed = wreck;
            log.Add("scene wired");
        });
        t.Host.Draw = e => log.Add(e.Clock.FrameCount + " draw");

        t.Host.RunFrames(2);

        Assert.Equal(
            new[]
            {
                "scene wired",
                "0 Truck created, partner wired",
                "0 Car created, partner wired",
                "0 Truck start",
                "0 Truck routine first step",
                "0 Car start",
                "0 Car routine first step",
                "0 Truck contact begins with Car",
                "0 Car contact begins with Truck",
                "0 Truck update",
                "0 Car update",
                "0 draw",
                "0 Car routine resumes",
                "0 Wreck destroyed at t=0.000",
                "1 Truck contact goes on with Car",
                "1 Car contact goes on with Truck",
                "1 Truck update",
                "1 Car update",
                "1 Truck routine resumes",
                "1 draw",
                "1 Car routine resumes",
            },
            log);
        // Two frames of one sixtieth of a second, both counted once the second frame is over.
        Assert.Equal(2.0 / 60.0, t.Engine.Clock.Time, 1e-6);
    }

    private partial class Controller : Component
    {
        /// <summary>
        /// Raised by the base type's OnUpdate; TruckController declares no step itself, so the
        /// count grows only if the engine finds inherited overrides.
        /// </summary>
        public int Updates;

        protected internal override void OnUpdate() => Updates++;
    }

    private sealed partial class TruckController : Controller
    {
    }

    [Fact]
    public void A_component_whose_per_frame_step_comes_from_its_base_type_is_stepped_every_frame()
    {
        TruckController? truck = null;
        var t = new TestEngine(e => truck = e.CreateObject("Truck").AddComponent<TruckController>());

        t.Host.RunFrames(3);

        Assert.Equal(3, truck!.Updates);
    }

    [Fact]
    public void An_object_made_during_the_per_frame_steps_is_started_before_the_frame_is_drawn_and_updated_from_the_next_frame()
    {
        var log = new List<string>();
        Script? spawner = null;
        var t = new TestEngine(e => spawner = e.CreateObject("EnemyManager").AddComponent<Script>());
        t.Host.Draw = e => log.Add(e.Clock.FrameCount + " draw");
        t.Host.RunFrame();

        spawner!.InNextUpdate(s =>
        {
            // The hooks are set after AddComponent and still catch the start, because an object
            // made during an update is started later in the frame, in the Routines phase.
            Script enemy = s.Engine.CreateObject("Enemy").AddComponent<Script>();
            enemy.WhenStarted = x => log.Add(x.Engine.Clock.FrameCount + " enemy start in " + x.Engine.Phase);
            enemy.WhenUpdated = x => log.Add(x.Engine.Clock.FrameCount + " enemy update");
        });
        t.Host.RunFrames(2);

        // Frame 1 has a start but no update for the enemy: the frame's updates do not take in an
        // object made during them.
        Assert.Equal(new[] { "0 draw", "1 enemy start in Routines", "1 draw", "2 enemy update", "2 draw" }, log);
    }
}
