using Tarvolt.Engine.Core;
using Tarvolt.Engine.Input;

namespace Tarvolt.Engine.Replay;

/// <summary>
/// The one place where what decides a run comes into the engine from outside, frame by frame: the host's
/// step and input, events that other threads post (ads), the application's pause and quit notifications,
/// and the answers the game gets when it asks the outside world something (has the download arrived, what
/// is in the save file). Everything posted from other threads is held until the start of the next frame
/// and handed over there, on the frame thread, so a run depends only on what came in and in which frame.
/// <para>
/// Recording writes all of it to a tape; playback takes it from a tape instead of the world, so the same
/// run happens again. Live mode takes it in and keeps nothing.
/// </para>
/// </summary>
public sealed class OutsideInput
{
    /// <summary>Channel 0 is the engine's own: the pause notification.</summary>
    private const int EngineChannel = 0;
    private const int PauseCode = 1;

    private readonly GameEngine _engine;
    private readonly object _gate = new();
    private readonly List<IOutsideSource?> _sources = new() { null };
    private readonly InputRecord _record = new();
    private Posted[] _posted = new Posted[32];
    private Posted[] _taking = new Posted[32];
    private int _postedCount;
    private readonly TapeBuffer _preFrame = new(256);
    private TapeBuffer? _out;
    private TapeBuffer? _tape;
    private TapeCursor? _play;
    private int _flagsAt = -1;
    private bool _frameHasItems;
    private bool _inFrame;
    private bool _inQuit;
    private bool _pausing;
    private bool _opened;
    private float _openedStep;

    internal OutsideInput(GameEngine engine)
    {
        _engine = engine;
    }

    public TapeMode Mode { get; private set; } = TapeMode.Live;

    public bool IsPlayback => Mode == TapeMode.Playback;

    /// <summary>The tape being written (recording only).</summary>
    public TapeBuffer? Tape => _tape;

    /// <summary>Frames written (recording) or played (playback) so far.</summary>
    public int Frames { get; private set; }

    /// <summary>Frames the tape holds (playback).</summary>
    public int FramesOnTape { get; private set; }

    /// <summary>Playback has played every frame on the tape.</summary>
    public bool TapeEnded => Mode == TapeMode.Playback && Frames >= FramesOnTape;

    /// <summary>The tape ended with the quit notification (playback).</summary>
    public bool TapeEndsWithQuit { get; private set; }

    /// <summary>Playback met something the game did not ask for (or the reverse): the run went another way.</summary>
    public string? OutOfStep { get; private set; }

    /// <summary>Called at the very end of every recorded frame, with the frames written so far.</summary>
    public Action<int>? FrameRecorded { get; set; }

    /// <summary>Called once the quit notification is on the tape (recording).</summary>
    public Action? QuitRecorded { get; set; }

    /// <summary>Starts writing every frame from the next one to <paramref name="tape"/>.</summary>
    public void StartRecording(TapeBuffer tape)
    {
        ArgumentNullException.ThrowIfNull(tape);
        _tape = tape;
        _out = tape;
        Mode = TapeMode.Recording;
        Frames = 0;
    }

    /// <summary>
    /// Plays the frames a tape holds from the next frame on: <paramref name="frames"/> is positioned at the
    /// first frame, which must be the engine's first.
    /// </summary>
    public void StartPlayback(TapeCursor frames, int frameCount)
    {
        ArgumentNullException.ThrowIfNull(frames);
        _play = frames;
        FramesOnTape = frameCount;
        Frames = 0;
        Mode = TapeMode.Playback;
    }

    /// <summary>Gives an outside source its channel; sources are registered on the frame thread, in order.</summary>
    public int Register(IOutsideSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _sources.Add(source);
        return _sources.Count - 1;
    }

    /// <summary>The source will post nothing more (its events still in the queue are dropped).</summary>
    public void Unregister(int channel)
    {
        if (channel > 0 && channel < _sources.Count)
        {
            _sources[channel] = null;
        }
    }

    /// <summary>Posts an event from any thread; it is taken in at the start of the next frame. Unheard in playback.</summary>
    public void Post(int channel, int code, long value)
    {
        if (Mode == TapeMode.Playback)
        {
            return;
        }

        lock (_gate)
        {
            if (_postedCount == _posted.Length)
            {
                var bigger = new Posted[_posted.Length * 2];
                Array.Copy(_posted, bigger, _postedCount);
                _posted = bigger;
            }

            _posted[_postedCount++] = new Posted(channel, code, value);
        }
    }

    /// <summary>A yes-or-no question about the outside world (has it arrived?); only the yes answers are kept.</summary>
    public bool Yes(bool live)
    {
        switch (Mode)
        {
            case TapeMode.Recording:
                if (live)
                {
                    BeginItem(ItemKind.Yes);
                }

                return live;
            case TapeMode.Playback:
                if (Peek() == ItemKind.Yes)
                {
                    _play!.Byte();
                    return true;
                }

                return false;
            default:
                return live;
        }
    }

    public long Number(long live)
    {
        switch (Mode)
        {
            case TapeMode.Recording:
                BeginItem(ItemKind.Number);
                _out!.Int(live);
                return live;
            case TapeMode.Playback:
                return Take(ItemKind.Number) ? Guard(static c => c.Int(), 0L) : 0L;
            default:
                return live;
        }
    }

    public bool Flag(bool live) => Number(live ? 1 : 0) != 0;

    public string? Text(string? live)
    {
        switch (Mode)
        {
            case TapeMode.Recording:
                BeginItem(ItemKind.Text);
                _out!.Blob(live == null ? default : System.Text.Encoding.UTF8.GetBytes(live), live != null);
                return live;
            case TapeMode.Playback:
                if (!Take(ItemKind.Text))
                {
                    return null;
                }

                byte[]? bytes = Guard(static c => c.Blob(), null);
                return bytes == null ? null : System.Text.Encoding.UTF8.GetString(bytes);
            default:
                return live;
        }
    }

    public byte[]? Bytes(byte[]? live)
    {
        switch (Mode)
        {
            case TapeMode.Recording:
                BeginItem(ItemKind.Bytes);
                _out!.Blob(live, live != null);
                return live;
            case TapeMode.Playback:
                return Take(ItemKind.Bytes) ? Guard(static c => c.Blob(), null) : null;
            default:
                return live;
        }
    }

    /// <summary>
    /// The application lost or regained focus (between frames): heard at once, and on the tape it opens the
    /// next frame's items, with whatever the game asked while it heard it. Playback ignores the live one.
    /// </summary>
    internal bool TakePause(bool paused)
    {
        switch (Mode)
        {
            case TapeMode.Playback:
                return false;
            case TapeMode.Recording:
                _pausing = true;
                Record(EngineChannel, PauseCode, paused ? 1 : 0);
                try
                {
                    _engine.DeliverPause(paused);
                }
                finally
                {
                    _pausing = false;
                }

                return false;
            default:
                return true;
        }
    }

    /// <summary>The start of a frame: the step and input are kept or replaced, then what waited is handed over.</summary>
    internal float BeginFrame(InputState input, float step)
    {
        _inFrame = true;
        switch (Mode)
        {
            case TapeMode.Recording:
                _frameHasItems = false;
                _flagsAt = _record.Write(_tape!, input, step);
                if (_preFrame.Length > 0)
                {
                    MarkItems();
                    _tape!.Raw(_preFrame.Written);
                    _preFrame.Clear();
                }

                break;
            case TapeMode.Playback:
                return BeginPlaybackFrame(input, step);
        }

        TakeInWaiting();
        return step;
    }

    internal void EndFrame()
    {
        _inFrame = false;
        switch (Mode)
        {
            case TapeMode.Recording:
                if (_frameHasItems)
                {
                    _tape!.Byte(ItemKind.End);
                }

                Frames++;
                FrameRecorded?.Invoke(Frames);
                break;
            case TapeMode.Playback:
                if (OutOfStep == null && Frames < FramesOnTape)
                {
                    if (_frameHasItems)
                    {
                        ExpectEnd("frame " + Frames);
                    }

                    if (OutOfStep == null && Frames + 1 == FramesOnTape)
                    {
                        ReadQuitMark();
                    }
                }

                _frameHasItems = false;
                Frames++;
                break;
        }
    }

    /// <summary>The quit notification begins; false in playback when the tape did not end with it.</summary>
    internal bool BeginQuit()
    {
        switch (Mode)
        {
            case TapeMode.Recording:
                _tape!.Byte(1);
                _inQuit = true;
                _frameHasItems = true;
                return true;
            case TapeMode.Playback:
                if (!TapeEnded || OutOfStep != null || !TapeEndsWithQuit)
                {
                    return false;
                }

                _inQuit = true;
                _frameHasItems = true;
                return true;
            default:
                return true;
        }
    }

    internal void EndQuit()
    {
        if (!_inQuit)
        {
            return;
        }

        _inQuit = false;
        if (Mode == TapeMode.Recording)
        {
            _tape!.Byte(ItemKind.End);
            Mode = TapeMode.Live;
            QuitRecorded?.Invoke();
        }
        else if (Mode == TapeMode.Playback && OutOfStep == null)
        {
            ExpectEnd("the quit notification");
        }
    }

    private float BeginPlaybackFrame(InputState input, float step)
    {
        if (OutOfStep != null || Frames >= FramesOnTape)
        {
            _frameHasItems = false;
            return step;
        }

        try
        {
            if (_opened)
            {
                _opened = false;
                step = _openedStep;
            }
            else
            {
                step = _record.Read(_play!, input, out _frameHasItems);
            }

            while (_frameHasItems && _play!.Peek() == ItemKind.Event)
            {
                _play.Byte();
                int channel = _play.Count(int.MaxValue - 1);
                int code = _play.Count(int.MaxValue - 1);
                long value = _play.Int();
                Deliver(channel, code, value);
            }
        }
        catch (ReplayFormatException ex)
        {
            Stop("the replay is damaged at frame " + Frames + ": " + ex.Message);
        }

        return step;
    }

    private void TakeInWaiting()
    {
        int count;
        lock (_gate)
        {
            count = _postedCount;
            if (count == 0)
            {
                return;
            }

            (_posted, _taking) = (_taking, _posted);
            if (_posted.Length < _taking.Length)
            {
                _posted = new Posted[_taking.Length];
            }

            _postedCount = 0;
        }

        for (int i = 0; i < count; i++)
        {
            Posted p = _taking[i];
            if (p.Channel > 0 && p.Channel < _sources.Count && _sources[p.Channel] != null)
            {
                Record(p.Channel, p.Code, p.Value);
                Deliver(p.Channel, p.Code, p.Value);
            }
        }
    }

    private void Record(int channel, int code, long value)
    {
        if (Mode != TapeMode.Recording)
        {
            return;
        }

        BeginItem(ItemKind.Event);
        _out!.UInt((ulong)channel);
        _out.UInt((ulong)code);
        _out.Int(value);
    }

    private void Deliver(int channel, int code, long value)
    {
        if (channel == EngineChannel)
        {
            if (code == PauseCode)
            {
                _engine.DeliverPause(value != 0);
            }
            else
            {
                Stop("an engine event in the replay is unknown (" + code + ")");
            }

            return;
        }

        IOutsideSource? source = channel < _sources.Count ? _sources[channel] : null;
        if (source == null)
        {
            Stop("an event in the replay went to nothing that was there (channel " + channel + ")");
            return;
        }

        try
        {
            source.TakeIn(code, value);
        }
        catch (Exception ex)
        {
            _engine.ReportException("outside event " + channel + "/" + code, ex);
        }
    }

    // Between frames (the pause notification, or what the host and the game ask before the first frame) items
    // wait and open the next frame's; inside a frame or the quit notification they go straight on the tape.
    private void BeginItem(byte kind)
    {
        TapeBuffer target = _pausing || (!_inFrame && !_inQuit) ? _preFrame : _tape!;
        if (target == _tape && _inFrame)
        {
            MarkItems();
        }

        _out = target;
        target.Byte(kind);
    }

    // The frame being written has items: its flags say so, and they end with an End byte.
    private void MarkItems()
    {
        if (!_frameHasItems)
        {
            _frameHasItems = true;
            if (_inFrame && _flagsAt >= 0)
            {
                _tape!.Patch(_flagsAt, (byte)(_tape.At(_flagsAt) | InputRecord.HasItems));
            }
        }
    }

    // The kind of the next item of this frame, or End when it has none left (or playback is off its tape).
    private byte Peek()
    {
        if (!_inFrame && !_inQuit)
        {
            OpenNextFrame();
        }

        if (OutOfStep != null || !_frameHasItems)
        {
            return ItemKind.End;
        }

        try
        {
            return _play!.Peek();
        }
        catch (ReplayFormatException ex)
        {
            Stop(ex.Message);
            return ItemKind.End;
        }
    }

    // Playback asked something between frames: the next frame's record is read now (its input applied a little
    // early, which nothing reads before the frame), and its first items are the answers, as recorded.
    private void OpenNextFrame()
    {
        if (_opened || OutOfStep != null || Frames >= FramesOnTape)
        {
            return;
        }

        try
        {
            _openedStep = _record.Read(_play!, _engine.Input, out _frameHasItems);
            _opened = true;
        }
        catch (ReplayFormatException ex)
        {
            Stop("the replay is damaged at frame " + Frames + ": " + ex.Message);
        }
    }

    private bool Take(byte kind)
    {
        byte next = Peek();
        if (OutOfStep != null)
        {
            return false;
        }

        if (next != kind)
        {
            Stop("the game asked for something the run did not record at frame " + Frames);
            return false;
        }

        _play!.Byte();
        return true;
    }

    private T Guard<T>(Func<TapeCursor, T> read, T fallback)
    {
        try
        {
            return read(_play!);
        }
        catch (ReplayFormatException ex)
        {
            Stop(ex.Message);
            return fallback;
        }
    }

    private void ExpectEnd(string where)
    {
        try
        {
            byte b = _play!.Byte();
            if (b != ItemKind.End)
            {
                Stop("the run recorded something the game did not ask for in " + where);
            }
        }
        catch (ReplayFormatException ex)
        {
            Stop(ex.Message);
        }
    }

    // After the last frame: 1 when the run ended with the quit notification (its items follow), else 0.
    private void ReadQuitMark()
    {
        try
        {
            byte mark = _play!.Byte();
            if (mark > 1)
            {
                Stop("the end of the replay is damaged");
                return;
            }

            TapeEndsWithQuit = mark == 1;
        }
        catch (ReplayFormatException ex)
        {
            Stop(ex.Message);
        }
    }

    private void Stop(string reason) => OutOfStep ??= reason;

    private readonly record struct Posted(int Channel, int Code, long Value);
}
