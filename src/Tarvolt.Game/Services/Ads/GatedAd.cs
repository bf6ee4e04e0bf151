using Tarvolt.Engine.Core;
using Tarvolt.Engine.Replay;

namespace Tarvolt.Game.Services.Ads;

/// <summary>
/// What the gate's three ads share: a channel of the outside input, the loaded state as the frame thread
/// last heard it, and the events raised there. The network's handlers (any thread) only post.
/// </summary>
internal abstract class GatedAd : IOutsideSource
{
    protected const int LoadedCode = 1;
    protected const int FailedCode = 2;
    protected const int OpeningCode = 3;
    protected const int ClosedCode = 4;
    protected const int RewardCode = 5;

    private static readonly AdErrorEventArgs s_noFill = new("no fill");

    private readonly int _channel;
    private SceneObject? _standIn;

    protected GatedAd(AdGate gate)
    {
        Gate = gate;
        _channel = gate.Outside.Register(this);
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdErrorEventArgs>? FailedToLoad;

    public event EventHandler? Opening;

    public event EventHandler? Closed;

    protected AdGate Gate { get; }

    public void TakeIn(int code, long value)
    {
        switch (code)
        {
            case LoadedCode:
                Loaded?.Invoke(this, EventArgs.Empty);
                break;
            case FailedCode:
                FailedToLoad?.Invoke(this, s_noFill);
                break;
            case OpeningCode:
                Opening?.Invoke(this, EventArgs.Empty);
                break;
            case ClosedCode:
                CloseStandIn();
                Closed?.Invoke(this, EventArgs.Empty);
                break;
            default:
                TakeInOther(code, value);
                break;
        }
    }

    protected void Post(int code, long value = 0) => Gate.Outside.Post(_channel, code, value);

    protected void Forget() => Gate.Outside.Unregister(_channel);

    protected virtual void TakeInOther(int code, long value)
    {
    }

    /// <summary>In playback a full-screen ad is a plain card over the game until its closed event.</summary>
    protected void OpenStandIn()
    {
        if (Gate.Outside.IsPlayback && _standIn == null)
        {
            _standIn = AdStandIn.Open(Gate.Engine);
        }
    }

    private void CloseStandIn()
    {
        if (_standIn != null)
        {
            Gate.Engine.Destroy(_standIn);
            _standIn = null;
        }
    }
}
