using Tarvolt.Engine.Platform;

namespace Tarvolt.Game.Sound;

/// <summary>
/// White noise from a fixed seed (xorshift), so every start-up synthesises the very same samples on
/// every machine and runtime.
/// </summary>
internal sealed class NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed)
    {
        _state = seed == 0 ? 0x9E3779B9u : seed;
        for (var i = 0; i < 8; i++)
        {
            NextBits();
        }
    }

    /// <summary>The next sample, uniform in -1 to 1.</summary>
    public float Next() => ((NextBits() >> 8) * (2f / 16777216f)) - 1f;

    /// <summary>The next number, uniform in 0 to 1.</summary>
    public float NextUnit() => (NextBits() >> 8) * (1f / 16777216f);

    private uint NextBits() => XorShift32.Next(ref _state);
}
