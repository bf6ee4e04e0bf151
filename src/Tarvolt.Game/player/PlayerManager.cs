// Skeleton: filled in as the car and traffic land.
#pragma warning disable CS0169, CS0649, CS0414, IDE0051, IDE0052
using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Routines;
using Tarvolt.Engine.UI;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Services;
using Tarvolt.Game.Traffic;

namespace Tarvolt.Game.Player;

/// <summary>
/// The player's car. It holds its height on the screen while the road scrolls past at its speed; the player
/// only steers. This file: placing, the start sequence, the ramp to top speed, steering and the engine pitch.
/// The contacts, impacts, crash, slow-down, win and revive are in PlayerManager.Contacts.cs.
/// </summary>
public sealed partial class PlayerManager : Component
{
    public static PlayerManager? Instance;

    public GameManager? gameManager;
    public GUIManager? guiManager;
    public EnemyManager? enemyManager;
    public AudioManager? audioManager;
    public SpriteRenderer? spriteRenderer;
    public Collider? polygon2D;
    public Vector3[] startPositionArray = Array.Empty<Vector3>();
    public Vector3[] reSpawnPositionArray = Array.Empty<Vector3>();
    public UiImage? countDown;
    public Picture? number2;
    public Picture? number1;
    public Picture? number0;

    private Vector3 horizontalVelocity;
    private RoutineHandle accelerationSpeedCourtine;
    private RoutineHandle accelerationSpeedAfterImpactCourtine;
    private RoutineHandle slowSpeedCourtine;
    private float speed;
    private bool isImpact;
    private bool isExplosion;

    public float GetSpeed() => speed;

    public bool GetExplosionState() => isExplosion;

    /// <summary>The course starts: runs the start sequence.</summary>
    public void StartGame()
    {
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void UpdateEngineSound() => audioManager?.UpdateEngine((speed / Constant.CAR_MAX_SPEED * 0.4f) + 0.8f);

    private IEnumerator<Wait> AccelerationSpeed()
    {
        yield break;
    }
}
