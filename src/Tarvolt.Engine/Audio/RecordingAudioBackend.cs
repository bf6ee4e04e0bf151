namespace Tarvolt.Engine.Audio;

/// <summary>
/// Records every play, stop, one-shot and pitch change. A looping voice plays until stopped; a voice playing
/// a clip once stops by itself when the clip's length has passed on the given clock.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<AudioCall> _calls = new();
    private readonly List<Voice> _voices = new();
    private readonly Func<double> _now;

    public RecordingAudioBackend(Func<double>? now = null)
    {
        _now = now ?? (() => 0d);
    }

    /// <summary>Keep only this many calls (a soak run plays for an hour); 0 keeps none.</summary>
    public int Capacity { get; set; } = 100_000;

    public IReadOnlyList<AudioCall> Calls => _calls;

    public void Clear() => _calls.Clear();

    public int CreateVoice()
    {
        _voices.Add(new Voice());
        return _voices.Count - 1;
    }

    public void ReleaseVoice(int voice) => _voices[voice].Playing = false;

    public void Play(int voice, SoundClip clip, bool loop, float volume, float pitch)
    {
        Voice v = _voices[voice];
        v.Playing = true;
        v.Loop = loop;
        v.EndsAt = _now() + (clip.Length / Math.Max(0.01f, pitch));
        Record(new AudioCall(AudioCallKind.Play, voice, clip.Name, volume));
    }

    public void Stop(int voice)
    {
        _voices[voice].Playing = false;
        Record(new AudioCall(AudioCallKind.Stop, voice, string.Empty, 0f));
    }

    public bool IsPlaying(int voice)
    {
        Voice v = _voices[voice];
        if (v.Playing && !v.Loop && _now() >= v.EndsAt)
        {
            v.Playing = false;
        }

        return v.Playing;
    }

    public void SetPitch(int voice, float pitch) => Record(new AudioCall(AudioCallKind.Pitch, voice, string.Empty, pitch));

    public void SetVolume(int voice, float volume)
    {
    }

    public void PlayOneShot(int voice, SoundClip clip, float volume) =>
        Record(new AudioCall(AudioCallKind.OneShot, voice, clip.Name, volume));

    private void Record(AudioCall call)
    {
        if (Capacity <= 0)
        {
            return;
        }

        if (_calls.Count >= Capacity)
        {
            _calls.RemoveRange(0, Capacity / 10);
        }

        _calls.Add(call);
    }

    private sealed class Voice
    {
        public bool Playing;
        public bool Loop;
        public double EndsAt;
    }
}
