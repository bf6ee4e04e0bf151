using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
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
        return (new OutsideInputResult(engine.Outside.OutOfStep, engine.Outside.Frames, services.Get<RecordingUrlOpener>()!.Opened.Count), events);
    }

    private static byte[] Record()
    {
        using var game = new GameFixture(seed: 3);
        RunRecorder recorder = RunRecorder.Attach(game.Engine, ReplayShelf.In(game.DataDir), game.Context.Options, 3, () => Date, TarvoltGame.RaceScene);
        recorder.RunStarted();
        game.RunFrames(240);
        game.Host.HoldSide(right: true);
        game.RunFrames(40);
        game.Host.HoldSide(right: false);
        game.RunFrames(40);
        game.Host.ReleaseTouch();
        game.RunFrames(100);
        game.Engine.NotifyQuit();
        recorder.Flush();
        return System.IO.File.ReadAllBytes(recorder.LastFile!);
    }
}

internal readonly record struct OutsideInputResult(string? OutOfStep, int Frames, int LinksOpened);
