namespace Tarvolt.Engine.Audio;

/// <summary>The modified Bessel function of the first kind, order zero, that a Kaiser window is made of.</summary>
public static class Bessel
{
    /// <summary>I0(<paramref name="x"/>), from the first thirty terms of its series.</summary>
    public static double I0(double x)
    {
        double sum = 1, term = 1;
        for (int k = 1; k < 30; k++)
        {
            term *= x / (2 * k);
            sum += term * term;
        }

        return sum;
    }
}
