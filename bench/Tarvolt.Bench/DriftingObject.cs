using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Bench;

/// <summary>
/// A stand-in for a road object: it sways sideways a little every frame (so neighbours touch now and then) and
/// runs a routine that waits a frame, then a tenth of a second, over and over.
/// </summary>
internal sealed partial class DriftingObject : Component
{
    private Vector3 _home;
    private float _phase;
    private int _routineSteps;

    public float Sway { get; set; } = 0.15f;

    public int RoutineSteps => _routineSteps;

    public void Place(Vector3 home, float phase)
    {
        _home = home;
        _phase = phase;
        Transform.Position = home;
    }

    protected internal override void OnStart() => StartRoutine(Pulse());

    protected internal override void OnUpdate()
    {
        _phase += Engine.DeltaTime * 3f;
        Transform.Position = _home + new Vector3(MathF.Sin(_phase) * Sway, 0f, 0f);
    }

    private IEnumerator<Wait> Pulse()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            _routineSteps++;
            yield return Wait.For(0.1f);
        }
    }
}
