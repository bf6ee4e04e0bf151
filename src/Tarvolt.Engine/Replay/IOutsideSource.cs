namespace Tarvolt.Engine.Replay;

/// <summary>
/// Something outside the game that raises events on threads of its own (an ad): its events are posted to
/// the engine's <see cref="OutsideInput"/> and handed back on the frame thread, at the start of a frame.
/// </summary>
public interface IOutsideSource
{
    /// <summary>An event taken in, on the frame thread, in the frame that takes it.</summary>
    void TakeIn(int code, long value);
}
