using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.Graphics;
using Tarvolt.Engine.Routines;
using Tarvolt.Game.Player;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Services;
using Tarvolt.Game.World;

namespace Tarvolt.Game.GameRules;

/// <summary>
/// The run controller of the race: starts the course 2.5 seconds after the scene's first frame, runs the fuel
/// timer, keeps the score and ends the course (won at the finish line, over when the tank is empty, revived
/// after a rewarded video). States: waiting → in play → won, or in play → over → (revive) in play.
/// </summary>
public sealed partial class GameManager : Component
{
    /// <summary>
    /// The published controller. It belongs to the game's thread, as the shared run state does (see
    /// <see cref="GameRules.SaveManager"/>): each game in the process publishes its own.
    /// </summary>
    [ThreadStatic]
    public static GameManager? Instance;

    public AudioManager? audioManager;
    public GUIManager? guiManager;
    public PlayerManager? player;
    public BackgroundManager? backgroundManager;
    public SceneObject? explosionPrefab;

    private bool gameState;
    private int fuelTime;

    public bool GetGameState() => gameState;

    public int GetFuelTime() => fuelTime;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        if (explosionPrefab != null)
        {
            Engine.Reserve(explosionPrefab, 2);
        }

        StartRoutine(FunctionLibrary.CallWithDelay(StartGame, 2.5f));
    }

    protected override void OnDestroyed()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>The car's start sequence is over: the fuel timer starts.</summary>
    public void CountDown() => StartRoutine(CountDownProcess());

    public void UpdateFuelTime(int amount)
    {
        fuelTime = Math.Clamp(fuelTime + amount, 0, Constant.FUEL_TIME);
        Engine.Events.Begin("fuel").Int("value", fuelTime).End();
        guiManager?.UpdateFuelTime(fuelTime, false);
    }

    public void UpdateScore(int score)
    {
        SaveManager.score += score;
        if (SaveManager.highScore < SaveManager.score)
        {
            SaveManager.highScore = SaveManager.score;
        }

        Engine.Events.Begin("score").Int("value", SaveManager.score).End();
        guiManager?.UpdateScore(SaveManager.score);
    }

    public void InstantiateExplosion(Vector3 pos)
    {
        if (explosionPrefab == null)
        {
            return;
        }

        SceneObject copy = Instantiate(explosionPrefab, pos);
        if (player != null)
        {
            copy.GetComponent<Movement>()?.Reference(player);
        }

        Engine.Destroy(copy, 1.5f);
    }

    public void GameWin()
    {
        gameState = false;
        player?.GameWin();
        if (SaveManager.courseIndex == 3)
        {
            audioManager?.PlayGoal();
        }
        else
        {
            audioManager?.PlayCheckPoint();
        }

        Engine.Events.Begin("win").Int("course", SaveManager.courseIndex).Int("level", SaveManager.level).End();
        Engine.Log.Info("race ended: course " + SaveManager.courseIndex + " won, score " + SaveManager.score);
        StartRoutine(GameWinProcess());
    }

    /// <summary>A rewarded video was watched to its reward: the run goes on with 31 fuel units.</summary>
    public void RelivePlayer()
    {
        SaveManager.relivePlayer = true;
        gameState = true;
        player?.ReliveAfterGameOver();
        fuelTime = Constant.FUEL_TIME_RELIVE;
        Engine.Events.Write("revive");
        Engine.Events.Begin("fuel").Int("value", fuelTime).End();
        StartRoutine(CountDownProcess());
    }

    /// <summary>The car has stopped with an empty tank: the run is over.</summary>
    public void GameOver()
    {
        gameState = false;
        Engine.Events.Begin("game-over").Int("score", SaveManager.score).End();
        Engine.Log.Info("race ended: out of fuel, score " + SaveManager.score);
        guiManager?.ShowEmptyFuelBox();
        audioManager?.PlayGameOver();
    }

    private void StartGame()
    {
        gameState = true;
        fuelTime = Constant.FUEL_TIME;
        SaveManager.enemySpeed = 0f;
        Engine.Events.Begin("run-start").Int("course", SaveManager.courseIndex).Int("level", SaveManager.level).End();
        Replays.RunMarks.Course(Engine, SaveManager.level, SaveManager.courseIndex);
        Engine.Log.Info("race started: course " + SaveManager.courseIndex + ", " + (SaveManager.level == 0 ? "normal" : "hard") + ", score " + SaveManager.score);
        Engine.Events.Begin("fuel").Int("value", fuelTime).End();
        player?.StartGame();
        backgroundManager?.StartGame();
    }

    private void SlowPlayerSpeed() => player?.SlowSpeed();

    // The fuel timer: one unit at once, then one every 0.85 seconds; the end of play is noticed at the next tick.
    private IEnumerator<Wait> CountDownProcess()
    {
        while (true)
        {
            if (fuelTime <= 0)
            {
                if (gameState)
                {
                    SlowPlayerSpeed();
                }

                yield break;
            }

            if (!gameState)
            {
                yield break;
            }

            UpdateFuelTime(-1);
            yield return Wait.For(Constant.TIME_PER_SECOND);
        }
    }

    // The win: the car drives straight up out of the view, then the notice and the fuel-to-score count.
    private IEnumerator<Wait> GameWinProcess()
    {
        yield return Wait.For(0.75f);
        Camera? camera = Engine.MainCamera;
        if (player != null && camera != null)
        {
            float rise = camera.Transform.Position.Y - player.Transform.Position.Y + camera.OrthographicSize + 0.2875f;
            StartRoutine(FunctionLibrary.MoveElementBy(player.Transform, new Vector2(0f, rise), 2f));
        }

        yield return Wait.For(1.75f);
        guiManager?.ShowCheckPoint();
        yield return Wait.For(2.5f);
        guiManager?.BonusFuelTimeRedundant();
    }
}
