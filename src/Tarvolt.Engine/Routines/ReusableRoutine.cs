using System.Collections;

namespace Tarvolt.Engine.Routines;

/// <summary>
/// A frame routine written as a small class instead of an iterator method, so that one object serves run after
/// run: for steps the race repeats many times a minute (a swerve, the push of an impact), where an iterator
/// would be a new object each time. A subclass takes the run's values, calls <see cref="Begin"/> and hands the
/// result to <c>StartRoutine</c>; <see cref="Step"/> then goes on from where the last wait left it, with
/// <see cref="Phase"/> to remember where that was. However the run ends (its last step, a stop through its
/// handle, its owner gone), the object is free for the next one.
/// </summary>
public abstract class ReusableRoutine : IEnumerator<Wait>
{
    /// <summary>True from <see cref="Begin"/> until the run ends.</summary>
    public bool IsRunning { get; private set; }

    public Wait Current { get; private set; }

    object IEnumerator.Current => Current;

    /// <summary>Where the run is: 0 at its start; each step sets it as it needs.</summary>
    protected int Phase { get; set; }

    /// <summary>Runs on to the next wait and returns true with it, or returns false at the end of the run.</summary>
    protected abstract bool Step(out Wait wait);

    /// <summary>Marks the start of a run; the result goes to <c>StartRoutine</c>.</summary>
    protected IEnumerator<Wait> Begin()
    {
        if (IsRunning)
        {
            throw new InvalidOperationException(GetType().Name + " is already running");
        }

        IsRunning = true;
        Phase = 0;
        return this;
    }

    public bool MoveNext()
    {
        if (IsRunning && Step(out Wait wait))
        {
            Current = wait;
            return true;
        }

        IsRunning = false;
        return false;
    }

    public void Reset() => IsRunning = false;

    public void Dispose()
    {
        IsRunning = false;
        GC.SuppressFinalize(this);
    }
}
