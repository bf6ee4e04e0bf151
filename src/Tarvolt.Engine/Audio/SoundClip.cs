namespace Tarvolt.Engine.Audio;

/// <summary>
/// A sound in memory: mono 16-bit PCM samples at <see cref="SampleRate"/>. Synthesised by code,
/// uploaded by the host once and cached by <see cref="Id"/>.
/// </summary>
public sealed class SoundClip
{
    private static int s_nextId;

    public SoundClip(string name, short[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    public float Length => Samples.Length / (float)SampleRate;
}
