namespace Tarvolt.Engine.Audio;

public enum AudioCallKind
{
    Play,
    Stop,
    OneShot,
    Pitch,
}

/// <summary>One thing a recording backend was asked to do.</summary>
public readonly record struct AudioCall(AudioCallKind Kind, int Voice, string Clip, float Value);
