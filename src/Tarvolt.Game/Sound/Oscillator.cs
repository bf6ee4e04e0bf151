using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Tarvolt.Game.Sound;

/// <summary>
/// Waveforms of a phase given in cycles (0 to 1). Saw and square are band-limited with polynomial
/// corrections at their jumps, so low buzzy notes stay clean instead of aliasing into hiss.
/// </summary>
internal static class Oscillator
{
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// A sine of a phase in cycles, from a folded polynomial: cheaper than a library sine per sample,
    /// needs no table, and is accurate to about -110 dB.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase)
    {
        var t = phase - MathF.Floor(phase);
        var sign = t < 0.5f ? 1f : -1f;
        var half = t < 0.5f ? t : t - 0.5f;
        var x = TwoPi * (0.25f - MathF.Abs(half - 0.25f));
        var x2 = x * x;
        var poly = 1f + (x2 * (-1f / 6f + (x2 * ((1f / 120f) + (x2 * ((-1f / 5040f) + (x2 * (1f / 362880f))))))));
        return sign * x * poly;
    }

    /// <summary>Four sines at once, each worked out with exactly the steps of <see cref="Sine(float)"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector128<float> Sine(Vector128<float> phase)
    {
        var t = phase - Vector128.Floor(phase);
        var low = Vector128.LessThan(t, Vector128.Create(0.5f));
        var sign = Vector128.ConditionalSelect(low, Vector128.Create(1f), Vector128.Create(-1f));
        var half = Vector128.ConditionalSelect(low, t, t - Vector128.Create(0.5f));
        var x = Vector128.Create(TwoPi) * (Vector128.Create(0.25f) - Vector128.Abs(half - Vector128.Create(0.25f)));
        var x2 = x * x;
        var poly = Vector128.Create(1f) + (x2 * (Vector128.Create(-1f / 6f) + (x2 * (Vector128.Create(1f / 120f) + (x2 * (Vector128.Create(-1f / 5040f) + (x2 * Vector128.Create(1f / 362880f))))))));
        return sign * x * poly;
    }

    /// <summary>
    /// Phase modulation: a sine of phase <paramref name="carrier"/> pushed around by a modulating sine of
    /// phase <paramref name="modulator"/> with the given FM index (radians).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float PhaseModulated(float carrier, float modulator, float index) =>
        Sine(carrier + (index / TwoPi * Sine(modulator)));

    /// <param name="phase">Phase in cycles, 0 to 1.</param>
    /// <param name="step">Phase advance per sample (frequency / sample rate).</param>
    public static float Saw(float phase, float step) => (2f * phase) - 1f - Blep(phase, step);

    /// <param name="phase">Phase in cycles, 0 to 1.</param>
    /// <param name="step">Phase advance per sample (frequency / sample rate).</param>
    public static float Square(float phase, float step)
    {
        var value = phase < 0.5f ? 1f : -1f;
        return value + Blep(phase, step) - Blep(Wrap(phase + 0.5f), step);
    }

    /// <summary>Keeps a phase in 0 to 1 after it has been advanced.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Wrap(float phase) => phase - MathF.Floor(phase);

    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }
}
