using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Player;

/// <summary>
/// The car's timed steps that come again and again in a race (speeding up, the pushes of an impact, the return
/// after a crash), each one a reusable run so that a crash or a knock allocates nothing. Each reads as the
/// routine it is: set up on the first step, then one step a frame while its condition holds, then the end.
/// </summary>
public sealed partial class PlayerManager
{
    private RoutinePool<SpeedUp>? speedUps;
    private RoutinePool<CarPush>? carPushes;
    private RoutinePool<SpeedBackAfterImpact>? speedBacks;
    private RoutinePool<VehiclePush>? vehiclePushes;
    private RoutinePool<ReturnAfterCrash>? returns;
    private RoutinePool<DelayedCall>? slowSpeedSounds;
    private Action? playSlowSpeed;

    // What each of the car's routines holds: the car it moves.
    private abstract class CarRoutine : ReusableRoutine
    {
        protected CarRoutine(PlayerManager car)
        {
            Car = car;
        }

        protected PlayerManager Car { get; }

        /// <summary>Seconds since the run began, for the routines that ease over a set time.</summary>
        protected float Elapsed { get; set; }

        public new IEnumerator<Wait> Begin()
        {
            Elapsed = 0f;
            return base.Begin();
        }
    }

    // From standstill to top speed in 2.5 seconds, with the engine sound; back to 0 if the race stops or
    // the car explodes on the way.
    private sealed class SpeedUp : CarRoutine
    {
        public SpeedUp(PlayerManager car)
            : base(car)
        {
        }

        protected override bool Step(out Wait wait)
        {
            wait = Wait.NextFrame;
            PlayerManager car = Car;
            if (Phase == 0)
            {
                Phase = 1;
                car.audioManager?.PlayEngine();
            }

            if (Elapsed < Constant.ACCELERATION_TIME && car.IsRaceInPlay() && !car.isExplosion)
            {
                Elapsed += car.Engine.DeltaTime;
                car.speed = Constant.CAR_MAX_SPEED * MathF.Min(1f, Elapsed / Constant.ACCELERATION_TIME);
                car.guiManager?.UpdateSpeed(car.speed);
                car.UpdateEngineSound();
                return true;
            }

            if (!car.IsRaceInPlay() || car.isExplosion)
            {
                car.speed = 0f;
                car.guiManager?.UpdateSpeed(0f);
                car.audioManager?.StopEngine();
            }
            else
            {
                car.speed = Constant.CAR_MAX_SPEED;
                car.guiManager?.UpdateSpeed(Constant.CAR_MAX_SPEED);
                car.UpdateEngineSound();
            }

            return false;
        }
    }

    // The side push of an impact: 0.65 away from what was hit in half a second, at 70 % of top speed.
    private sealed class CarPush : CarRoutine
    {
        private int _direction;
        private Vector3 _start;
        private float _finishX;

        public CarPush(PlayerManager car)
            : base(car)
        {
        }

        public IEnumerator<Wait> Begin(int direction)
        {
            _direction = direction;
            return Begin();
        }

        protected override bool Step(out Wait wait)
        {
            wait = Wait.NextFrame;
            PlayerManager car = Car;
            if (Phase == 0)
            {
                Phase = 1;
                if (!car.accelerationSpeedAfterImpactCourtine.IsNone)
                {
                    car.StopRoutine(car.accelerationSpeedAfterImpactCourtine);
                    car.accelerationSpeedAfterImpactCourtine = RoutineHandle.None;
                }

                car.SetSpeedShown(Constant.PLAYER_SLOW_SPEED_PERCENT * Constant.CAR_MAX_SPEED);
                car.UpdateEngineSound();
                _start = car.Transform.Position;
                _finishX = _start.X + (_direction * ImpactSidePush);
            }

            if (Elapsed < ImpactDuration && !car.isExplosion)
            {
                Elapsed += car.Engine.DeltaTime;
                float k = MathF.Min(Elapsed / ImpactDuration, 1f);
                car.Transform.Position = new Vector3(_start.X + ((_finishX - _start.X) * k), _start.Y, _start.Z);
                return true;
            }

            if (!car.isExplosion)
            {
                car.isImpact = false;
                car.Transform.Rotation = 0f;
                Vector3 p = car.Transform.Position;
                car.Transform.Position = new Vector3(p.X, car.ReturnPosition().Y, p.Z);
            }

            car.accelerationSpeedAfterImpactCourtine = car.StartRoutine(car.AccelerationSpeedAfterImpact());
            return false;
        }
    }

    // Back from 70 % to top speed in half a second after an impact.
    private sealed class SpeedBackAfterImpact : CarRoutine
    {
        private const float Slow = Constant.PLAYER_SLOW_SPEED_PERCENT * Constant.CAR_MAX_SPEED;

        public SpeedBackAfterImpact(PlayerManager car)
            : base(car)
        {
        }

        protected override bool Step(out Wait wait)
        {
            wait = Wait.NextFrame;
            PlayerManager car = Car;
            if (Elapsed < Constant.PLAYER_ACCELERATION_SPEED_AFTER_IMPACT_TIMER && !car.isExplosion && car.IsRunInPlay())
            {
                Elapsed += car.Engine.DeltaTime;
                float k = MathF.Min(Elapsed / Constant.PLAYER_ACCELERATION_SPEED_AFTER_IMPACT_TIMER, 1f);
                car.SetSpeedShown(Slow + ((Constant.CAR_MAX_SPEED - Slow) * k));
                car.UpdateEngineSound();
                return true;
            }

            if (!car.isExplosion && car.IsRunInPlay())
            {
                car.SetSpeedShown(Constant.CAR_MAX_SPEED);
                car.UpdateEngineSound();
            }

            return false;
        }
    }

    // The vehicle the car hit is shoved away sideways and forward up the road in half a second. The vehicle
    // may go (and its object come back as another vehicle) before the push is over.
    private sealed class VehiclePush : CarRoutine
    {
        private SceneObject? _vehicle;
        private int _life;
        private Vector3 _push;

        public VehiclePush(PlayerManager car)
            : base(car)
        {
        }

        public IEnumerator<Wait> Begin(SceneObject vehicle, int direction)
        {
            _vehicle = vehicle;
            _life = vehicle.Life;
            _push = new Vector3(direction * -0.7f, 0.7f, 0f);
            return Begin();
        }

        protected override bool Step(out Wait wait)
        {
            wait = Wait.NextFrame;
            SceneObject go = _vehicle!;
            if (go.IsLiveIn(_life) && Elapsed < ImpactDuration)
            {
                float dt = Car.Engine.DeltaTime;
                Elapsed += dt;
                go.Transform.Translate(_push * (dt / ImpactDuration));
                return true;
            }

            if (go.IsLiveIn(_life) && go.GetComponent<EnemyController>() is { } enemy)
            {
                enemy.IsImpact = false;
            }

            _vehicle = null;
            return false;
        }
    }

    // After a crash: 2.5 seconds hidden, then back at the return position with 5 fuel units less, from standstill.
    private sealed class ReturnAfterCrash : CarRoutine
    {
        public ReturnAfterCrash(PlayerManager car)
            : base(car)
        {
        }

        protected override bool Step(out Wait wait)
        {
            wait = Wait.For(Constant.TIME_WAIT_RELIVE);
            if (Phase == 0)
            {
                Phase = 1;
                return true;
            }

            PlayerManager car = Car;
            car.isImpact = false;
            car.isExplosion = false;
            if (car.spriteRenderer != null)
            {
                car.spriteRenderer.Enabled = true;
            }

            if (car.polygon2D != null)
            {
                car.polygon2D.Enabled = true;
            }

            car.Transform.Position = car.ReturnPosition();
            car.Transform.LocalRotation = 0f;
            car.gameManager?.UpdateFuelTime(Constant.SUBTRACT_FUEL_TIME);
            car.accelerationSpeedCourtine = car.StartRoutine(car.AccelerationSpeed());
            return false;
        }
    }
}
