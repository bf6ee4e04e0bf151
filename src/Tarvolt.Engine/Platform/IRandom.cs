namespace Tarvolt.Engine.Platform;

/// <summary>Uniform random numbers from the engine's seeded source.</summary>
public interface IRandom
{
    /// <summary>A uniform float between the two bounds, both included.</summary>
    float Range(float min, float max);

    /// <summary>A uniform integer from <paramref name="min"/> (included) to <paramref name="maxExclusive"/>.</summary>
    int Range(int min, int maxExclusive);
}
