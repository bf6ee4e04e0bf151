namespace Tarvolt.Engine.Platform;

/// <summary>
/// A small deterministic generator (xorshift64*): the same seed gives the same race, on every machine.
/// </summary>
public sealed class SeededRandom : IRandom
{
    private ulong _state;

    public SeededRandom(long seed)
    {
        Reseed(seed);
    }

    public void Reseed(long seed)
    {
        // Mix the seed so that small seeds (0, 1, 2) give unrelated sequences; never let the state be 0.
        ulong z = (ulong)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        _state = z == 0 ? 0x2545F4914F6CDD1DUL : z;
    }

    public float Range(float min, float max)
    {
        // 24 random bits over 2^24 - 1 steps: both ends can come out.
        float unit = (Next() >> 40) / 16777215f;
        return min + ((max - min) * unit);
    }

    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(Next() % span));
    }

    private ulong Next()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }
}
