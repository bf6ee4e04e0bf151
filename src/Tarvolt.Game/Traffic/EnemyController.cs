using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Routines;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Services;

namespace Tarvolt.Game.Traffic;

/// <summary>
/// A vehicle of the traffic. It drives up the road at the traffic speed, so on the screen it comes down by the
/// car's speed less the traffic speed; it pays the pass bonus once below y = 3; it goes once outside
/// -2 ≤ y ≤ 23; when it comes within <see cref="distance"/> of the car it makes at most one sideways manoeuvre
/// (one side, two steps, toward the car, or a zigzag), and a truck sounds its horn. Its solid collisions with
/// trucks, holes, lower-placed vehicles and walls wreck it.
/// </summary>
public sealed partial class EnemyController : Component
{
    private const float TwoSideStep = 0.8f;
    private const float TwoSidePause = 0.072f;
    private const int LoopLegs = 15;
    private const float WallPush = 0.03f;

    public bool moveOneSide;
    public bool moveTwoSide;
    public bool moveAI;
    public bool moveLoop;
    public float moveSpeed;
    public float distance;
    public bool isTruck;

    private GameManager? gameManager;
    private PlayerManager? playerManager;
    private bool addScore;
    private bool isMoving;
    private bool isTruckSound;
    private bool pauseMove;
    private float moveDistance = 1f;
    private bool _isImpact;

    [KeptOnReuse]
    private ManoeuvreLegs? legs;

    /// <summary>Set by the car when it hits this vehicle, cleared when its push on the vehicle is over.</summary>
    public bool IsImpact
    {
        get => _isImpact;
        set => _isImpact = value;
    }

    /// <summary>The sideways distance of the manoeuvre; negative is to the left.</summary>
    public float MoveDistance => moveDistance;

    /// <summary>A manoeuvre has been started (at most one per vehicle).</summary>
    internal bool IsMoving => isMoving;

    /// <summary>The vehicle is touching a wall, which ends any manoeuvre.</summary>
    internal bool IsPausedByWall => pauseMove;

    public void Reference(GameManager gameManager, PlayerManager playerManager)
    {
        this.gameManager = gameManager;
        this.playerManager = playerManager;
    }

    public void SetMoveDistance(float moveDistance) => this.moveDistance = moveDistance;

    protected override void OnUpdate()
    {
        Upright.Straighten(Transform, Engine.Clock.Time);
        if (playerManager == null)
        {
            return;
        }

        Transform.Translate(new Vector3(0f, -(playerManager.GetSpeed() - SaveManager.enemySpeed) * Engine.DeltaTime, 0f));
        float y = Transform.Position.Y;
        if (y < Constant.ENEMY_POS_Y_TO_ADD_SCORE)
        {
            AddScore();
        }

        if (y < Constant.ENEMY_MIN_Y_TO_REMOVE || y > Constant.ENEMY_MAX_Y_TO_REMOVE)
        {
            Engine.DestroyAtEndOfFrame(SceneObject);
        }

        Vector3 car = playerManager.Transform.Position;
        bool near = y <= car.Y + distance;
        if (near && !isMoving)
        {
            StartManoeuvre(car.X);
        }

        if (isTruck && !isTruckSound && near)
        {
            isTruckSound = true;
            AudioManager.Instance?.PlayTruck();
        }
    }

    protected override void OnCollisionBegin(Contact contact)
    {
        SceneObject other = contact.OtherObject;
        switch (other.Tag)
        {
            case "truck":
            case "hole":
                Explode();
                break;
            case "enemy":
                if (Transform.Position.Y < other.Transform.Position.Y)
                {
                    Explode();
                }

                break;
            case "wall":
                if (IsImpact)
                {
                    Explode();
                }
                else
                {
                    pauseMove = true;
                }

                break;
            case "Player":
                if (gameManager != null && !gameManager.GetGameState())
                {
                    // The race is over and the car stands solid on the road: whatever runs into it is wrecked.
                    other.Transform.Rotation = 0f;
                    gameManager.InstantiateExplosion(Transform.Position);
                    Engine.Destroy(SceneObject);
                }

                break;
        }
    }

    protected override void OnCollisionStay(Contact contact)
    {
        if (contact.OtherObject.Tag != "wall" || IsImpact)
        {
            return;
        }

        pauseMove = true;
        float away = contact.GetPoint(0).X > Transform.Position.X ? -WallPush : WallPush;
        Transform.Translate(new Vector3(away, 0f, 0f));
    }

    protected override void OnCollisionEnd(Contact contact)
    {
        if (contact.OtherObject.Tag == "wall" && !IsImpact)
        {
            pauseMove = false;
        }
    }

    // The first flag that is set decides: one side, two steps, toward the car, zigzag.
    private void StartManoeuvre(float carX)
    {
        IEnumerator<Wait>? manoeuvre = null;
        if (moveOneSide)
        {
            manoeuvre = MoveOneSide(moveDistance);
        }
        else if (moveTwoSide)
        {
            manoeuvre = MoveTwoSide(moveDistance);
        }
        else if (moveAI)
        {
            float size = MathF.Abs(moveDistance);
            manoeuvre = MoveOneSide(Transform.Position.X < carX ? size : -size);
        }
        else if (moveLoop)
        {
            manoeuvre = MoveLoop(moveDistance);
        }

        if (manoeuvre == null)
        {
            return;
        }

        isMoving = true;
        AudioManager.Instance?.PlayEnemyMove();
        StartRoutine(manoeuvre);
    }

    private void AddScore()
    {
        if (addScore)
        {
            return;
        }

        addScore = true;
        gameManager?.UpdateScore(Constant.SCORE_ENEMY);
    }

    private void Explode()
    {
        AddScore();
        gameManager?.InstantiateExplosion(Transform.Position);
        Engine.DestroyAtEndOfFrame(SceneObject);
    }

    // A leg may go on while its time is not up and neither a hit nor a wall has stopped the vehicle.
    private bool LegGoesOn(float elapsed, float duration) => elapsed < duration && !IsImpact && !pauseMove;

    // One step of a leg: the share of the offset that this frame's time makes of the leg's duration.
    private float LegStep(float offset, float duration)
    {
        float dt = Engine.DeltaTime;
        Transform.Translate(new Vector3(offset * (dt / duration), 0f, 0f));
        return dt;
    }

    // The manoeuvres are legs across the road, one frame step at a time; one run object serves every
    // manoeuvre this vehicle's object makes, in this life and the lives it is reused for.
    private IEnumerator<Wait> MoveOneSide(float moveOffset) =>
        Legs().Begin(moveOffset, MathF.Abs(moveOffset) / moveSpeed, legs: 1, alternate: false, pauseAfterFirst: false);

    // Two steps of 0.8 of the distance the same way, with a short stop between.
    private IEnumerator<Wait> MoveTwoSide(float moveOffset)
    {
        float step = TwoSideStep * moveOffset;
        return Legs().Begin(step, MathF.Abs(step) / moveSpeed, legs: 2, alternate: false, pauseAfterFirst: true);
    }

    // Fifteen legs of the distance, back and forth.
    private IEnumerator<Wait> MoveLoop(float moveOffset) =>
        Legs().Begin(moveOffset, MathF.Abs(moveOffset) / moveSpeed, LoopLegs, alternate: true, pauseAfterFirst: false);

    private ManoeuvreLegs Legs() => legs ??= new ManoeuvreLegs(this);

    // Made with the copy (a spare one included), so the first manoeuvre of a vehicle makes nothing.
    protected override void OnCloned() => legs ??= new ManoeuvreLegs(this);

    /// <summary>
    /// A manoeuvre as legs: each leg goes on while its time is not up and nothing stopped the vehicle, one
    /// step a frame; the next leg starts in the same frame, or after the short stop of a two-step manoeuvre.
    /// </summary>
    private sealed class ManoeuvreLegs : ReusableRoutine
    {
        private readonly EnemyController _vehicle;
        private float _offset;
        private float _duration;
        private int _legs;
        private bool _alternate;
        private bool _pauseAfterFirst;
        private int _leg;
        private float _elapsed;

        public ManoeuvreLegs(EnemyController vehicle)
        {
            _vehicle = vehicle;
        }

        public IEnumerator<Wait> Begin(float offset, float duration, int legs, bool alternate, bool pauseAfterFirst)
        {
            _offset = offset;
            _duration = duration;
            _legs = legs;
            _alternate = alternate;
            _pauseAfterFirst = pauseAfterFirst;
            _leg = 0;
            _elapsed = 0f;
            return Begin();
        }

        protected override bool Step(out Wait wait)
        {
            wait = Wait.NextFrame;
            while (_leg < _legs)
            {
                float offset = _alternate && _leg % 2 == 1 ? -_offset : _offset;
                if (_vehicle.LegGoesOn(_elapsed, _duration))
                {
                    _elapsed += _vehicle.LegStep(offset, _duration);
                    return true;
                }

                _leg++;
                _elapsed = 0f;
                if (_pauseAfterFirst && _leg == 1)
                {
                    wait = Wait.For(TwoSidePause);
                    return true;
                }
            }

            return false;
        }
    }
}
