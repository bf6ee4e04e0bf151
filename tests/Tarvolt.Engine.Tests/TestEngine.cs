using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;

namespace Tarvolt.Engine.Tests;

/// <summary>
/// A headless engine with scene 0 built by the test (scene 1 empty), loaded in the first frame. Every events
/// line is kept in <see cref="Events"/>.
/// </summary>
internal sealed class TestEngine
{
    public TestEngine(Action<GameEngine>? build = null, float step = 1f / 60f, long seed = 7)
    {
        Log = new MemoryLog();
        var clock = new Clock(step);
        Engine = new GameEngine(HeadlessPlatform.Create(Path.GetTempPath(), clock, seed, Log), clock);
        Engine.Events.AddListener(Events.Add);
        Engine.RegisterScene(0, build ?? (_ => { }));
        Engine.RegisterScene(1, _ => { });
        Engine.LoadScene(0);
        Host = new HeadlessHost(Engine, step);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public MemoryLog Log { get; }

    public List<string> Events { get; } = new();

    /// <summary>The frame the next <see cref="HeadlessHost.RunFrame"/> runs.</summary>
    public int Frame => Engine.Clock.FrameCount;
}
