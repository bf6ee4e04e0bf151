using System.Globalization;
using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;

namespace Tarvolt.Bench;

/// <summary>
/// The engine's own cost per frame with N scene objects, each with a per-frame step, a contact shape and a
/// running routine; objects are template copies standing on a road-like strip five lanes wide, spread along
/// it, boxes and circles alternating (a third of them triggers), close enough that swaying neighbours touch
/// now and then.
/// </summary>
internal sealed class EngineFrameCase : IBenchCase
{
    private const float Step = 1f / 60f;
    private static readonly int[] s_sizes = { 10, 100, 1000 };

    public string Name => "engine";

    public void Run(BenchOptions options, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        GameEngine[] engines = s_sizes.Select(Build).ToArray();
        FrameMeter.Figures[] figures = FrameMeter.Measure(
            engines.Select(e => (Action)(() => e.RunFrame(null, Step))).ToArray(),
            options);
        for (int i = 0; i < s_sizes.Length; i++)
        {
            int n = s_sizes[i];
            CheckAlive(engines[i], n);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine_frame_us objects={n} median={figures[i].MedianMicroseconds:0.00}"));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"engine_alloc_bytes_per_frame objects={n} value={figures[i].BytesPerFrame:0.##}"));
        }
    }

    private static GameEngine Build(int n)
    {
        var clock = new Clock(Step);
        var services = HeadlessPlatform.Create(Path.Combine(Path.GetTempPath(), "tarvolt-bench"), clock, 1, new MemoryLog());
        var engine = new GameEngine(services, clock);
        engine.RegisterScene(0, e =>
        {
            // Copies of a few templates, as the road's traffic is: box or circle, solid or trigger.
            SceneObject[] templates =
            {
                Template(e, "car", box: true, trigger: false),
                Template(e, "pothole", box: false, trigger: false),
                Template(e, "truck", box: true, trigger: true),
                Template(e, "petrol", box: false, trigger: true),
            };
            for (int i = 0; i < n; i++)
            {
                int lane = i % 5;
                int row = i / 5;
                SceneObject template = templates[(i % 2) + (i % 3 == 0 ? 2 : 0)];
                var home = new Vector3((lane - 2) * 1f, row * 1.1f, 0f);
                e.Instantiate(template, home).GetComponent<DriftingObject>()!.Place(home, i * 0.7f);
            }
        });
        engine.LoadScene(0);
        engine.RunFrame(null, Step);
        return engine;
    }

    private static SceneObject Template(GameEngine engine, string name, bool box, bool trigger)
    {
        SceneObject template = engine.CreateTemplate(name);
        Collider shape = template.AddComponent<Collider>();
        if (box)
        {
            shape.SetBox(new Vector2(0.9f, 0.9f));
        }
        else
        {
            shape.SetCircle(0.45f);
        }

        shape.IsTrigger = trigger;
        template.AddComponent<DriftingObject>();
        return template;
    }

    private static void CheckAlive(GameEngine engine, int n)
    {
        // The figures only mean something if every object is still there doing its work.
        if (engine.LiveObjectCount != n || engine.Routines.Count != n || engine.Contacts.ShapeCount != n || engine.ExceptionCount != 0)
        {
            throw new InvalidOperationException("the bench scene broke down while it was measured");
        }
    }
}
