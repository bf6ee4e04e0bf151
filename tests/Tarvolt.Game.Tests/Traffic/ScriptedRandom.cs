using Tarvolt.Engine.Platform;

namespace Tarvolt.Game.Tests.Traffic;

/// <summary>
/// Hands out the numbers a scenario lines up, in order, whatever bounds are asked for; once they are used up
/// it goes on with a seeded sequence.
/// </summary>
internal sealed class ScriptedRandom : IRandom
{
    private readonly Queue<double> _next = new();
    private readonly SeededRandom _after = new(7);

    public ScriptedRandom Then(params double[] values)
    {
        foreach (double v in values)
        {
            _next.Enqueue(v);
        }

        return this;
    }

    public float Range(float min, float max) => _next.Count > 0 ? (float)_next.Dequeue() : _after.Range(min, max);

    public int Range(int min, int maxExclusive) => _next.Count > 0 ? (int)_next.Dequeue() : _after.Range(min, maxExclusive);
}
