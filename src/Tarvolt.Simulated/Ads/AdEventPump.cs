using System.Threading.Channels;

namespace Tarvolt.Simulated.Ads;

/// <summary>
/// Delivers the simulated network's events one after the other on a background thread, in the order they
/// were posted (a reward always comes before the close that follows it), never on the frame thread.
/// </summary>
internal sealed class AdEventPump
{
    private readonly Channel<Action> _events = Channel.CreateUnbounded<Action>(new UnboundedChannelOptions { SingleReader = true });
    private int _faults;

    public AdEventPump()
    {
        _ = Task.Run(DeliverAsync);
    }

    /// <summary>Handlers that threw (they are never allowed to stop the pump).</summary>
    public int Faults => Volatile.Read(ref _faults);

    public void Post(Action raise) => _events.Writer.TryWrite(raise);

    private async Task DeliverAsync()
    {
        await foreach (Action raise in _events.Reader.ReadAllAsync().ConfigureAwait(false))
        {
            try
            {
                raise();
            }
            catch (Exception)
            {
                Interlocked.Increment(ref _faults);
            }
        }
    }
}
