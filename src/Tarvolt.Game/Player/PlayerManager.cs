using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Input;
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
    /// <summary>Size of the countdown picture once it reads "GO" (screen layout units).</summary>
    private static readonly Vector2 GoPictureSize = new(360f, 200f);

    /// <summary>
    /// The published controller. It belongs to the game's thread, as the shared run state does (see
    /// <see cref="GameRules.SaveManager"/>): each game in the process publishes its own.
    /// </summary>
    [ThreadStatic]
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

    // The contacts half keeps its routines here; internal so that scenario checks can look at them too.
    internal RoutineHandle accelerationSpeedAfterImpactCourtine;
    internal RoutineHandle slowSpeedCourtine;

    private float speed;

    // The car is in an impact or exploded: no steering. Set by the contacts half.
    internal bool isImpact;

    private bool isExplosion;

    public float GetSpeed() => speed;

    public bool GetExplosionState() => isExplosion;

    /// <summary>The course starts: runs the start sequence.</summary>
    public void StartGame() => StartRoutine(PrepareRunning());

    /// <summary>
    /// Puts the car's speed straight to a value. Only the road's scenario checks call it (nothing in the game
    /// does): they drive the road at a chosen speed, which through the controls would take seconds of
    /// acceleration and land on no exact figure. Internal, so the game's own code is the only other caller.
    /// </summary>
    internal void SetSpeedDirectly(float value) => speed = value;

    /// <summary>
    /// Marks the car exploded or back without the crash that normally does it. Only the ramp's checks call
    /// it (nothing in the game does), to explode the car at one exact frame of the start sequence, which no
    /// placed obstacle can reach while the car stands on the start line.
    /// </summary>
    internal void SetExplosionState(bool exploded) => isExplosion = exploded;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        int course = SaveManager.courseIndex;
        if ((uint)course < (uint)startPositionArray.Length)
        {
            Transform.Position = startPositionArray[course];
        }
    }

    protected override void OnUpdate()
    {
        if (IsRaceInPlay())
        {
            InputTouch();
        }
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private bool IsRaceInPlay() => gameManager != null && gameManager.GetGameState();

    // Touch steering: the first finger on the left half steers left, anywhere else right (the middle
    // included). The sideways rate follows the speed, so a standing car does not move.
    private void InputTouch()
    {
        InputState input = Engine.Input;
        if (input.TouchCount == 0 || isImpact)
        {
            return;
        }

        float x = input.GetTouch(0).X;
        float direction = x < input.ScreenWidth * 0.5f ? -1f : 1f;
        horizontalVelocity = new Vector3(direction, 0f, 0f);
        Transform.Translate(horizontalVelocity * Engine.DeltaTime * Constant.CAR_MAX_LEFT_RIGHT_SPEED_TOUCH * (speed / Constant.CAR_MAX_SPEED));
    }

    // Tilt steering, kept ready for a tilt option. The per-frame step does not call it: the race steers by
    // touch whatever the control type says, and the desktop offers no tilt for now.
    internal void InputTilt()
    {
        if (isImpact)
        {
            return;
        }

        var dir = new Vector3(Engine.Input.TiltX, 0f, 0f);
        if (dir.LengthSquared() > 120f)
        {
            dir = Vector3.Normalize(dir);
        }

        Transform.Translate(dir * Engine.DeltaTime * Constant.CAR_MAX_LEFT_RIGHT_SPEED_TILT * (speed / Constant.CAR_MAX_SPEED));
    }

    private void UpdateEngineSound() => audioManager?.UpdateEngine((speed / Constant.CAR_MAX_SPEED * 0.4f) + 0.8f);

    // The start sequence: the countdown pictures on the first race after the menu (5.45 s in all), else
    // 1.2 s; then the traffic drives off, the fuel timer starts and the car ramps up.
    private IEnumerator<Wait> PrepareRunning()
    {
        if (SaveManager.firstPlay)
        {
            SaveManager.firstPlay = false;
            yield return Wait.For(0.5f);
            audioManager?.PlayCount1();
            countDown?.SceneObject.SetActive(true);
            yield return Wait.For(1f);
            SetCountdownPicture(number2);
            yield return Wait.For(1f);
            SetCountdownPicture(number1);
            yield return Wait.For(1f);
            SetCountdownPicture(number0);
            UiRect? rect = countDown?.SceneObject.GetComponent<UiRect>();
            if (rect != null)
            {
                rect.SizeDelta = GoPictureSize;
            }

            yield return Wait.For(0.75f);
            countDown?.SceneObject.SetActive(false);
        }

        SaveManager.enemySpeed = Constant.ENEMY_MAX_SPEED;
        yield return Wait.For(1.2f);
        gameManager?.CountDown();
        accelerationSpeedCourtine = StartRoutine(AccelerationSpeed());
    }

    private void SetCountdownPicture(Picture? picture)
    {
        if (countDown != null)
        {
            countDown.Picture = picture;
        }
    }

    // The ramp from standstill to top speed in 2.5 s of scene time; the first step runs in the frame it
    // starts. Ends early with the car standing if the race stops or the car explodes.
    private IEnumerator<Wait> AccelerationSpeed() => (speedUps ??= new RoutinePool<SpeedUp>(() => new SpeedUp(this))).Next().Begin();
}
