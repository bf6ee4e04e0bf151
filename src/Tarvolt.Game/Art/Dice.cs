using Tarvolt.Engine.Platform;

namespace Tarvolt.Game.Art;

/// <summary>A small seeded random source for placing props, the same on every start-up.</summary>
internal sealed class Dice
{
    private uint _state;

    public Dice(int seed)
    {
        _state = Noise.Hash(seed, 0x5eed, 7) | 1u;
    }

    public uint NextBits() => XorShift32.Next(ref _state);

    /// <summary>A value in [0, 1).</summary>
    public float Next() => (NextBits() >> 8) * (1f / 16777216f);

    public float Range(float min, float max) => min + ((max - min) * Next());

    public int Below(int count) => (int)(Next() * count);

    public T Pick<T>(T[] items) => items[Below(items.Length)];

    public bool Chance(float p) => Next() < p;
}
