using System.Numerics;
using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Scenes;
using Tarvolt.Game.Tests.Fixtures;

namespace Tarvolt.Game.Tests.Traffic;

/// <summary>
/// For whole-race scenarios on a build whose race scene has no road yet: a stand-in that does the road's part
/// between frames. It asks the spawner for one traffic object each time ten units of road have scrolled by (a
/// road piece's length) and puts guard rails at |x| = 1.35. If the car's start sequence has not started the
/// fuel timer 1.3 seconds into the run, the car's driving is missing too and the stand-in does that part as
/// well: the traffic's speed, the fuel timer, top speed whenever the car would stand in play, and steering by
/// the held touch. Where the scene's road is there, the stand-in does nothing.
/// </summary>
internal sealed class StandInRoad
{
    private const float ViewTop = 10f;
    private const float PieceHeight = 10f;

    private readonly RaceScene _race;
    private const float StartSequence = 1.3f;

    private float _pieceTop = 2 * PieceHeight;
    private float _inPlay;
    private bool _decided;
    private bool _drives;

    private StandInRoad(RaceScene race)
    {
        _race = race;
    }

    /// <summary>Attaches to a race that has run its first frame; returns null when its road is real.</summary>
    public static StandInRoad? AttachTo(GameFixture game)
    {
        RaceScene race = game.Race;
        if (race.Background.Transform.ChildCount > 0)
        {
            return null;
        }

        CarStandIns.Fit(race.Player);
        Rail(race.Engine, -1f);
        Rail(race.Engine, 1f);
        var road = new StandInRoad(race);
        game.Host.BeforeFrame = road.BeforeFrame;
        return road;
    }

    private static void Rail(GameEngine engine, float side)
    {
        SceneObject rail = engine.CreateObject("Stand-in Rail");
        rail.Tag = "wall";
        rail.Transform.Position = new Vector3(side * (1.35f + 0.125f), 10f, 0f);
        rail.AddComponent<Collider>().SetBox(new Vector2(0.25f, 40f)).IsStatic = true;
    }

    private void BeforeFrame(GameEngine engine)
    {
        GameManager gm = _race.GameManager;
        PlayerManager car = _race.Player;
        if (!gm.GetGameState())
        {
            return;
        }

        float dt = engine.DeltaTime;
        _inPlay += dt;
        if (!_decided && _inPlay >= StartSequence)
        {
            _decided = true;
            _drives = gm.GetFuelTime() == Constant.FUEL_TIME;
            if (_drives)
            {
                SaveManager.enemySpeed = Constant.ENEMY_MAX_SPEED;
                gm.CountDown();
            }
        }

        bool driving = _drives && !car.GetExplosionState() && !car.IsInImpact && car.polygon2D!.IsTrigger;
        if (driving && car.GetSpeed() == 0f)
        {
            car.SetSpeedForTest(Constant.CAR_MAX_SPEED);
        }

        if (driving && engine.Input.TouchCount > 0)
        {
            float direction = engine.Input.GetTouch(0).X < engine.Input.ScreenWidth * 0.5f ? -1f : 1f;
            float step = direction * dt * Constant.CAR_MAX_LEFT_RIGHT_SPEED_TOUCH * (car.GetSpeed() / Constant.CAR_MAX_SPEED);
            car.Transform.Translate(new Vector3(step, 0f, 0f));
        }

        _pieceTop -= car.GetSpeed() * dt;
        while (_pieceTop <= ViewTop)
        {
            _race.Traffic.SpawnEnemy(new Vector3(0f, _pieceTop, 0f));
            _pieceTop += PieceHeight;
        }
    }
}
