using System.Globalization;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Replay;
using Tarvolt.Game.GameRules;

namespace Tarvolt.Game.Replays;

/// <summary>
/// Records every frame from the start of the process and, for every run (the menu's play button, or play
/// again, to the game-over panel, home or quit), writes a replay of the tape up to the run's end to the
/// shelf. The file of a run that ended in a panel is packed and written on a worker; a run that ends with
/// the quit notification is written before the notification returns. A run that met a fault is kept as a
/// report, and the log says which file to send.
/// </summary>
public sealed class RunRecorder
{
    private readonly GameEngine _engine;
    private readonly ReplayShelf _shelf;
    private readonly Func<DateTimeOffset> _now;
    private readonly TapeBuffer _tape = new(TapeCapacity);
    private readonly long _seed;
    private readonly float _firstStep;
    private readonly GameOptions _options;
    private readonly object _writing = new();
    private Task _lastWrite = Task.CompletedTask;
    private bool _inRun;
    private string? _ended;
    private int _runStartFrame;
    private double _runStartTime;
    private int _exceptionsAtStart;
    private int _level;
    private int _firstCourse;
    private int _furthestCourse;
    private int _furthestLevel;
    private int _courses;
    private int _score;
    private int _firstScene;

    private RunRecorder(GameEngine engine, ReplayShelf shelf, GameOptions options, long seed, Func<DateTimeOffset> now)
    {
        _engine = engine;
        _shelf = shelf;
        _options = options;
        _seed = seed;
        _firstStep = engine.Clock.UnscaledDeltaTime;
        _now = now;
    }

    /// <summary>
    /// Room for about an hour of play before the tape first grows (the bench's hour of steering takes 0.96 MB);
    /// it doubles from there, one copy in a frame once in a long while. Larger, it would be memory held from
    /// the first frame that most sessions never fill.
    /// </summary>
    public const int TapeCapacity = 1 << 20;

    /// <summary>The last replay written (null before the first).</summary>
    public string? LastFile { get; private set; }

    /// <summary>Replays written so far.</summary>
    public int FilesWritten { get; private set; }

    /// <summary>
    /// Starts recording an engine that has run no frame yet and makes the recorder reachable from the game
    /// (through the platform services). <paramref name="now"/> dates the runs.
    /// </summary>
    public static RunRecorder Attach(GameEngine engine, ReplayShelf shelf, GameOptions options, long seed, Func<DateTimeOffset> now, int firstScene = TarvoltGame.MenuScene)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(shelf);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(now);
        if (engine.Clock.FrameCount != 0 || engine.Outside.Mode != TapeMode.Live)
        {
            throw new InvalidOperationException("a recording starts before the engine's first frame");
        }

        var recorder = new RunRecorder(engine, shelf, options, seed, now) { _firstScene = firstScene };
        engine.Services.Register(recorder);
        engine.Outside.StartRecording(recorder._tape);
        engine.Outside.FrameRecorded = recorder.OnFrameRecorded;
        engine.Outside.QuitRecorded = recorder.OnQuitRecorded;
        return recorder;
    }

    /// <summary>The play button or play again: a run starts in this frame.</summary>
    public void RunStarted()
    {
        if (_inRun && _ended == null)
        {
            RunEnded("restart");
        }

        _inRun = true;
        _ended = null;
        _runStartFrame = _engine.Clock.FrameCount;
        _runStartTime = _engine.Clock.Time;
        _exceptionsAtStart = _engine.ExceptionCount;
        _level = SaveManager.level;
        _firstCourse = SaveManager.courseIndex;
        _furthestCourse = _firstCourse;
        _furthestLevel = _level;
        _courses = 0;
    }

    /// <summary>A course of the run started.</summary>
    public void CourseStarted(int level, int course)
    {
        if (!_inRun || _ended != null)
        {
            return;
        }

        _courses++;
        _furthestCourse = Math.Clamp(course, 0, 3);
        _furthestLevel = Math.Clamp(level, 0, 1);
    }

    /// <summary>The run ended ("game-over", "home", "quit", "restart"); its file is written at the end of this frame.</summary>
    public void RunEnded(string how)
    {
        if (!_inRun || _ended != null)
        {
            return;
        }

        _ended = how;
        _score = SaveManager.score;
    }

    /// <summary>Waits for the replays being written.</summary>
    public void Flush()
    {
        Task last;
        lock (_writing)
        {
            last = _lastWrite;
        }

        last.Wait();
    }

    // Every frame: nothing to do until a run has ended. (The packing is a method of its own: its closure
    // would otherwise be made at every call.)
    private void OnFrameRecorded(int frames)
    {
        if (_ended != null)
        {
            StoreEndedRun(frames);
        }
    }

    private void StoreEndedRun(int frames)
    {
        // The tape so far, then the mark that the run did not end with the quit notification.
        byte[] tape = new byte[_tape.Length + 1];
        _tape.Written.CopyTo(tape);
        ReplayHeader header = MakeHeader();
        ReplayStart start = MakeStart();
        _inRun = false;
        _ended = null;
        lock (_writing)
        {
            _lastWrite = _lastWrite.ContinueWith(_ => Store(header, start, frames, tape), TaskScheduler.Default);
        }
    }

    private void OnQuitRecorded()
    {
        if (!_inRun)
        {
            return;
        }

        RunEnded("quit");
        ReplayHeader header = MakeHeader();
        _inRun = false;
        _ended = null;
        Flush();
        Store(header, MakeStart(), _engine.Outside.Frames, _tape.Written.ToArray());
    }

    private ReplayHeader MakeHeader() => new()
    {
        GameVersion = ReplayFile.GameVersion,
        Date = _now().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
        Level = Math.Clamp(_level, 0, 1),
        FirstCourse = Math.Clamp(_firstCourse, 0, 3),
        FurthestCourse = _furthestCourse,
        FurthestLevel = _furthestLevel,
        Courses = _courses,
        Score = Math.Max(0, _score),
        Ended = _ended ?? "quit",
        Exception = _engine.ExceptionCount > _exceptionsAtStart,
        Seconds = Math.Round(_engine.Clock.Time - _runStartTime, 3),
    };

    private ReplayStart MakeStart() => new() { Seed = _seed, FirstStep = _firstStep, Options = _options, RunStartFrame = _runStartFrame, FirstScene = _firstScene };

    private void Store(ReplayHeader header, ReplayStart start, int frames, byte[] tape)
    {
        try
        {
            string path = _shelf.Store(ReplayFile.Write(header, start, frames, tape), header);
            LastFile = path;
            FilesWritten++;
            if (header.Exception)
            {
                _engine.Log.Warn("the run met a fault of the game; its replay is " + path + " (please send this file with your report)");
            }
            else
            {
                _engine.Log.Info("replay written: " + path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Warn("replay not written: " + ex.Message);
        }
    }
}
