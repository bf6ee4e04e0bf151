namespace Tarvolt.Engine.Audio;

/// <summary>
/// Where sound goes: the desktop plays through its audio device (silent without one), headless runs and tests
/// record what was asked. Each audio source owns one voice.
/// </summary>
public interface IAudioBackend
{
    int CreateVoice();

    void ReleaseVoice(int voice);

    /// <summary>Plays the clip from its start on the voice, replacing what the voice played.</summary>
    void Play(int voice, SoundClip clip, bool loop, float volume, float pitch);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetPitch(int voice, float pitch);

    void SetVolume(int voice, float volume);

    /// <summary>Plays the clip once over whatever the voice plays.</summary>
    void PlayOneShot(int voice, SoundClip clip, float volume);
}
