using Tarvolt.Engine.Core;

namespace Tarvolt.Game.Tests.Rules;

/// <summary>A controller stand-in: runs what the test hands it in its next per-frame step, as a game step would.</summary>
internal sealed partial class StageOwner : Component
{
    private readonly Queue<Action<StageOwner>> _next = new();

    public void InNextUpdate(Action<StageOwner> action) => _next.Enqueue(action);

    protected override void OnUpdate()
    {
        while (_next.Count > 0)
        {
            _next.Dequeue()(this);
        }
    }
}
