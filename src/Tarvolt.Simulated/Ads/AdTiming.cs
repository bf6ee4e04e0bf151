using Tarvolt.Engine.Time;

namespace Tarvolt.Simulated.Ads;

/// <summary>
/// When and on which thread the simulated network's loads finish and its events arrive: on real time and
/// background threads as a phone's network would (<see cref="RealTimeAdTiming"/>), or on the game's clock and
/// the frame thread (<see cref="GameClockAdTiming"/>), so that a seeded headless run gives the same events
/// every time.
/// </summary>
internal abstract class AdTiming
{
    /// <summary>Runs <paramref name="work"/> once <paramref name="delay"/> has passed.</summary>
    public abstract void After(TimeSpan delay, Action work);

    /// <summary>Delivers an event, in order after those posted before it.</summary>
    public abstract void Post(Action raise);

    /// <summary>The network now reads the engine's clock (at its start-up).</summary>
    public virtual void Attach(Clock clock)
    {
    }

    /// <summary>Called by the overlay at the start of its step on every frame.</summary>
    public virtual void OnFrame()
    {
    }
}

/// <summary>Real time: loads finish on the thread pool after their delay, events come from the pump's thread.</summary>
internal sealed class RealTimeAdTiming : AdTiming
{
    private readonly Lazy<AdEventPump> _pump = new(() => new AdEventPump());

    public override void After(TimeSpan delay, Action work) =>
        _ = Task.Run(async () =>
        {
            await Task.Delay(delay).ConfigureAwait(false);
            work();
        });

    public override void Post(Action raise) => _pump.Value.Post(raise);
}

/// <summary>
/// The game's clock (its unscaled time, which a pause does not stop, as a phone's network would not stop):
/// a load finishes in the first frame at or after its due time, and events are delivered on the frame thread,
/// at the start of the overlay's step, in the order they were posted. Nothing here reads the wall clock.
/// </summary>
internal sealed class GameClockAdTiming : AdTiming
{
    private readonly object _gate = new();
    private readonly PriorityQueue<Action, (double Due, long Order)> _due = new();
    private Clock? _clock;
    private long _order;

    public override void Attach(Clock clock) => _clock = clock;

    public override void After(TimeSpan delay, Action work) => Enqueue(Now() + delay.TotalSeconds, work);

    public override void Post(Action raise) => Enqueue(Now(), raise);

    /// <summary>Runs everything due by now, including what the work itself posts for now.</summary>
    public override void OnFrame()
    {
        double now = Now();
        while (true)
        {
            Action? work;
            lock (_gate)
            {
                if (!_due.TryPeek(out work, out (double Due, long Order) at) || at.Due > now)
                {
                    return;
                }

                _due.Dequeue();
            }

            work();
        }
    }

    private double Now() => _clock?.RealTime ?? 0d;

    private void Enqueue(double due, Action work)
    {
        lock (_gate)
        {
            _due.Enqueue(work, (due, _order++));
        }
    }
}
