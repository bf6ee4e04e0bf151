/*
 * Drives one voice of the engine's audio backend for a component. Registering obtains the voice
 * number, unregistering gives it back, and playback calls in between forward to the backend with
 * it. Volume and pitch are also kept here, so values set without a voice reach the next Play.
 */
using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.Audio;

/// <summary>A sound source on a scene object: plays its own clip, or clips once over what it plays.</summary>
public sealed partial class AudioSource : Component
{
    /// <summary>
    /// Negative means no voice, either because none is held or because the backend had none left;
    /// backend calls are then skipped.
    /// </summary>
    private int _voice = -1;
    private float _pitch = 1f;
    private float _volume = 1f;

    public SoundClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (_voice >= 0)
            {
                Engine.Services.Audio.SetVolume(_voice, value);
            }
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_voice >= 0)
            {
                Engine.Services.Audio.SetPitch(_voice, value);
            }
        }
    }

    public bool IsPlaying => _voice >= 0 && Engine.Services.Audio.IsPlaying(_voice);

    /// <summary>Plays <see cref="Clip"/> from its start.</summary>
    public void Play()
    {
        if (_voice >= 0 && Clip != null)
        {
            Engine.Services.Audio.Play(_voice, Clip, Loop, _volume, _pitch);
        }
    }

    public void Stop()
    {
        if (_voice >= 0)
        {
            Engine.Services.Audio.Stop(_voice);
        }
    }

    /// <summary>Plays a clip once over whatever this source plays, at <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        if (_voice >= 0 && clip != null)
        {
            // The level is fixed at the call: volume 0.5 with scale 0.5 sends 0.25.
            Engine.Services.Audio.PlayOneShot(_voice, clip, _volume * volumeScale);
        }
    }

    internal override void OnRegister(GameEngine engine) => _voice = engine.Services.Audio.CreateVoice();

    internal override void OnUnregister(GameEngine engine)
    {
        if (_voice >= 0)
        {
            engine.Services.Audio.Stop(_voice);
            engine.Services.Audio.ReleaseVoice(_voice);
            // The backend can hand a released number to another source, so this one must forget
            // it.
            _voice = -1;
        }
    }

    /// <summary>
    /// Drops the number without stopping or releasing the voice.
    /// </summary>
    internal override void ResetEngineState() => _voice = -1;
}
