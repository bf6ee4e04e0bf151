namespace Tarvolt.Engine.Routines;

/// <summary>
/// The runs of one kind of <see cref="ReusableRoutine"/> an owner has: <see cref="Next"/> gives one that is not
/// running, making another only when every one it has is still under way.
/// </summary>
public sealed class RoutinePool<T>
    where T : ReusableRoutine
{
    private readonly List<T> _runs = new();
    private readonly Func<T> _make;

    public RoutinePool(Func<T> make)
    {
        _make = make;
    }

    /// <summary>A run that is free; start it at once.</summary>
    public T Next()
    {
        for (int i = 0; i < _runs.Count; i++)
        {
            if (!_runs[i].IsRunning)
            {
                return _runs[i];
            }
        }

        T run = _make();
        _runs.Add(run);
        return run;
    }
}
