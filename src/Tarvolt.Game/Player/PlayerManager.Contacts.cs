using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Player;

/// <summary>
/// The car's contacts and everything after them. A wall, truck or hole explodes the car (back on the road
/// 2.5 seconds later with 5 fuel units less); a traffic vehicle or a pothole knocks it sideways and slows it
/// (an impact); petrol refills the fuel timer. Also the slow-down at an empty tank, the car's part of a win
/// and the revive after game over.
/// </summary>
public sealed partial class PlayerManager
{
    private const string TagWall = "wall";
    private const string TagTruck = "truck";
    private const string TagHole = "hole";
    private const string TagPetrol = "petrol";
    private const string TagEnemy = "enemy";
    private const string TagPotholes = "potholes";

    private const float ImpactDuration = 0.5f;
    private const float ImpactSidePush = 0.65f;
    private const float ImpactTurn = 30f;
    private const float HoleRemoveDelay = 2f;
    private const float SlowSpeedSoundDelay = 0.2f;

    /// <summary>The car is knocked sideways or exploded: no steering, no further knocks.</summary>
    internal bool IsInImpact => isImpact;

    /// <summary>The fuel is out: the car slows to a standstill, then the run is over.</summary>
    public void SlowSpeed() => slowSpeedCourtine = StartRoutine(SlowSpeedProcess());

    /// <summary>The finish line was reached: the car stops for the win sequence.</summary>
    public void GameWin()
    {
        if (!slowSpeedCourtine.IsNone)
        {
            StopRoutine(slowSpeedCourtine);
            slowSpeedCourtine = RoutineHandle.None;
        }

        SetSpeedShown(0f);
        audioManager?.StopEngine();
        if (polygon2D != null)
        {
            polygon2D.IsTrigger = false;
        }
    }

    /// <summary>The revive after game over: back on the road, accelerating.</summary>
    public void ReliveAfterGameOver()
    {
        if (polygon2D != null)
        {
            polygon2D.IsTrigger = true;
        }

        Transform.Position = ReturnPosition();
        Transform.Rotation = 0f;
        accelerationSpeedCourtine = StartRoutine(AccelerationSpeed());
    }

    /// <summary>Puts the car at a speed directly, for scenarios that need it moving without the start sequence.</summary>
    internal void SetSpeedForTest(float s) => speed = s;

    protected override void OnTriggerBegin(Collider other)
    {
        if (gameManager == null || !gameManager.GetGameState())
        {
            return;
        }

        // A hidden, switched-off car takes no more contacts until it is back on the road, even those that
        // arrive in the same contact phase as the crash.
        if (polygon2D != null && !polygon2D.Enabled)
        {
            return;
        }

        SceneObject obj = other.SceneObject;
        string tag = obj.Tag;
        if (tag == TagWall || tag == TagTruck || tag == TagHole)
        {
            Crash(obj, tag);
        }
        else if (tag == TagPetrol)
        {
            TakePetrol(obj);
        }
        else if (tag == TagEnemy)
        {
            HitVehicle(obj);
        }
        else if (tag == TagPotholes && !isImpact)
        {
            HitPothole(obj);
        }
    }

    private void Crash(SceneObject obj, string tag)
    {
        isImpact = true;
        isExplosion = true;
        SetSpeedShown(0f);
        audioManager?.StopEngine();
        gameManager!.InstantiateExplosion(Transform.Position);
        audioManager?.PlayExplosion();
        if (spriteRenderer != null)
        {
            spriteRenderer.Enabled = false;
        }

        if (polygon2D != null)
        {
            polygon2D.Enabled = false;
        }

        Engine.Events.Begin("crash").Str("with", tag).End();
        StartRoutine(ReliveAfterCrash());
        if (tag == TagHole)
        {
            Engine.Destroy(obj, HoleRemoveDelay);
        }

        enemyManager?.DisablePotholesInScreen();
    }

    private void TakePetrol(SceneObject can)
    {
        gameManager!.UpdateFuelTime(Constant.BONUS_PETROL);
        gameManager.UpdateScore(Constant.SCORE_PETROL);
        audioManager?.PlayPetrol();
        guiManager?.ShowPointsBonus(can.Transform.Position + new Vector3(0f, 1f, 0f));
        Engine.Events.Write("petrol");
        Engine.Destroy(can);
    }

    private void HitVehicle(SceneObject vehicle)
    {
        if (isImpact)
        {
            // Already knocked sideways: the second vehicle is wrecked and the car goes on unchanged.
            gameManager!.InstantiateExplosion(vehicle.Transform.Position);
            Engine.Destroy(vehicle);
            return;
        }

        EnemyController? enemy = vehicle.GetComponent<EnemyController>();
        if (enemy == null || enemy.IsImpact)
        {
            return;
        }

        isImpact = true;
        enemy.IsImpact = true;
        int direction = TurnAwayFrom(vehicle);
        Engine.Events.Begin("impact").Str("with", TagEnemy).End();
        StartRoutine(ImpactPlayer(direction));
        audioManager?.PlayImpact();
        StartRoutine(ImpactEnemy(vehicle, direction));
        StartSlowSpeedSound();
    }

    private void HitPothole(SceneObject pothole)
    {
        isImpact = true;
        int direction = TurnAwayFrom(pothole);
        Engine.Events.Begin("impact").Str("with", TagPotholes).End();
        StartRoutine(ImpactPlayer(direction));
        StartSlowSpeedSound();
    }

    // +1 when the car is to the right of what it hit, else -1 (level with it counts as left); the car leans
    // 30 degrees that way.
    private int TurnAwayFrom(SceneObject obj)
    {
        int direction = Transform.Position.X > obj.Transform.Position.X ? 1 : -1;
        Transform.Rotation = ImpactTurn * direction;
        return direction;
    }

    private void StartSlowSpeedSound()
    {
        if (audioManager != null)
        {
            StartRoutine((slowSpeedSounds ??= new RoutinePool<DelayedCall>(static () => new DelayedCall())).Next().Begin(playSlowSpeed ??= audioManager.PlaySlowSpeed, SlowSpeedSoundDelay));
        }
    }

    private void SetSpeedShown(float value)
    {
        speed = value;
        guiManager?.UpdateSpeed(value);
    }

    // Where the car comes back after a crash or a revive; its y is also the driving height.
    private Vector3 ReturnPosition()
    {
        int course = SaveManager.courseIndex;
        return course >= 0 && course < reSpawnPositionArray.Length ? reSpawnPositionArray[course] : Transform.Position;
    }

    // The side push of an impact: 0.65 away from what was hit in half a second, at 70 % of top speed.
    private IEnumerator<Wait> ImpactPlayer(int direction) => (carPushes ??= new RoutinePool<CarPush>(() => new CarPush(this))).Next().Begin(direction);

    // Back from 70 % to top speed in half a second after an impact.
    private IEnumerator<Wait> AccelerationSpeedAfterImpact() => (speedBacks ??= new RoutinePool<SpeedBackAfterImpact>(() => new SpeedBackAfterImpact(this))).Next().Begin();

    // The vehicle the car hit is shoved away sideways and forward up the road in half a second.
    private IEnumerator<Wait> ImpactEnemy(SceneObject go, int direction) => (vehiclePushes ??= new RoutinePool<VehiclePush>(() => new VehiclePush(this))).Next().Begin(go, direction);

    // After a crash: 2.5 seconds hidden, then back at the return position with 5 fuel units less, from standstill.
    private IEnumerator<Wait> ReliveAfterCrash() => (returns ??= new RoutinePool<ReturnAfterCrash>(() => new ReturnAfterCrash(this))).Next().Begin();

    // The tank is empty: the car turns solid and rolls to a standstill in 1.2 seconds, then the run is over.
    private IEnumerator<Wait> SlowSpeedProcess()
    {
        if (!accelerationSpeedCourtine.IsNone)
        {
            StopRoutine(accelerationSpeedCourtine);
            accelerationSpeedCourtine = RoutineHandle.None;
        }

        if (polygon2D != null)
        {
            polygon2D.IsTrigger = false;
        }

        float startSpeed = speed;
        float t = 0f;
        while (true)
        {
            t += Engine.DeltaTime;
            SetSpeedShown(startSpeed * (1f - MathF.Min(t / Constant.PLAYER_SLOW_SPEED_TIME, 1f)));
            UpdateEngineSound();
            yield return Wait.NextFrame;
            if (t >= Constant.PLAYER_SLOW_SPEED_TIME)
            {
                break;
            }
        }

        GameOver();
        gameManager?.GameOver();
    }

    // The car's part of the game over: stopped, engine off, upright.
    private void GameOver()
    {
        SetSpeedShown(0f);
        audioManager?.StopEngine();
        Transform.Rotation = 0f;
    }

    private bool IsRunInPlay() => gameManager != null && gameManager.GetGameState();
}
