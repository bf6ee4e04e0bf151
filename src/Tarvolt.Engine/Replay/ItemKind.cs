namespace Tarvolt.Engine.Replay;

/// <summary>What one item of a frame holds. 0 ends a frame's items.</summary>
internal static class ItemKind
{
    public const byte End = 0;

    /// <summary>An event from outside, taken in at the start of the frame: channel, code, value.</summary>
    public const byte Event = 1;

    /// <summary>A question the game asked ("has it arrived?") answered yes.</summary>
    public const byte Yes = 2;

    public const byte Number = 3;

    public const byte Text = 4;

    public const byte Bytes = 5;
}
