namespace Tarvolt.Engine.Audio;

public enum MixCueKind
{
    LoopStart,
    LoopStop,
}

/// <summary>Told where loops start and stop in the mixed sound (a mixdown file marks them).</summary>
public interface IMixCueListener
{
    /// <param name="frame">The sample of the mix at which the loop's ramp begins.</param>
    void OnCue(long frame, MixCueKind kind, string clip);
}
