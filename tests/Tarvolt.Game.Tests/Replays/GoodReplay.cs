using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Engine.Time;
using Tarvolt.Game.Replays;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Replays;

/// <summary>One short recorded run (a race steered both ways, then quit), as a file, and a way to play any replay to its end.</summary>
internal static class GoodReplay
{
    public static readonly DateTimeOffset Date = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    private static readonly Lazy<byte[]> s_file = new(Record, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A fresh copy of the file.</summary>
    public static byte[] File => (byte[])s_file.Value.Clone();

    /// <summary>Plays a replay headless to its end (or until it goes out of step); returns the outside input and the events.</summary>
    public static (OutsideInputResult Result, List<string> Events) Play(Replay replay, int maxFrames = int.MaxValue)
    {
        var events = new List<string>();
        PlatformServices services = ReplayPlayback.Platform(replay, new MemoryLog(), new RecordingAudioBackend(() => 0d));
        GameEngine engine = ReplayPlayback.Start(replay, services);
        engine.Events.AddListener(events.Add);
        ReplayPlayback.Install(engine, replay, TestAssets.Shared);
        var host = new HeadlessHost(engine);
        for (int i = 0; i < maxFrames && !engine.Outside.TapeEnded && engine.Outside.OutOfStep == null; i++)
        {
            host.RunFrame();
        }

        engine.NotifyQuit();
        GameFixture.EndGame(engine);
        return (new OutsideInputResult(engine.Outside.OutOfStep, engine.Outside.Frames, services.Get<RecordingUrlOpener>()!.Opened.Count), events);
    }

    // Made as the program makes a game: the recorder attached before the game is installed.
    private static byte[] Record()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarvolt-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var clock = new Clock();
            PlatformServices services = HeadlessPlatform.Create(folder, clock, 3, new MemoryLog());
            var engine = new GameEngine(services, clock);
            RunRecorder recorder = RunRecorder.Attach(engine, ReplayShelf.In(folder), new GameOptions(), 3, () => Date, TarvoltGame.RaceScene);
            TarvoltGame.Install(new GameContext(engine, new GameOptions(), TestAssets.Shared), TarvoltGame.RaceScene);
            var host = new HeadlessHost(engine);
            recorder.RunStarted();
            host.RunFrames(240);
            host.HoldSide(right: true);
            host.RunFrames(40);
            host.HoldSide(right: false);
            host.RunFrames(40);
            host.ReleaseTouch();
            host.RunFrames(100);
            engine.NotifyQuit();
            recorder.Flush();
            GameFixture.EndGame(engine);
            return System.IO.File.ReadAllBytes(recorder.LastFile!);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}

internal readonly record struct OutsideInputResult(string? OutOfStep, int Frames, int LinksOpened);
