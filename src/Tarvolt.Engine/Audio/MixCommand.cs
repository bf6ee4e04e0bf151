namespace Tarvolt.Engine.Audio;

public enum MixCommandKind : byte
{
    None,
    Play,
    Stop,
    OneShot,
    Pitch,
    Volume,
    Release,
}

/// <summary>
/// One thing the frame loop asks of the mixer: start a source's own clip, stop a source, play a clip once,
/// retune or re-level a source. Carried from the frame thread to the audio thread through a ring.
/// </summary>
public readonly record struct MixCommand(MixCommandKind Kind, int Source, SoundClip? Clip, bool Loop, float Volume, float Pitch, int Generation);
