using System.Runtime.InteropServices;
using Raylib_cs;
using Tarvolt.Engine.Audio;

namespace Tarvolt.Desktop.Audio;

/// <summary>
/// Plays the game's sounds through the audio device. A voice's looping clip (the engine note) is a music
/// stream read from an in-memory WAV file: the stream wraps to the clip's start inside one buffer fill, so
/// the loop has no gap, and a pitch change only retunes the resampler, so it glides. A clip played once is a
/// sound of the voice's own instead: a stream stops as soon as its last frames are queued, which would cut
/// the end off a short clip. One-shots play from a small pool of aliases of one uploaded sound per clip, so
/// several can overlap. <see cref="Update"/> must run once a frame to keep the streams fed.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int OneShotsPerClip = 4;
    private readonly List<Voice?> _voices = new();
    private readonly Stack<int> _free = new();
    private readonly Dictionary<int, ClipAssets> _clips = new();

    public int VoiceCount => _voices.Count - _free.Count;

    public int CreateVoice()
    {
        if (_free.Count > 0)
        {
            int id = _free.Pop();
            _voices[id] = new Voice();
            return id;
        }

        _voices.Add(new Voice());
        return _voices.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        Voice? v = Find(voice);
        if (v == null)
        {
            return;
        }

        UnloadMusic(v);
        UnloadSingle(v);
        _voices[voice] = null;
        _free.Push(voice);
    }

    public void Play(int voice, SoundClip clip, bool loop, float volume, float pitch)
    {
        Voice? v = Find(voice);
        if (v == null || clip == null || clip.Samples.Length == 0)
        {
            return;
        }

        StopAll(v);
        v.Pitch = ClampPitch(pitch);
        v.Volume = Math.Clamp(volume, 0f, 1f);
        if (loop)
        {
            PlayLoop(v, clip);
        }
        else
        {
            PlayOnce(v, clip);
        }
    }

    public void Stop(int voice)
    {
        Voice? v = Find(voice);
        if (v != null)
        {
            StopAll(v);
        }
    }

    public bool IsPlaying(int voice)
    {
        Voice? v = Find(voice);
        if (v == null)
        {
            return false;
        }

        return v.Mode switch
        {
            VoiceMode.Loop => Raylib.IsMusicStreamPlaying(v.Music),
            VoiceMode.Once => Raylib.IsSoundPlaying(v.Single),
            _ => false,
        };
    }

    public void SetPitch(int voice, float pitch)
    {
        Voice? v = Find(voice);
        if (v == null)
        {
            return;
        }

        v.Pitch = ClampPitch(pitch);
        if (v.HasMusic)
        {
            Raylib.SetMusicPitch(v.Music, v.Pitch);
        }

        if (v.HasSingle)
        {
            Raylib.SetSoundPitch(v.Single, v.Pitch);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        Voice? v = Find(voice);
        if (v == null)
        {
            return;
        }

        v.Volume = Math.Clamp(volume, 0f, 1f);
        if (v.HasMusic)
        {
            Raylib.SetMusicVolume(v.Music, v.Volume);
        }

        if (v.HasSingle)
        {
            Raylib.SetSoundVolume(v.Single, v.Volume);
        }
    }

    public void PlayOneShot(int voice, SoundClip clip, float volume)
    {
        Voice? v = Find(voice);
        if (v == null || clip == null || clip.Samples.Length == 0)
        {
            return;
        }

        ClipAssets assets = Assets(clip);
        Sound sound = FreeOneShot(assets);
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(sound, v.Pitch);
        Raylib.PlaySound(sound);
    }

    /// <summary>Feeds the playing streams; call once a frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            Voice? v = _voices[i];
            if (v is { Mode: VoiceMode.Loop })
            {
                Raylib.UpdateMusicStream(v.Music);
            }
        }
    }

    public void Dispose()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            Voice? v = _voices[i];
            if (v != null)
            {
                UnloadMusic(v);
                UnloadSingle(v);
            }
        }

        _voices.Clear();
        _free.Clear();
        foreach (ClipAssets assets in _clips.Values)
        {
            for (int i = 1; i < assets.Pool.Count; i++)
            {
                Raylib.UnloadSoundAlias(assets.Pool[i]);
            }

            if (assets.Pool.Count > 0)
            {
                Raylib.UnloadSound(assets.Pool[0]);
            }

            if (assets.Wav != IntPtr.Zero)
            {
                NativeMemory.Free((void*)assets.Wav);
            }
        }

        _clips.Clear();
    }

    private static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1f;

    private Voice? Find(int voice) => (uint)voice < (uint)_voices.Count ? _voices[voice] : null;

    private void PlayLoop(Voice v, SoundClip clip)
    {
        if (!v.HasMusic || v.MusicClip != clip.Id)
        {
            UnloadMusic(v);
            ClipAssets assets = Assets(clip);
            fixed (byte* fileType = ".wav\0"u8)
            {
                v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, (byte*)assets.Wav, assets.WavSize);
            }

            v.HasMusic = Raylib.IsMusicValid(v.Music);
            v.MusicClip = clip.Id;
            if (!v.HasMusic)
            {
                return;
            }
        }

        v.Music.Looping = true;
        Raylib.SetMusicVolume(v.Music, v.Volume);
        Raylib.SetMusicPitch(v.Music, v.Pitch);
        Raylib.PlayMusicStream(v.Music);
        Raylib.UpdateMusicStream(v.Music);
        v.Mode = VoiceMode.Loop;
    }

    private void PlayOnce(Voice v, SoundClip clip)
    {
        if (!v.HasSingle || v.SingleClip != clip.Id)
        {
            UnloadSingle(v);
            v.Single = Raylib.LoadSoundAlias(BaseSound(Assets(clip)));
            v.HasSingle = true;
            v.SingleClip = clip.Id;
        }

        Raylib.SetSoundVolume(v.Single, v.Volume);
        Raylib.SetSoundPitch(v.Single, v.Pitch);
        Raylib.PlaySound(v.Single);
        v.Mode = VoiceMode.Once;
    }

    private static void StopAll(Voice v)
    {
        if (v.HasMusic)
        {
            Raylib.StopMusicStream(v.Music);
        }

        if (v.HasSingle)
        {
            Raylib.StopSound(v.Single);
        }

        v.Mode = VoiceMode.Silent;
    }

    private static void UnloadMusic(Voice v)
    {
        if (v.HasMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }

        if (v.Mode == VoiceMode.Loop)
        {
            v.Mode = VoiceMode.Silent;
        }

        v.HasMusic = false;
        v.MusicClip = 0;
        v.Music = default;
    }

    private static void UnloadSingle(Voice v)
    {
        if (v.HasSingle)
        {
            Raylib.StopSound(v.Single);
            Raylib.UnloadSoundAlias(v.Single);
        }

        if (v.Mode == VoiceMode.Once)
        {
            v.Mode = VoiceMode.Silent;
        }

        v.HasSingle = false;
        v.SingleClip = 0;
        v.Single = default;
    }

    private ClipAssets Assets(SoundClip clip)
    {
        if (_clips.TryGetValue(clip.Id, out ClipAssets? assets))
        {
            return assets;
        }

        // The stream reads the WAV bytes where they lie for as long as it plays: they live in native memory
        // that the garbage collector cannot move, and stay until the device closes.
        int size = WavEncoder.SizeOf(clip);
        var wav = (IntPtr)NativeMemory.Alloc((nuint)size);
        WavEncoder.Write(clip, new Span<byte>((void*)wav, size));
        assets = new ClipAssets(clip, wav, size);
        _clips.Add(clip.Id, assets);
        return assets;
    }

    // The clip's samples uploaded once; every voice's own sound and every one-shot is an alias of it.
    private static Sound BaseSound(ClipAssets assets)
    {
        if (assets.Pool.Count == 0)
        {
            fixed (short* samples = assets.Clip.Samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)assets.Clip.Samples.Length,
                    SampleRate = (uint)assets.Clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = samples,
                };
                assets.Pool.Add(Raylib.LoadSoundFromWave(wave));
            }
        }

        return assets.Pool[0];
    }

    private static Sound FreeOneShot(ClipAssets assets)
    {
        Sound first = BaseSound(assets);
        for (int i = 0; i < assets.Pool.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(assets.Pool[i]))
            {
                return assets.Pool[i];
            }
        }

        if (assets.Pool.Count < OneShotsPerClip)
        {
            Sound alias = Raylib.LoadSoundAlias(first);
            assets.Pool.Add(alias);
            return alias;
        }

        // All busy: the oldest started one gives way.
        Sound oldest = assets.Pool[assets.NextSteal];
        assets.NextSteal = (assets.NextSteal + 1) % assets.Pool.Count;
        Raylib.StopSound(oldest);
        return oldest;
    }

    private enum VoiceMode
    {
        Silent,
        Loop,
        Once,
    }

    private sealed class Voice
    {
        public VoiceMode Mode;
        public Music Music;
        public bool HasMusic;
        public int MusicClip;
        public Sound Single;
        public bool HasSingle;
        public int SingleClip;
        public float Pitch = 1f;
        public float Volume = 1f;
    }

    private sealed class ClipAssets(SoundClip clip, IntPtr wav, int wavSize)
    {
        public SoundClip Clip { get; } = clip;

        public IntPtr Wav { get; } = wav;

        public int WavSize { get; } = wavSize;

        public List<Sound> Pool { get; } = new(OneShotsPerClip);

        public int NextSteal { get; set; }
    }
}
