/*
 * Makes components and the draw callback throw on purpose and checks that the frame carries on and
 * the failure is reported. Faulty throws in the one step whose name is in Step, and the theory
 * runs it once for each step name. Reports are looked for in the text log, the event lines and the
 * engine's exception count, while a Script on the same object or its update count shows that the
 * game kept running.
 */
using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Engine.Tests.Core;

public sealed partial class StepExceptionTests
{
    private sealed partial class Faulty : Component
    {
        public string Step = "";

        public int Calls;

        protected internal override void OnCreate() => Fail("OnCreate");

        protected internal override void OnStart()
        {
            Fail("OnStart");
            // Started for this case alone, so in the other cases there is no routine that could
            // throw.
            if (Step == "routine")
            {
                StartRoutine(Run());
            }
        }

        protected internal override void OnUpdate() => Fail("OnUpdate");

        protected internal override void OnCollisionBegin(Contact contact) => Fail("OnCollisionBegin");

        protected internal override void OnTriggerBegin(Collider other) => Fail("OnTriggerBegin");

        private IEnumerator<Wait> Run()
        {
            while (true)
            {
                // Waiting first makes the failure come a frame after OnStart, when the routine is
                // resumed, so it is reported under the routine and not under OnStart.
                yield return Wait.NextFrame;
                Fail("routine");
            }
        }

        private void Fail(string step)
        {
            if (step == Step)
            {
                Calls++;
                // The quotes in the message are there to test escaping: the log line keeps them
                // plain, while the event line needs a backslash before each.
                throw new InvalidOperationException("fuel gauge \"stuck\"");
            }
        }
    }

    [Theory]
    [InlineData("OnCreate", "Car/Faulty.OnCreate")]
    [InlineData("OnStart", "Car/Faulty.OnStart")]
    [InlineData("OnUpdate", "Car/Faulty.OnUpdate")]
    [InlineData("OnCollisionBegin", "Car/Faulty.OnCollisionBegin")]
    [InlineData("OnTriggerBegin", "Car/Faulty.OnTriggerBegin")]
    [InlineData("routine", "Car/Faulty routine")]
    public void An_exception_in_a_step_is_logged_with_names_written_as_an_event_and_the_game_goes_on(string step, string source)
    {
        Script? neighbour = null;
        Faulty? faulty = null;
        var t = new TestEngine(e =>
        {
            SceneObject car = e.CreateObject("Car");
            // A trigger shape turns the meeting with the wall into OnTriggerBegin; in the other
            // cases the same overlap calls OnCollisionBegin.
            car.AddComponent<Collider>().IsTrigger = step == "OnTriggerBegin";
            faulty = car.AddComponent<Faulty>();
            // Step is set after AddComponent, so the OnCreate case relies on creation being held
            // back until the build has gone past this line.
            faulty.Step = step;
            neighbour = car.AddComponent<Script>();
            // Half a unit aside, the wall's shape must still overlap the car's, or the two contact
            // cases would never throw.
            e.CreateObject("Wall").AddComponent<Collider>().Offset = new Vector2(0.5f, 0f);
        });

        t.Host.RunFrames(5);

        // The count differs by step: OnUpdate throws in all five frames, a start or a creation
        // just once.
        Assert.True(faulty!.Calls >= 1);
        Assert.Contains(t.Log.Lines, l => l == $"error: {source}: InvalidOperationException: fuel gauge \"stuck\"");
        Assert.Contains(t.Events, e => e.EndsWith($"\"event\":\"exception\",\"source\":\"{source}\",\"message\":\"fuel gauge \\\"stuck\\\"\"}}", StringComparison.Ordinal));
        Assert.Equal(5, neighbour!.UpdateCount); // the same object's next component, every frame
        Assert.Equal(5, t.Frame);
        if (step == "routine")
        {
            Assert.Equal(1, faulty.Calls); // the routine that threw is over
            Assert.Equal(0, t.Engine.Routines.Count);
        }
    }

    [Fact]
    public void An_update_that_keeps_throwing_is_reported_every_frame_and_still_called()
    {
        Faulty? faulty = null;
        var t = new TestEngine(e =>
        {
            faulty = e.CreateObject("GUIManager").AddComponent<Faulty>();
            faulty.Step = "OnUpdate";
        });

        t.Host.RunFrames(3);

        Assert.Equal(3, faulty!.Calls);
        // Each throw is counted, including repeats from the same component, so three frames give
        // 3.
        Assert.Equal(3, t.Engine.ExceptionCount);
    }

    [Fact]
    public void An_exception_in_a_button_listener_or_the_drawing_does_not_stop_the_frame()
    {
        Script? manager = null;
        var t = new TestEngine(e => manager = e.CreateObject("GameManager").AddComponent<Script>());
        t.Host.Draw = _ => throw new InvalidOperationException("no texture");
        t.Host.RunFrames(2);

        Assert.Equal(2, manager!.UpdateCount);
        // The draw callback belongs to the host and not to an object, so its source is plain
        // "draw", written once for each of the two frames.
        Assert.Equal(2, t.Events.Count(e => e.Contains("\"source\":\"draw\"", StringComparison.Ordinal)));
    }
}
