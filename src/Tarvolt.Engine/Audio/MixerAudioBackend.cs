namespace Tarvolt.Engine.Audio;

/// <summary>
/// The frame loop's side of the game's own mix: each audio source is one of the mixer's sources, and every
/// play, stop, one-shot, pitch and volume becomes a command in the mixer's ring, so the frame loop never
/// waits for the audio thread. Whether a source plays is known here at once: a loop plays until it is
/// stopped, a clip played once until the mixer reports that it has ended. Allocates nothing.
/// </summary>
public sealed class MixerAudioBackend : IAudioBackend
{
    private readonly Mixer _mixer;
    private readonly SourceState[] _sources = new SourceState[Mixer.MaxSources];

    public MixerAudioBackend(Mixer mixer)
    {
        _mixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
    }

    public Mixer Mixer => _mixer;

    /// <summary>A source number, or -1 when all are taken (the source then stays silent).</summary>
    public int CreateVoice()
    {
        for (int i = 0; i < _sources.Length; i++)
        {
            if (!_sources[i].InUse)
            {
                _sources[i] = new SourceState { InUse = true, Pitch = 1f, Volume = 1f, Generation = _sources[i].Generation };
                return i;
            }
        }

        return -1;
    }

    public void ReleaseVoice(int voice)
    {
        if (Valid(voice))
        {
            _mixer.Post(new MixCommand(MixCommandKind.Release, voice, null, false, 0f, 1f, 0));
            _sources[voice].InUse = false;
            _sources[voice].Playing = false;
        }
    }

    public void Play(int voice, SoundClip clip, bool loop, float volume, float pitch)
    {
        if (!Valid(voice) || clip == null || clip.Samples.Length == 0)
        {
            return;
        }

        ref SourceState s = ref _sources[voice];
        s.Generation++;
        s.Playing = true;
        s.Loop = loop;
        s.Volume = volume;
        s.Pitch = pitch;
        _mixer.Post(new MixCommand(MixCommandKind.Play, voice, clip, loop, volume, pitch, s.Generation));
    }

    public void Stop(int voice)
    {
        if (Valid(voice))
        {
            _sources[voice].Playing = false;
            _mixer.Post(new MixCommand(MixCommandKind.Stop, voice, null, false, 0f, 1f, 0));
        }
    }

    public bool IsPlaying(int voice)
    {
        if (!Valid(voice))
        {
            return false;
        }

        ref SourceState s = ref _sources[voice];
        if (s.Playing && !s.Loop && _mixer.EndedGeneration(voice) == s.Generation)
        {
            s.Playing = false;
        }

        return s.Playing;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (Valid(voice))
        {
            _sources[voice].Pitch = pitch;
            _mixer.Post(new MixCommand(MixCommandKind.Pitch, voice, null, false, 0f, pitch, 0));
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (Valid(voice))
        {
            _sources[voice].Volume = volume;
            _mixer.Post(new MixCommand(MixCommandKind.Volume, voice, null, false, volume, 1f, 0));
        }
    }

    /// <summary>The clip plays to its end over what the source plays, at the source's present pitch.</summary>
    public void PlayOneShot(int voice, SoundClip clip, float volume)
    {
        if (Valid(voice) && clip != null && clip.Samples.Length > 0)
        {
            _mixer.Post(new MixCommand(MixCommandKind.OneShot, voice, clip, false, volume, _sources[voice].Pitch, 0));
        }
    }

    private bool Valid(int voice) => (uint)voice < (uint)_sources.Length && _sources[voice].InUse;

    private struct SourceState
    {
        public bool InUse;
        public bool Playing;
        public bool Loop;
        public int Generation;
        public float Pitch;
        public float Volume;
    }
}
