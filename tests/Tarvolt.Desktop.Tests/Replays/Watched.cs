using Tarvolt.Engine.Audio;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Hosting;
using Tarvolt.Engine.Platform;
using Tarvolt.Game.Replays;

namespace Tarvolt.Desktop.Tests.Replays;

/// <summary>A replay played headless to its end, as <c>--replay FILE --headless</c> plays it; its events kept.</summary>
internal sealed class Watched
{
    private Watched(Replay replay, List<string> events, string? outOfStep, PlatformServices services)
    {
        Replay = replay;
        Events = events;
        OutOfStep = outOfStep;
        Services = services;
    }

    public Replay Replay { get; }

    public List<string> Events { get; }

    public string? OutOfStep { get; }

    public PlatformServices Services { get; }

    public static Watched Play(string path)
    {
        Replay replay = ReplayFile.Read(File.ReadAllBytes(path));
        var events = new List<string>();
        PlatformServices services = ReplayPlayback.Platform(replay, new MemoryLog(), new RecordingAudioBackend(() => 0d));
        GameEngine engine = ReplayPlayback.Start(replay, services);
        engine.Events.AddListener(events.Add);
        ReplayPlayback.Install(engine, replay, TestAssets.Shared);
        var host = new HeadlessHost(engine);
        while (!engine.Outside.TapeEnded && engine.Outside.OutOfStep == null)
        {
            host.RunFrame();
        }

        engine.NotifyQuit();
        RecordedGame.EndGame(engine);
        return new Watched(replay, events, engine.Outside.OutOfStep, services);
    }

    /// <summary>
    /// Asserts that the replay wrote the original's events line for line, up to the end of its run: every
    /// line the original wrote in the frames on the tape (and in its quit notification, if it ended so).
    /// </summary>
    public void AssertSameEventsAs(IReadOnlyList<string> original)
    {
        Assert.Null(OutOfStep);
        Assert.True(Events.Count > 0);
        Assert.True(original.Count >= Events.Count, "the replay wrote more events than the run");
        for (int i = 0; i < Events.Count; i++)
        {
            Assert.True(original[i] == Events[i], "event " + i + " differs:\n run:    " + original[i] + "\n replay: " + Events[i]);
        }

        if (original.Count > Events.Count)
        {
            // What the run wrote next happened after the replay's last frame.
            Assert.True(FrameOf(original[Events.Count]) >= Replay.Frames - 1, "the replay stopped early: " + original[Events.Count]);
        }
    }

    private static int FrameOf(string line)
    {
        int at = line.IndexOf("\"frame\":", StringComparison.Ordinal) + 8;
        int end = line.IndexOf(',', at);
        return int.Parse(line[at..end], System.Globalization.CultureInfo.InvariantCulture);
    }
}
