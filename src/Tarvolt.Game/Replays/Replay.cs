using Tarvolt.Engine.Replay;

namespace Tarvolt.Game.Replays;

/// <summary>A replay read and checked: its header, how its engine starts, and its tape of frames.</summary>
public sealed class Replay
{
    internal Replay(ReplayHeader header, ReplayStart start, byte[] body, int tapeStart, int frames)
    {
        Header = header;
        Start = start;
        Body = body;
        TapeStart = tapeStart;
        Frames = frames;
    }

    public ReplayHeader Header { get; }

    public ReplayStart Start { get; }

    /// <summary>Frames on the tape, from the first frame of the process that recorded it.</summary>
    public int Frames { get; }

    internal byte[] Body { get; }

    internal int TapeStart { get; }

    /// <summary>A cursor at the first frame, for a fresh engine's outside input.</summary>
    public TapeCursor OpenTape() => new(Body, TapeStart, Body.Length - TapeStart);
}
