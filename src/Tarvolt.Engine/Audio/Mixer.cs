namespace Tarvolt.Engine.Audio;

/// <summary>
/// The game's own mix: every sound that plays is a voice here, and the voices are added into one mono
/// stream at <see cref="SampleRate"/>, turned down by the master's headroom and held under -1 dB true peak
/// by the limiter. The frame loop only posts commands (through <see cref="MixerAudioBackend"/>); the audio
/// thread drains them at the start of each <see cref="Render(Span{float})"/> and never waits on the frame
/// loop. Voices, buffers and the command ring are made once: rendering allocates nothing.
/// A source's own clip fades in over <see cref="StartRampSeconds"/> when it loops, and every stop fades out
/// over <see cref="StopRampSeconds"/>, so nothing clicks; one-shots play to their end.
/// </summary>
public sealed class Mixer
{
    public const int SampleRate = 44100;
    public const int MaxSources = 32;
    public const int MaxVoices = 64;
    public const float StartRampSeconds = 0.005f;
    public const float StopRampSeconds = 0.01f;

    /// <summary>The master's gain before the limiter: room for several loud sounds at once.</summary>
    public const float DefaultHeadroom = 0.8f;

    private const int Chunk = 64;

    private readonly CommandRing<MixCommand> _commands = new(1024);
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly Source[] _sources = new Source[MaxSources];
    private readonly int[] _ended = new int[MaxSources];
    private readonly float[] _bus = new float[Chunk];
    private readonly PeakLimiter? _limiter;
    private readonly float _startStep = 1f / (StartRampSeconds * SampleRate);
    private readonly float _stopStep = 1f / (StopRampSeconds * SampleRate);
    private long _frame;
    private long _started;

    /// <param name="headroom">The master gain before the limiter.</param>
    /// <param name="limit">False adds the voices and nothing more (to hear, or measure, the plain sum).</param>
    public Mixer(float headroom = DefaultHeadroom, bool limit = true)
    {
        Headroom = headroom;
        _limiter = limit ? new PeakLimiter(SampleRate) : null;
        for (int i = 0; i < _sources.Length; i++)
        {
            _sources[i].Reset();
        }
    }

    public float Headroom { get; }

    /// <summary>Told of every loop start and stop, on the thread that renders (null on the device).</summary>
    public IMixCueListener? Cues { get; set; }

    /// <summary>Samples rendered so far.</summary>
    public long Frames => _frame;

    /// <summary>Commands refused because the ring was full (the audio thread had stopped reading).</summary>
    public int Dropped { get; private set; }

    /// <summary>Voices sounding after the last render.</summary>
    public int ActiveVoices { get; private set; }

    /// <summary>Frame thread: hands a command to the audio thread; false (and counted) if the ring is full.</summary>
    public bool Post(in MixCommand command)
    {
        if (_commands.TryWrite(command))
        {
            return true;
        }

        Dropped++;
        return false;
    }

    /// <summary>The generation of the source's own clip that last played to its end (read from any thread).</summary>
    public int EndedGeneration(int source) => Volatile.Read(ref _ended[source]);

    /// <summary>Audio thread: mixes the next <paramref name="output"/>.Length samples.</summary>
    public void Render(Span<float> output)
    {
        Drain();
        int done = 0;
        while (done < output.Length)
        {
            int n = Math.Min(Chunk, output.Length - done);
            Span<float> bus = _bus.AsSpan(0, n);
            MixChunk(bus);
            Span<float> target = output.Slice(done, n);
            if (_limiter != null)
            {
                for (int i = 0; i < n; i++)
                {
                    target[i] = _limiter.Process(bus[i] * Headroom);
                }
            }
            else
            {
                for (int i = 0; i < n; i++)
                {
                    target[i] = bus[i] * Headroom;
                }
            }

            done += n;
            _frame += n;
        }

        int active = 0;
        for (int v = 0; v < _voices.Length; v++)
        {
            if (_voices[v].Active)
            {
                active++;
            }
        }

        ActiveVoices = active;
    }

    /// <summary>Renders 16-bit samples (a mixdown file); a plain sum is clamped short of full scale.</summary>
    public void Render(Span<short> output, Span<float> scratch)
    {
        int done = 0;
        while (done < output.Length)
        {
            int n = Math.Min(scratch.Length, output.Length - done);
            Span<float> block = scratch[..n];
            Render(block);
            for (int i = 0; i < n; i++)
            {
                float v = MathF.Round(block[i] * short.MaxValue);
                output[done + i] = (short)Math.Clamp(v, -short.MaxValue + 1, short.MaxValue - 1);
            }

            done += n;
        }
    }

    private void Drain()
    {
        while (_commands.TryRead(out MixCommand c))
        {
            if ((uint)c.Source >= (uint)MaxSources)
            {
                continue;
            }

            ref Source source = ref _sources[c.Source];
            switch (c.Kind)
            {
                case MixCommandKind.Play:
                    FadeOut(c.Source, mainOnly: true);
                    if (c.Clip != null && c.Clip.Samples.Length > 0)
                    {
                        Start(c, main: true);
                    }

                    break;
                case MixCommandKind.OneShot:
                    if (c.Clip != null && c.Clip.Samples.Length > 0)
                    {
                        Start(c, main: false);
                    }

                    break;
                case MixCommandKind.Stop:
                    FadeOut(c.Source, mainOnly: false);
                    break;
                case MixCommandKind.Pitch:
                    source.Pitch = ClampPitch(c.Pitch);
                    break;
                case MixCommandKind.Volume:
                    source.Volume = ClampVolume(c.Volume);
                    break;
                case MixCommandKind.Release:
                    FadeOut(c.Source, mainOnly: false);
                    source.Reset();
                    break;
            }
        }
    }

    private void Start(in MixCommand c, bool main)
    {
        ref Source source = ref _sources[c.Source];
        if (main)
        {
            source.Volume = ClampVolume(c.Volume);
            source.Applied = source.Volume;
            source.Pitch = ClampPitch(c.Pitch);
        }

        int v = FreeVoice();
        ref Voice voice = ref _voices[v];
        voice.Active = true;
        voice.Source = c.Source;
        voice.Clip = c.Clip;
        voice.Samples = c.Clip!.Samples;
        voice.Rate = c.Clip.SampleRate / (double)SampleRate;
        voice.Position = 0d;
        voice.Main = main;
        voice.Loop = main && c.Loop;
        voice.Volume = main ? 1f : ClampVolume(c.Volume);
        voice.Pitch = ClampPitch(c.Pitch);
        voice.Generation = c.Generation;
        voice.Order = ++_started;

        // A loop may begin anywhere in its wave: it comes in over a short ramp. A clip played once starts in
        // silence by itself and keeps its attack.
        voice.Fade = voice.Loop ? 0f : 1f;
        voice.FadeStep = voice.Loop ? _startStep : 0f;
        voice.Stopping = false;
        if (voice.Loop)
        {
            Cues?.OnCue(_frame, MixCueKind.LoopStart, c.Clip.Name);
        }
    }

    private void FadeOut(int source, bool mainOnly)
    {
        for (int v = 0; v < _voices.Length; v++)
        {
            ref Voice voice = ref _voices[v];
            if (!voice.Active || voice.Source != source || voice.Stopping || (mainOnly && !voice.Main))
            {
                continue;
            }

            voice.Stopping = true;
            voice.FadeStep = -_stopStep;
            if (voice.Loop)
            {
                Cues?.OnCue(_frame, MixCueKind.LoopStop, voice.Clip!.Name);
            }
        }
    }

    // A free voice, or else the oldest one-shot gives way (64 voices are far more than the game sounds at once).
    private int FreeVoice()
    {
        int oldest = 0;
        long oldestOrder = long.MaxValue;
        for (int v = 0; v < _voices.Length; v++)
        {
            if (!_voices[v].Active)
            {
                return v;
            }

            if (!_voices[v].Main && _voices[v].Order < oldestOrder)
            {
                oldestOrder = _voices[v].Order;
                oldest = v;
            }
        }

        return oldest;
    }

    private void MixChunk(Span<float> bus)
    {
        bus.Clear();
        for (int v = 0; v < _voices.Length; v++)
        {
            if (_voices[v].Active)
            {
                MixVoice(ref _voices[v], bus);
            }
        }

        // Each source's level glides to its new value over one chunk, so a volume change never steps.
        for (int s = 0; s < _sources.Length; s++)
        {
            _sources[s].Applied = _sources[s].Volume;
        }
    }

    private void MixVoice(ref Voice voice, Span<float> bus)
    {
        ref Source source = ref _sources[voice.Source];
        float from = voice.Main ? source.Applied : voice.Volume;
        float to = voice.Main ? source.Volume : voice.Volume;
        float glide = (to - from) / bus.Length;
        double step = voice.Rate * (voice.Main ? source.Pitch : voice.Pitch);
        short[] samples = voice.Samples!;
        int length = samples.Length;
        double position = voice.Position;
        float fade = voice.Fade;
        float fadeStep = voice.FadeStep;
        const float scale = 1f / 32768f;
        for (int i = 0; i < bus.Length; i++)
        {
            if (fadeStep != 0f)
            {
                fade += fadeStep;
                if (fade >= 1f)
                {
                    fade = 1f;
                    fadeStep = 0f;
                }
                else if (fade <= 0f)
                {
                    voice.Active = false;
                    break;
                }
            }

            int at = (int)position;
            float t = (float)(position - at);
            float value = voice.Loop ? ReadLooped(samples, at, t) : ReadOnce(samples, at, t);
            bus[i] += value * scale * fade * (from + (glide * i));
            position += step;
            if (position >= length)
            {
                if (voice.Loop)
                {
                    position -= length * Math.Floor(position / length);
                }
                else
                {
                    voice.Active = false;
                    if (voice.Main)
                    {
                        Volatile.Write(ref _ended[voice.Source], voice.Generation);
                    }

                    break;
                }
            }
        }

        voice.Position = position;
        voice.Fade = fade;
        voice.FadeStep = fadeStep;
        if (!voice.Active)
        {
            voice.Clip = null;
            voice.Samples = null;
        }
    }

    // Four-point Hermite interpolation between samples at and at + 1: smooth for a changing pitch and for the
    // half-rate clips, with little of the images a straight line leaves.
    private static float ReadOnce(short[] s, int at, float t)
    {
        float a = at >= 1 && at - 1 < s.Length ? s[at - 1] : 0f;
        float b = at < s.Length ? s[at] : 0f;
        float c = at + 1 < s.Length ? s[at + 1] : 0f;
        float d = at + 2 < s.Length ? s[at + 2] : 0f;
        return Hermite(a, b, c, d, t);
    }

    private static float ReadLooped(short[] s, int at, float t)
    {
        int n = s.Length;
        int i0 = at == 0 ? n - 1 : at - 1;
        int i2 = at + 1 >= n ? at + 1 - n : at + 1;
        int i3 = at + 2 >= n ? at + 2 - n : at + 2;
        return Hermite(s[i0], s[at], s[i2], s[i3], t);
    }

    private static float Hermite(float a, float b, float c, float d, float t)
    {
        float c1 = 0.5f * (c - a);
        float c2 = a - (2.5f * b) + (2f * c) - (0.5f * d);
        float c3 = (0.5f * (d - a)) + (1.5f * (b - c));
        return (((((c3 * t) + c2) * t) + c1) * t) + b;
    }

    private static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1f;

    private static float ClampVolume(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;

    private struct Source
    {
        public float Volume;
        public float Applied;
        public float Pitch;

        public void Reset()
        {
            Volume = 1f;
            Applied = 1f;
            Pitch = 1f;
        }
    }

    private struct Voice
    {
        public bool Active;
        public bool Main;
        public bool Loop;
        public bool Stopping;
        public int Source;
        public int Generation;
        public long Order;
        public SoundClip? Clip;
        public short[]? Samples;
        public double Rate;
        public double Position;
        public float Volume;
        public float Pitch;
        public float Fade;
        public float FadeStep;
    }
}
