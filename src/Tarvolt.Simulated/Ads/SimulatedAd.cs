using Tarvolt.Game.Services.Ads;

namespace Tarvolt.Simulated.Ads;

/// <summary>
/// What the three simulated ads share: a load that finishes after a short random delay (on a background
/// thread, or on the game's clock) and fills with the network's probability, its events delivered by the
/// network's timing, and a lock
/// around its state (the game calls it from the frame thread and from its event handlers).
/// </summary>
internal abstract class SimulatedAd
{
    private bool _loaded;
    private bool _destroyed;
    private int _loadGeneration;

    protected SimulatedAd(SimulatedAdNetwork network, string unitId)
    {
        Network = network;
        UnitId = unitId;
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public string UnitId { get; }

    protected SimulatedAdNetwork Network { get; }

    protected object Gate { get; } = new();

    protected bool IsLoadedNow
    {
        get
        {
            lock (Gate)
            {
                return _loaded && !_destroyed;
            }
        }
    }

    protected bool IsDestroyed
    {
        get
        {
            lock (Gate)
            {
                return _destroyed;
            }
        }
    }

    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int generation;
        lock (Gate)
        {
            if (_destroyed)
            {
                return;
            }

            _loaded = false;
            generation = ++_loadGeneration;
        }

        Network.Timing.After(Network.NextLoadDelay(), () => FinishLoad(generation, Network.NextFill()));
    }

    public void Destroy()
    {
        lock (Gate)
        {
            _destroyed = true;
            _loaded = false;
        }

        OnDestroyed();
    }

    /// <summary>The ad was shown: it cannot be shown again.</summary>
    protected bool TryConsume()
    {
        lock (Gate)
        {
            if (!_loaded || _destroyed)
            {
                return false;
            }

            _loaded = false;
            return true;
        }
    }

    protected virtual void OnFilled()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    private void FinishLoad(int generation, bool filled)
    {
        lock (Gate)
        {
            // A destroyed ad, or a load replaced by a newer one, reports nothing.
            if (_destroyed || generation != _loadGeneration)
            {
                return;
            }

            _loaded = filled;
        }

        if (filled)
        {
            OnFilled();
            Network.Timing.Post(() => Loaded?.Invoke(this, EventArgs.Empty));
        }
        else
        {
            Network.Timing.Post(() => FailedToLoad?.Invoke(this, new AdErrorEventArgs("no fill")));
        }
    }
}
