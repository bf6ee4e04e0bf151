using System.Numerics;

namespace Tarvolt.Bench;

/// <summary>The median every figure of the bench is given as.</summary>
internal static class Stats
{
    /// <summary>The middle value, or the mean of the middle two; sorts <paramref name="values"/> in place.</summary>
    public static double Median<T>(Span<T> values)
        where T : INumber<T>
    {
        values.Sort();
        int mid = values.Length / 2;
        double upper = double.CreateChecked(values[mid]);
        return values.Length % 2 == 1 ? upper : (double.CreateChecked(values[mid - 1]) + upper) / 2.0;
    }
}
