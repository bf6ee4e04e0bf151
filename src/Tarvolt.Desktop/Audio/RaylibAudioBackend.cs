using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarvolt.Engine.Audio;

namespace Tarvolt.Desktop.Audio;

/// <summary>
/// Plays the game's own mix through the audio device: one mono float stream whose buffers the device's
/// thread fills straight from the <see cref="Mixer"/> as it needs them. The frame loop's calls go to the
/// mixer as commands (see <see cref="MixerAudioBackend"/>); nothing here waits on the other thread, and the
/// device's thread allocates nothing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Samples in each buffer the device asks for: 1024, about 23 ms.</summary>
    public const int BufferFrames = 1024;

    // The device's callback has no argument of ours: it finds the mixer here. One device, one stream.
    private static Mixer? s_mixer;

    private readonly MixerAudioBackend _sources;
    private readonly AudioStream _stream;
    private bool _disposed;

    public RaylibAudioBackend()
    {
        var mixer = new Mixer();
        _sources = new MixerAudioBackend(mixer);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(Mixer.SampleRate, 32, 1);
        Volatile.Write(ref s_mixer, mixer);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    public Mixer Mixer => _sources.Mixer;

    public int CreateVoice() => _sources.CreateVoice();

    public void ReleaseVoice(int voice) => _sources.ReleaseVoice(voice);

    public void Play(int voice, SoundClip clip, bool loop, float volume, float pitch) => _sources.Play(voice, clip, loop, volume, pitch);

    public void Stop(int voice) => _sources.Stop(voice);

    public bool IsPlaying(int voice) => _sources.IsPlaying(voice);

    public void SetPitch(int voice, float pitch) => _sources.SetPitch(voice, pitch);

    public void SetVolume(int voice, float volume) => _sources.SetVolume(voice, volume);

    public void PlayOneShot(int voice, SoundClip clip, float volume) => _sources.PlayOneShot(voice, clip, volume);

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Volatile.Write(ref s_mixer, null);
    }

    // On the device's thread: the mix goes straight into the device's buffer (mono 32-bit float).
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        Mixer? mixer = Volatile.Read(ref s_mixer);
        if (mixer == null)
        {
            output.Clear();
            return;
        }

        try
        {
            mixer.Render(output);
        }
        catch (Exception)
        {
            // Nothing may escape into the device's thread: the buffer plays silent instead.
            output.Clear();
        }
    }
}
