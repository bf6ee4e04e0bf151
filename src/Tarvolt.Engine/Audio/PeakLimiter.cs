namespace Tarvolt.Engine.Audio;

/// <summary>
/// The master's limiter: holds the true peak of what comes out under <see cref="Ceiling"/> by turning the
/// sound down just before a peak arrives, smoothly, and back up slowly after it. It looks
/// <see cref="LookAhead"/> samples ahead: the sound is delayed by that (plus the true-peak meter's own lag),
/// the gain needed for every coming peak is the smallest of those in the window, and the gain applied is
/// that smallest gain averaged over the look-ahead, so it glides down in a straight line over the
/// look-ahead and has reached the needed gain when the peak is played. Recovery is a smooth exponential.
/// Allocates nothing after construction.
/// </summary>
public sealed class PeakLimiter
{
    /// <summary>The look-ahead and the attack: 128 samples, about 3 ms at 44.1 kHz.</summary>
    public const int LookAhead = 128;

    private const int MeterLag = TruePeak.Delay + 1;
    private const int Window = LookAhead + MeterLag;
    private const int DelayLength = LookAhead + MeterLag;

    private readonly TruePeak _meter = new();
    private readonly float[] _delay = new float[DelayLength];
    private readonly float[] _box = new float[LookAhead];
    private readonly float[] _minValues = new float[Window + 2];
    private readonly long[] _minIndices = new long[Window + 2];
    private readonly float _ceiling;
    private readonly float _release;
    private int _minFront;
    private int _minCount;
    private double _boxSum = LookAhead;
    private float _held = 1f;
    private long _n;

    /// <param name="ceilingDb">The true-peak ceiling in dB below full scale.</param>
    /// <param name="releaseSeconds">How long the gain takes to come most of the way back after a peak.</param>
    public PeakLimiter(int sampleRate, float ceilingDb = -1.3f, float releaseSeconds = 0.08f)
    {
        _ceiling = MathF.Pow(10f, ceilingDb / 20f);
        _release = 1f - MathF.Exp(-1f / (releaseSeconds * sampleRate));
        Array.Fill(_box, 1f);
    }

    public float Ceiling => _ceiling;

    /// <summary>The gain applied to the sample last returned, 1 when the limiter is idle.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Samples between one going in and the same one coming out.</summary>
    public static int Latency => DelayLength;

    public float Process(float x)
    {
        float peak = _meter.Next(x);
        float needed = peak > _ceiling ? _ceiling / peak : 1f;
        PushMinimum(needed);
        float smallest = _minValues[_minFront];

        // The held gain falls at once to what any peak in the window needs and recovers exponentially.
        _held = MathF.Min(smallest, _held + ((1f - _held) * _release));
        int boxAt = (int)(_n % LookAhead);
        _boxSum += _held - _box[boxAt];
        _box[boxAt] = _held;
        float gain = (float)(_boxSum / LookAhead);

        int delayAt = (int)(_n % DelayLength);
        float delayed = _delay[delayAt];
        _delay[delayAt] = x;
        _n++;
        Gain = gain;
        return delayed * gain;
    }

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    // The smallest needed gain among the last Window + 1 samples: a queue of gains that only rises from its
    // front, so each gain goes in and out once.
    private void PushMinimum(float needed)
    {
        int capacity = _minValues.Length;
        while (_minCount > 0)
        {
            int back = (_minFront + _minCount - 1) % capacity;
            if (_minValues[back] < needed)
            {
                break;
            }

            _minCount--;
        }

        int at = (_minFront + _minCount) % capacity;
        _minValues[at] = needed;
        _minIndices[at] = _n;
        _minCount++;
        while (_minIndices[_minFront] < _n - Window)
        {
            _minFront = (_minFront + 1) % capacity;
            _minCount--;
        }
    }
}
