namespace Tarvolt.Engine.Routines;

public enum WaitKind : byte
{
    NextFrame,
    Seconds,
    EndOfFrame,
}

/// <summary>
/// What a frame routine waits for. A small value: <c>yield return Wait.For(0.85f)</c> boxes nothing.
/// </summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds)
    {
        Kind = kind;
        Duration = seconds;
    }

    public WaitKind Kind { get; }

    /// <summary>Seconds of scene time, for <see cref="WaitKind.Seconds"/>.</summary>
    public float Duration { get; }

    /// <summary>Resume in the next frame's routine phase.</summary>
    public static Wait NextFrame => default;

    /// <summary>Resume after the current frame has been drawn.</summary>
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0f);

    /// <summary>Resume in the first frame in which this many seconds of scene time have passed.</summary>
    public static Wait For(float seconds) => new(WaitKind.Seconds, seconds);
}
