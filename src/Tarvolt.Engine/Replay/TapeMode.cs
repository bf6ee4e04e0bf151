namespace Tarvolt.Engine.Replay;

/// <summary>What the engine does with what reaches it from outside each frame.</summary>
public enum TapeMode
{
    /// <summary>Takes it in, keeps nothing.</summary>
    Live,

    /// <summary>Takes it in and writes it to the tape.</summary>
    Recording,

    /// <summary>Takes it from the tape; the live world is not heard.</summary>
    Playback,
}
