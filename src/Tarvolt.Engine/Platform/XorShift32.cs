namespace Tarvolt.Engine.Platform;

/// <summary>
/// The 32-bit xorshift step (13, 17, 5): the cheapest generator that gives the same numbers on every machine
/// and runtime, for what is made the same on every start-up (props on the road side, noise in a sound).
/// </summary>
public static class XorShift32
{
    /// <summary>Moves <paramref name="state"/> (never 0) on one step and returns the new state.</summary>
    public static uint Next(ref uint state)
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }
}
