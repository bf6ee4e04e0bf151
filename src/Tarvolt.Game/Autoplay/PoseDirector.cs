using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Services;

namespace Tarvolt.Game.Autoplay;

/// <summary>
/// Brings the game into one state worth a picture and holds it there, through the game's own operations:
/// the menu's play button, the car steered by touches, the pause button, the score and the fuel timer.
/// Poses: "menu"; "course0" to "course3", a race of that course a few seconds in, driving through traffic;
/// "pause", the pause panel over a race; "revive", the revive offer (a run above 2000 points ends with a
/// rewarded video loaded); "gameover", the game-over panel (the same run, the offer turned down, a new best
/// on a fresh device); "settings" and "howtoplay", those panels over the main menu. Run it before every
/// frame, as the autoplay driver is.
/// </summary>
public sealed class PoseDirector
{
    /// <summary>Every pose there is, in the order the screenshots page shows them.</summary>
    public static readonly IReadOnlyList<string> Names = ["menu", "course0", "course1", "course2", "course3", "pause", "revive", "gameover", "settings", "howtoplay"];

    // How long the car has been driving when the pose is struck: traffic has come into view by then.
    private const double PauseAfter = 3.0;
    private const double RunEndAfter = 1.5;

    private const double MenuSettle = 2.0;

    // The revive offer is made only to a run above 2000 points.
    private const int RunScore = 2480;

    private readonly string _pose;
    private readonly int _course;
    private readonly SteeringFinger _finger = new();
    private bool _raceAsked;
    private bool _struck;
    private bool _drained;
    private double _drivingSince = -1d;

    public PoseDirector(string pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        if (!IsPose(pose))
        {
            throw new ArgumentException("no pose named '" + pose + "'", nameof(pose));
        }

        _pose = pose;

        // Each panel is shown over a course of its own, so that no two pictures share a road.
        _course = pose switch
        {
            "course1" or "pause" => 1,
            "course2" or "revive" => 2,
            "course3" or "gameover" => 3,
            _ => 0,
        };
    }

    /// <summary>The course the race of this pose runs on.</summary>
    public int Course => _course;

    /// <summary>The pose has been struck: from now on the game is left as it is (the car still drives).</summary>
    public bool Struck => _struck;

    public static bool IsPose(string name) => Names.Contains(name);

    public void BeforeFrame(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.ActiveScene == TarvoltGame.MenuScene)
        {
            OnMenu(engine);
            return;
        }

        if (engine.ActiveScene != TarvoltGame.RaceScene)
        {
            return;
        }

        GameManager? run = GameManager.Instance;
        PlayerManager? car = PlayerManager.Instance;
        GUIManager? gui = GUIManager.Instance;
        if (run == null || car == null || gui == null)
        {
            return;
        }

        bool inPlay = run.GetGameState();
        if (inPlay && car.GetSpeed() > 0f && _drivingSince < 0d)
        {
            _drivingSince = engine.Clock.Time;
        }

        if (inPlay && !car.GetExplosionState())
        {
            Steer(engine, car);
        }
        else
        {
            engine.Input.ClearTouches();
        }

        double played = _drivingSince < 0d ? 0d : engine.Clock.Time - _drivingSince;
        switch (_pose)
        {
            case "pause":
                if (!_struck && inPlay && played >= PauseAfter)
                {
                    gui.ShowPausePanel();
                    _struck = true;
                }

                break;
            case "revive":
            case "gameover":
                EndRun(run, gui, inPlay, played);
                break;
            default:
                _struck |= inPlay && played >= PauseAfter;
                break;
        }
    }

    private void OnMenu(GameEngine engine)
    {
        if (_pose is "menu" or "settings" or "howtoplay")
        {
            // The menu is struck once it has settled: the banner has had time to come in under it. The
            // panels open through the menu's own buttons' operations.
            if (!_struck && engine.Clock.Time >= MenuSettle && engine.FindAll<MainMenu>().FirstOrDefault() is MainMenu shown)
            {
                if (_pose == "settings")
                {
                    shown.OpenSettings();
                }
                else if (_pose == "howtoplay")
                {
                    shown.OpenHowToPlay();
                }

                _struck = true;
            }

            return;
        }

        if (_raceAsked)
        {
            return;
        }

        MainMenu? menu = engine.FindAll<MainMenu>().FirstOrDefault();
        if (menu == null)
        {
            return;
        }

        // The course of the first race, as --course sets it; then the play button's own operation.
        SaveManager.courseIndex = _course;
        menu.StartGame();
        _raceAsked = true;
    }

    // The run scores its points, then the tank is emptied once a rewarded video is ready: the fuel timer ends
    // the run at its next tick, and the game makes the revive offer. The game-over pose turns it down.
    private void EndRun(GameManager run, GUIManager gui, bool inPlay, double played)
    {
        if (inPlay && !_drained && played >= RunEndAfter && RewardedVideoReady())
        {
            if (SaveManager.score < RunScore)
            {
                run.UpdateScore(RunScore - SaveManager.score);
            }

            run.UpdateFuelTime(-run.GetFuelTime());
            _drained = true;
        }

        if (_struck || gui.rewardVideoPanel is not { ActiveSelf: true })
        {
            return;
        }

        if (_pose == "gameover")
        {
            gui.CancelRewardVideo();
        }

        _struck = true;
    }

    private static bool RewardedVideoReady() => AdsManager.Instance?.GetRewardedAdLoadedState() ?? false;

    private void Steer(GameEngine engine, PlayerManager car) => _finger.Steer(engine, car);
}
