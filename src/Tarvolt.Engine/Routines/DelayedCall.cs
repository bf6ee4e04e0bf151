namespace Tarvolt.Engine.Routines;

/// <summary>Calls something once a number of seconds of scene time have passed, as a reusable routine.</summary>
public sealed class DelayedCall : ReusableRoutine
{
    private Action? _call;
    private float _delay;

    public IEnumerator<Wait> Begin(Action call, float delay)
    {
        _call = call;
        _delay = delay;
        return Begin();
    }

    protected override bool Step(out Wait wait)
    {
        wait = Wait.For(_delay);
        if (Phase == 0)
        {
            Phase = 1;
            return true;
        }

        _call?.Invoke();
        return false;
    }
}
