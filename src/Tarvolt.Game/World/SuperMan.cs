using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Routines;
using Tarvolt.Game.Services;

namespace Tarvolt.Game.World;

/// <summary>The flying bonus figure: rises once through the view, from below it to above it, in 3.2 seconds.</summary>
public sealed partial class SuperMan : Component
{
    /// <summary>How far beyond the view's edges the flight starts and ends.</summary>
    private const float Margin = 0.7f;

    private readonly float timeMove = 3.2f;

    protected override void OnStart()
    {
        Camera? camera = Engine.MainCamera;
        if (camera != null)
        {
            float bottom = camera.Transform.Position.Y - camera.OrthographicSize - Margin;
            Transform.Position = new Vector3(Transform.Position.X, bottom, 0f);
        }

        AudioManager.Instance?.PlaySuperMan();
        StartRoutine(Move());
    }

    // Straight up at a constant rate; gone in the first frame after the flight's time has passed. One run
    // object serves the flights of this figure's object.
    private IEnumerator<Wait> Move() => (flight ??= new Flight(this)).Begin();

    protected override void OnCloned() => flight ??= new Flight(this);

    [KeptOnReuse]
    private Flight? flight;

    private sealed class Flight : ReusableRoutine
    {
        private readonly SuperMan _flyer;
        private float _time;
        private Vector3 _start;
        private float _finishY;

        public Flight(SuperMan flyer)
        {
            _flyer = flyer;
        }

        public new IEnumerator<Wait> Begin()
        {
            _time = 0f;
            _start = _flyer.Transform.Position;
            Camera? camera = _flyer.Engine.MainCamera;
            _finishY = camera != null ? camera.Transform.Position.Y + camera.OrthographicSize + Margin : _start.Y;
            return base.Begin();
        }

        protected override bool Step(out Wait wait)
        {
            wait = Wait.NextFrame;
            SuperMan flyer = _flyer;
            if (_time >= flyer.timeMove)
            {
                flyer.Engine.Destroy(flyer.SceneObject);
                return false;
            }

            _time += flyer.Engine.DeltaTime;
            float y = _start.Y + ((_finishY - _start.Y) * MathF.Min(1f, _time / flyer.timeMove));
            flyer.Transform.Position = new Vector3(_start.X, y, _start.Z);
            return true;
        }
    }
}
