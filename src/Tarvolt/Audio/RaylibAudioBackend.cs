/*
 * Keeps a table of numbered voices, each with at most one music stream, and a cache of per-clip
 * data that the voices share. Play builds or restarts a voice's stream and Update keeps it fed,
 * while PlayOneShot borrows only the voice's pitch and plays from the clip's own pool. Calls with
 * an unknown or released voice number do nothing. Native memory and raylib handles are held until
 * Dispose, which takes them down in dependency order.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarvolt.Engine.Audio;

namespace Tarvolt.Desktop.Audio;

/// <summary>
/// Plays the game's sounds through the audio device. A voice's own clip is a music stream read from an
/// in-memory WAV file: the stream wraps to the clip's start inside one buffer fill, so a loop (the engine
/// note) has no gap, and a pitch change only retunes the resampler, so it glides. One-shots play from a
/// small pool of aliases of one uploaded sound per clip, so several can overlap.
/// <see cref="Update"/> must run once a frame to keep the streams fed.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int OneShotsPerClip = 4;
    /// <summary>
    /// The index is the voice number handed to callers. A released slot stays as null, so the other
    /// numbers never shift, and its index waits in _free.
    /// </summary>
    private readonly List<Voice?> _voices = new();
    private readonly Stack<int> _free = new();
    private readonly Dictionary<int, ClipAssets> _clips = new();

    /// <summary>
    /// Each null slot has exactly one entry in _free, so the difference is the number of live
    /// voices: 5 slots with 2 released gives 3.
    /// </summary>
    public int VoiceCount => _voices.Count - _free.Count;

    public int CreateVoice()
    {
        if (_free.Count > 0)
        {
            int id = _free.Pop();
            // A reused number gets a new Voice, so pitch and volume start at 1 again instead of
            // carrying over from the last owner.
            _voices[id] = new Voice();
            return id;
        }

        _voices.Add(new Voice());
        return _voices.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        // Releasing the same voice twice finds null here and returns, which keeps its number from
        // being pushed twice and handed to two callers.
        Voice? v = Find(voice);
        if (v == null)
        {
            return;
        }

        UnloadMusic(v);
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

        // The stream is rebuilt only when the clip changes. Playing the same clip again takes the
        // other branch, which rewinds the loaded stream.
        if (!v.HasMusic || v.MusicClip != clip.Id)
        {
            UnloadMusic(v);
            ClipAssets assets = Assets(clip);
            // Raylib picks the decoder from this extension, read as a zero-terminated C string.
            fixed (byte* fileType = ".wav\0"u8)
            {
                v.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)fileType, (byte*)assets.Wav, assets.WavSize);
            }

            // After a failed load HasMusic stays false, so the next Play tries to load again.
            v.HasMusic = Raylib.IsMusicValid(v.Music);
            v.MusicClip = clip.Id;
            if (!v.HasMusic)
            {
                return;
            }
        }
        else
        {
            Raylib.StopMusicStream(v.Music);
        }

        // Music is a struct, so the flag must be written to the voice's own field: later updates
        // pass that field.
        v.Music.Looping = loop;
        v.Pitch = ClampPitch(pitch);
        v.Volume = Math.Clamp(volume, 0f, 1f);
        Raylib.SetMusicVolume(v.Music, v.Volume);
        Raylib.SetMusicPitch(v.Music, v.Pitch);
        Raylib.PlayMusicStream(v.Music);
        // Fills the buffers now rather than at the next frame's Update.
        Raylib.UpdateMusicStream(v.Music);
        v.Playing = true;
    }

    public void Stop(int voice)
    {
        Voice? v = Find(voice);
        if (v is { HasMusic: true })
        {
            // The stream stays loaded, so a later Play of the same clip only has to restart it.
            Raylib.StopMusicStream(v.Music);
            v.Playing = false;
        }
    }

    public bool IsPlaying(int voice)
    {
        Voice? v = Find(voice);
        return v is { HasMusic: true, Playing: true } && Raylib.IsMusicStreamPlaying(v.Music);
    }

    public void SetPitch(int voice, float pitch)
    {
        Voice? v = Find(voice);
        if (v == null)
        {
            return;
        }

        // Stored even when no stream is loaded, because PlayOneShot reads the voice's pitch.
        v.Pitch = ClampPitch(pitch);
        if (v.HasMusic)
        {
            Raylib.SetMusicPitch(v.Music, v.Pitch);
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
        // The one-shot takes the pitch the voice has at this moment and its volume from the
        // argument. The voice's own stream is not touched and plays on.
        Raylib.SetSoundPitch(sound, v.Pitch);
        Raylib.PlaySound(sound);
    }

    /// <summary>Feeds the playing streams; call once a frame.</summary>
    public void Update()
    {
        for (int i = 0; i < _voices.Count; i++)
        {
            Voice? v = _voices[i];
            if (v is { HasMusic: true, Playing: true })
            {
                Raylib.UpdateMusicStream(v.Music);
                // A stream that does not loop ends by itself. Clearing the flag stops Update from
                // feeding it again until the next Play.
                if (!Raylib.IsMusicStreamPlaying(v.Music))
                {
                    v.Playing = false;
                }
            }
        }
    }

    public void Dispose()
    {
        // Streams go first, because they read from the WAV memory that is freed further down.
        for (int i = 0; i < _voices.Count; i++)
        {
            Voice? v = _voices[i];
            if (v != null)
            {
                UnloadMusic(v);
            }
        }

        _voices.Clear();
        _free.Clear();
        foreach (ClipAssets assets in _clips.Values)
        {
            // Entries from 1 up are aliases that share the sample data of entry 0, so they are
            // unloaded before it.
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

    /// <summary>
    /// NaN would pass through Math.Clamp unchanged, so anything not finite becomes 1. Otherwise 0
    /// gives 0.05 and 10 gives 4.
    /// </summary>
    private static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1f;

    /// <summary>
    /// The unsigned cast folds both range checks into one: -1 becomes 4294967295 and fails the
    /// comparison.
    /// </summary>
    private Voice? Find(int voice) => (uint)voice < (uint)_voices.Count ? _voices[voice] : null;

    private static void UnloadMusic(Voice v)
    {
        if (v.HasMusic)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }

        v.HasMusic = false;
        v.Playing = false;
        v.MusicClip = 0;
        v.Music = default;
    }

    private ClipAssets Assets(SoundClip clip)
    {
        // The clip's Id is the only key, so clips with equal ids share the data built from the
        // first one.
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

    private static Sound FreeOneShot(ClipAssets assets)
    {
        if (assets.Pool.Count == 0)
        {
            // The pin is needed only during the load, since raylib copies the samples into its own
            // buffer. With one channel, the sample count is also the frame count.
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

            return assets.Pool[0];
        }

        for (int i = 0; i < assets.Pool.Count; i++)
        {
            if (!Raylib.IsSoundPlaying(assets.Pool[i]))
            {
                return assets.Pool[i];
            }
        }

        // The pool grows only when every entry is busy, up to OneShotsPerClip.
        if (assets.Pool.Count < OneShotsPerClip)
        {
            Sound alias = Raylib.LoadSoundAlias(assets.Pool[0]);
            assets.Pool.Add(alias);
            return alias;
        }

        // All busy: the oldest started one gives way.
        Sound oldest = assets.Pool[assets.NextSteal];
        // The pool is full here, so the index cycles 0, 1, 2, 3, 0.
        assets.NextSteal = (assets.NextSteal + 1) % assets.Pool.Count;
        Raylib.StopSound(oldest);
        return oldest;
    }

    private sealed class Voice
    {
        public Music Music;
        public bool HasMusic;
        public bool Playing;
        public int MusicClip;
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
