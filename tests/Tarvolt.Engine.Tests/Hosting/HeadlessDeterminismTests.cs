/*
 * Plays a small driving game without a window and compares the event lines of whole runs, to show
 * that the seed and the scripted input alone decide the outcome. Traffic draws positions and kinds
 * from the engine's random source and scrolls the vehicles, Player steers by touch and writes its
 * crashes, and a button writes a pause event. Play sets up this game, feeds it a fixed script of
 * touches and returns the events. The tests then compare runs with equal and with different seeds.
 */
using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Routines;
using Tarvolt.Engine.UI;

namespace Tarvolt.Engine.Tests.Hosting;

public sealed partial class HeadlessDeterminismTests
{
    /// <summary>Puts a vehicle at a random x every 0.3 s and scrolls the traffic down.</summary>
    private sealed partial class Traffic : Component
    {
        private readonly List<Transform> _vehicles = new();

        protected internal override void OnStart() => StartRoutine(Spawn());

        protected internal override void OnUpdate()
        {
            // Runs backwards because RemoveAt shifts the later entries down; going forwards would
            // skip the one after each removal.
            for (int i = _vehicles.Count - 1; i >= 0; i--)
            {
                Transform v = _vehicles[i];
                // From y = 8 to below -2 at 4 units a second, a vehicle lasts about 2.5 s.
                v.Position += new Vector3(0f, -4f * Engine.DeltaTime, 0f);
                if (v.Position.Y < -2f)
                {
                    Engine.Destroy(v.SceneObject);
                    // Leaves the list together with its object, or the next update would move a
                    // destroyed vehicle.
                    _vehicles.RemoveAt(i);
                }
            }
        }

        private IEnumerator<Wait> Spawn()
        {
            while (true)
            {
                // The position is drawn before the kind; both come from one seeded sequence, so
                // swapping the draws would change the whole run.
                float x = Engine.Random.Range(-1.3f, 1.3f);
                int kind = Engine.Random.Range(0, 3);
                SceneObject v = Engine.CreateObject(kind == 0 ? "truck" : "car");
                // The tag is what Player writes as the "with" field of a crash.
                v.Tag = v.Name;
                v.Transform.Position = new Vector3(x, 8f, 0f);
                v.AddComponent<Collider>().SetBox(new Vector2(0.5f, kind == 0 ? 1.6f : 0.9f));
                _vehicles.Add(v.Transform);
                // Writing x makes the random draw visible in the events, so runs with other seeds
                // differ in their lines.
                Engine.Events.Begin("spawn").Str("kind", v.Name).Num("x", x).End();
                yield return Wait.For(0.3f);
            }
        }
    }

    /// <summary>Steers with the touch side and writes every crash.</summary>
    private sealed partial class Player : Component
    {
        protected internal override void OnUpdate()
        {
            if (Engine.Input.TouchCount > 0)
            {
                // A touch exactly in the middle counts as the left side, since only a greater x
                // steers right.
                float dir = Engine.Input.GetTouch(0).X > Engine.Input.ScreenWidth / 2f ? 1f : -1f;
                Transform.Position += new Vector3(dir * 2.8f * Engine.DeltaTime, 0f, 0f);
            }
        }

        protected internal override void OnCollisionBegin(Contact contact) =>
            Engine.Events.Begin("crash").Str("with", contact.OtherObject.Tag).Num("x", Transform.Position.X).End();
    }

    private static List<string> Play(long seed)
    {
        var t = new TestEngine(
            e =>
            {
                e.CreateObject("EnemyManager").AddComponent<Traffic>();
                SceneObject car = e.CreateObject("Player");
                car.Transform.Position = new Vector3(0f, 1f, 0f);
                car.AddComponent<Collider>().SetBox(new Vector2(0.5f, 0.9f));
                car.AddComponent<Player>();
                SceneObject canvas = e.CreateObject("Canvas");
                canvas.AddComponent<UiRect>();
                canvas.AddComponent<UiScaler>();
                SceneObject pause = e.CreateObject("Pause", canvas.Transform);
                pause.AddComponent<UiRect>().Place(new Vector2(0.9f, 0.95f), Vector2.Zero, new Vector2(100f, 100f));
                // The listener only writes an event; the game itself runs on, so vehicles keep
                // coming in the last 250 frames.
                pause.AddComponent<UiButton>().AddListener(() => e.Events.Write("pause"));
            },
            seed: seed);
        HeadlessHost host = t.Host;
        // The script of input: 100 frames without a touch, 100 steering right (about 4.7 units at
        // 2.8 a second), 150 steering left (about 7 units), then a tap on the button.
        host.RunFrames(100);
        host.HoldSide(right: true);
        host.RunFrames(100);
        host.ReleaseTouch();
        host.HoldSide(right: false);
        host.RunFrames(150);
        host.ReleaseTouch();
        // Single requires exactly one button in the scene, so adding another to the build would
        // make this throw.
        host.TapButton(t.Engine.FindAll<UiButton>().Single());
        host.RunFrames(250);
        return t.Events;
    }

    [Fact]
    public void The_same_seed_and_the_same_scripted_input_give_the_same_events_line_for_line()
    {
        List<string> first = Play(seed: 42);
        List<string> second = Play(seed: 42);

        Assert.Equal(first, second);
        // Two empty or uneventful runs would be equal as well, so these checks make sure that
        // crashes, the pause and the traffic did happen.
        Assert.Contains(first, l => l.Contains("\"event\":\"crash\"", StringComparison.Ordinal));
        Assert.Contains(first, l => l.Contains("\"event\":\"pause\"", StringComparison.Ordinal));
        // The 600 frames are 10 s, and a spawn every 0.3 s makes about 33; the limit of 30 leaves
        // room for waits that end on a whole frame.
        Assert.True(first.Count(l => l.Contains("\"event\":\"spawn\"", StringComparison.Ordinal)) >= 30);
    }

    [Fact]
    public void Another_seed_gives_other_traffic()
    {
        Assert.NotEqual(Play(seed: 42), Play(seed: 43));
    }
}
