/*
 * Checks that loading the race scene again sets the frame pacing anew while one
 * OptimizePerformance survives, and that memory requests are answered at the end of a frame. The
 * constructor builds an engine on a headless host, with a data folder of its own, and installs the
 * race scene; each test then steps frames through the host. CountingReleaser is the engine's asset
 * service here and notes the phase and frame of each release.
 */
using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Game.Services;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Housekeeping;

public sealed partial class HousekeepingTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "tarvolt-test-" + Guid.NewGuid().ToString("N"));
    private readonly CountingReleaser _releaser = new();
    private readonly GameEngine _engine;
    private readonly HeadlessHost _host;

    public HousekeepingTests()
    {
        var links = new RecordingUrlOpener();
        var services = new PlatformServices
        {
            Files = new DiskFileSystem(_dataDir),
            Log = new MemoryLog(),
            Random = new SeededRandom(1),
            Audio = new RecordingAudioBackend(),
            Urls = links,
            Clipboard = links,
            Assets = _releaser,
        };
        _engine = new GameEngine(services);
        // The engine is built from services that already hold the releaser, so the link back can
        // only be set now; a release before this line would fail on the null Engine.
        _releaser.Engine = _engine;
        _host = new HeadlessHost(_engine);
        TarvoltGame.Install(new GameContext(_engine, new GameOptions(), TestAssets.Shared), TarvoltGame.RaceScene);
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test may end without one.
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Fact]
    public void The_first_copy_sets_the_pacing_and_a_later_copy_sets_it_again_and_removes_itself()
    {
        _host.RunFrame();
        OptimizePerformance first = OptimizePerformance.Instance!;
        Assert.Equal((0, 60), (_engine.Pacing.VSyncCount, _engine.Pacing.TargetFrameRate));

        // Values unlike 0 and 60, so the check after the reload passes only if the pacing was
        // written again.
        _engine.Pacing.VSyncCount = 1;
        _engine.Pacing.TargetFrameRate = 30;
        _engine.LoadScene(TarvoltGame.RaceScene);
        _host.RunFrame();

        Assert.Equal((0, 60), (_engine.Pacing.VSyncCount, _engine.Pacing.TargetFrameRate));
        Assert.Same(first, OptimizePerformance.Instance);
        Assert.Same(first, Assert.Single(_engine.FindAll<OptimizePerformance>()));
        Assert.True(first.SceneObject.SurvivesLoads);
    }

    [Fact]
    public void Asking_twice_in_one_frame_releases_twice_once_that_frame_has_been_drawn()
    {
        _host.RunFrames(3);
        _engine.CreateObject("Menu").AddComponent<AsksForMemoryTwice>();
        // Starts at -1, so the 0 expected below also proves that the draw callback ran.
        int releasedWhileDrawing = -1;
        _host.Draw = _ => releasedWhileDrawing = _releaser.Calls.Count;

        _host.RunFrame();

        // The clock has moved on to the next frame by the time RunFrame returns, so the frame just
        // run is one less.
        int frame = _engine.Clock.FrameCount - 1;
        Assert.Equal(0, releasedWhileDrawing);
        Assert.Equal(new[] { (FramePhase.EndOfFrame, frame), (FramePhase.EndOfFrame, frame) }, _releaser.Calls);
        // Further frames add no release: each request is answered once.
        _host.RunFrames(3);
        Assert.Equal(2, _releaser.Calls.Count);
    }

    private sealed partial class AsksForMemoryTwice : Component
    {
        protected override void OnStart()
        {
            OptimizePerformance.Instance!.OptimizeMemory();
            OptimizePerformance.Instance!.OptimizeMemory();
        }
    }

    private sealed class CountingReleaser : IAssetReleaser
    {
        public GameEngine? Engine { get; set; }

        public List<(FramePhase Phase, int Frame)> Calls { get; } = new();

        public void UnloadUnusedAssets() => Calls.Add((Engine!.Phase, Engine.Clock.FrameCount));
    }
}
