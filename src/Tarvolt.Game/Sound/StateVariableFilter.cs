using System.Runtime.CompilerServices;

namespace Tarvolt.Game.Sound;

/// <summary>
/// A resonant two-pole filter (trapezoidal state-variable form) that stays stable while its cutoff is
/// swept every sample: the voice of noise whooshes, tyre squeals, exhaust resonances and horns.
/// </summary>
internal sealed class StateVariableFilter
{
    private readonly int _sampleRate;
    private float _a1;
    private float _a2;
    private float _a3;
    private float _k;
    private float _ic1;
    private float _ic2;

    public StateVariableFilter(int sampleRate, float cutoff, float q)
    {
        _sampleRate = sampleRate;
        Tune(cutoff, q);
    }

    /// <summary>Sets the cutoff (Hz, kept below the Nyquist limit) and the resonance.</summary>
    public void Tune(float cutoff, float q)
    {
        var hz = Math.Clamp(cutoff, 10f, _sampleRate * 0.45f);
        var g = MathF.Tan(MathF.PI * hz / _sampleRate);
        _k = 1f / q;
        _a1 = 1f / (1f + (g * (g + _k)));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float input)
    {
        Step(input, out _, out var low);
        return low;
    }

    /// <summary>Band pass with unit gain at the centre.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float BandPass(float input)
    {
        Step(input, out var band, out _);
        return band * _k;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float input)
    {
        Step(input, out var band, out var low);
        return input - (_k * band) - low;
    }

    /// <summary>One sample through the filter; small enough to be inlined into every voice's loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Step(float input, out float band, out float low)
    {
        var v3 = input - _ic2;
        band = (_a1 * _ic1) + (_a2 * v3);
        low = _ic2 + (_a2 * _ic1) + (_a3 * v3);
        _ic1 = (2f * band) - _ic1;
        _ic2 = (2f * low) - _ic2;
    }
}
