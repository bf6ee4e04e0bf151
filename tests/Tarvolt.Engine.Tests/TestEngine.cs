using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;

namespace Tarvolt.Engine.Tests;

/// <summary>A headless engine with one empty scene, for engine tests.</summary>
internal sealed class TestEngine
{
    public TestEngine(Action<GameEngine>? build = null, float step = 1f / 60f)
    {
        Log = new MemoryLog();
        Engine = new GameEngine(HeadlessPlatform.Create(Path.GetTempPath(), 7, Log), step);
        Engine.RegisterScene(0, build ?? (_ => { }));
        Engine.RegisterScene(1, _ => { });
        Engine.LoadScene(0);
        Host = new HeadlessHost(Engine, step);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public MemoryLog Log { get; }
}
