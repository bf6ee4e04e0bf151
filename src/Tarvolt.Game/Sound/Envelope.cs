namespace Tarvolt.Game.Sound;

/// <summary>Amplitude shapes over time in seconds from a voice's start.</summary>
internal static class Envelope
{
    /// <summary>A strike: a linear rise over <paramref name="attack"/>, then an exponential decay.</summary>
    public static float Strike(float t, float attack, float decay)
    {
        if (t < 0f)
        {
            return 0f;
        }

        return t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>
    /// A held note: a rise over <paramref name="attack"/>, full level until <paramref name="duration"/>,
    /// then a smooth fall to silence over <paramref name="release"/>.
    /// </summary>
    public static float Note(float t, float duration, float attack, float release)
    {
        if (t < 0f || t >= duration + release)
        {
            return 0f;
        }

        if (t < attack)
        {
            return Smooth(t / attack);
        }

        return t < duration ? 1f : Smooth(1f - ((t - duration) / release));
    }

    /// <summary>A straight line from <paramref name="from"/> at t0 to <paramref name="to"/> at t1, held outside.</summary>
    public static float Line(float t, float t0, float t1, float from, float to)
    {
        if (t <= t0)
        {
            return from;
        }

        return t >= t1 ? to : from + ((to - from) * (t - t0) / (t1 - t0));
    }

    /// <summary>A smooth hump: 0 at t0, 1 at the peak, 0 again at t1.</summary>
    public static float Swell(float t, float t0, float peak, float t1)
    {
        if (t <= t0 || t >= t1)
        {
            return 0f;
        }

        return t < peak ? Smooth((t - t0) / (peak - t0)) : Smooth((t1 - t) / (t1 - peak));
    }

    /// <summary>Raised-cosine ease from 0 to 1.</summary>
    public static float Smooth(float x) => 0.5f - (0.5f * MathF.Cos(MathF.PI * Math.Clamp(x, 0f, 1f)));
}
