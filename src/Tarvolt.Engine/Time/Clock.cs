namespace Tarvolt.Engine.Time;

/// <summary>
/// The engine's clock. Time is injected by the host as a frame step; nothing here reads the wall clock.
/// During a frame, <see cref="DeltaTime"/> is the scaled scene time since the previous frame and
/// <see cref="Time"/> the scaled scene time since the application started (kept as a double so that
/// long runs do not drift).
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    public Clock(float firstStep = 1f / 60f)
    {
        UnscaledDeltaTime = firstStep;
        DeltaTime = firstStep;
    }

    /// <summary>Scaled scene seconds since the application started. Stands still while the scale is 0.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since the application started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Scaled seconds since the previous frame: 0 while the time scale is 0.</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Frames completed since the application started; frame 0 is the first.</summary>
    public int FrameCount { get; private set; }

    /// <summary>0 freezes scaled time, every wait and every movement. Takes effect from the next frame.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Ends a frame: the next frame sees <paramref name="step"/> seconds more, scaled.</summary>
    public void Advance(float step)
    {
        if (step < 0f || float.IsNaN(step))
        {
            step = 0f;
        }

        UnscaledDeltaTime = step;
        DeltaTime = step * _timeScale;
        Time += DeltaTime;
        RealTime += step;
        FrameCount++;
    }
}
