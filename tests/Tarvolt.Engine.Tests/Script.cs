using Tarvolt.Engine.Core;

namespace Tarvolt.Engine.Tests;

/// <summary>
/// A component whose steps are whatever the test says: each lifecycle step runs its action if one is set,
/// and <see cref="InNextUpdate"/> queues work for the next per-frame step (as a button or a timer would).
/// </summary>
internal sealed partial class Script : Component
{
    private readonly Queue<Action<Script>> _next = new();

    public Action<Script>? WhenCreated { get; set; }

    public Action<Script>? WhenStarted { get; set; }

    public Action<Script>? WhenUpdated { get; set; }

    public Action<Script>? WhenDestroyed { get; set; }

    public int UpdateCount { get; private set; }

    public void InNextUpdate(Action<Script> action) => _next.Enqueue(action);

    protected internal override void OnCreate() => WhenCreated?.Invoke(this);

    protected internal override void OnStart() => WhenStarted?.Invoke(this);

    protected internal override void OnUpdate()
    {
        UpdateCount++;
        while (_next.Count > 0)
        {
            _next.Dequeue()(this);
        }

        WhenUpdated?.Invoke(this);
    }

    protected internal override void OnDestroyed() => WhenDestroyed?.Invoke(this);
}
