namespace Tarvolt.Engine.Audio;

/// <summary>
/// A sound device that plays nothing and keeps nothing but whether each voice is playing (a looping voice
/// until stopped, a clip for its length on the given clock): for measuring the game without a recorder's
/// growing list of calls in the figures.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<(bool Playing, bool Loop, double EndsAt)> _voices = new();
    private readonly Func<double> _now;

    public SilentAudioBackend(Func<double> now)
    {
        _now = now;
    }

    public int CreateVoice()
    {
        _voices.Add((false, false, 0d));
        return _voices.Count - 1;
    }

    public void ReleaseVoice(int voice) => _voices[voice] = (false, false, 0d);

    public void Play(int voice, SoundClip clip, bool loop, float volume, float pitch) =>
        _voices[voice] = (true, loop, _now() + (clip.Length / Math.Max(0.01f, pitch)));

    public void Stop(int voice) => _voices[voice] = (false, false, 0d);

    public bool IsPlaying(int voice)
    {
        (bool playing, bool loop, double endsAt) = _voices[voice];
        return playing && (loop || _now() < endsAt);
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void SetVolume(int voice, float volume)
    {
    }

    public void PlayOneShot(int voice, SoundClip clip, float volume)
    {
    }
}
