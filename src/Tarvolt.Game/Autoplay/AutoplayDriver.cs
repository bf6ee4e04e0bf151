using System.Globalization;
using System.Numerics;
using Tarvolt.Engine.Core;
using Tarvolt.Engine.UI;
using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;

namespace Tarvolt.Game.Autoplay;

/// <summary>
/// Plays the game through its own input, as a player would: presses the menu's play button, steers by holding
/// a finger on the left or right half of the screen, accepts the revive offer and watches the video, and on
/// the game-over panel plays again, goes home or quits. It reads the scene only to decide; the only things it
/// changes are the touches and the pointer of the input state. Run it before every frame.
/// </summary>
public sealed class AutoplayDriver
{
    private const double TapCooldown = 0.6;

    private readonly AutoplayEnd _end;
    private readonly SteeringFinger _finger = new();
    private int _tapPhase;
    private Vector2 _tapAt;
    private double _lastTap = double.NegativeInfinity;
    private int _course = -1;
    private int _level = -1;

    public AutoplayDriver(GameEngine engine, AutoplayEnd end)
    {
        ArgumentNullException.ThrowIfNull(engine);
        _end = end;
        engine.Events.AddListener(OnEvent);
    }

    public AutoplayRecord Record { get; } = new();

    /// <summary>Steer for petrol only while the fuel is below this (by default always).</summary>
    public int TakePetrolBelow
    {
        get => _finger.Planner.TakePetrolBelow;
        set => _finger.Planner.TakePetrolBelow = value;
    }

    /// <summary>The driver is done (quit at the game-over panel): the host should end as a closed window would.</summary>
    public bool WantsQuit { get; private set; }

    public void BeforeFrame(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        InputStep(engine);
    }

    private void InputStep(GameEngine engine)
    {
        // A tap is a press in one frame and a release in the next.
        if (_tapPhase == 1)
        {
            engine.Input.SetPointer(false, _tapAt);
            _tapPhase = 0;
            return;
        }

        if (engine.ActiveScene == TarvoltGame.MenuScene)
        {
            engine.Input.ClearTouches();
            _ = TryTap(engine, "Later") || TryTap(engine, "Cancel") || TryTap(engine, "Play");
            return;
        }

        GameManager? run = GameManager.Instance;
        PlayerManager? car = PlayerManager.Instance;
        if (run != null && car != null && run.GetGameState() && !car.GetExplosionState())
        {
            Steer(engine, car);
        }
        else
        {
            engine.Input.ClearTouches();
        }

        // Interstitials are closed as soon as they let us; a rewarded video is watched to its end first.
        if (TryTap(engine, "AdClose") || TryTap(engine, "RewardClose", labelStartsWith: "Close") || TryTap(engine, "Watch"))
        {
            return;
        }

        switch (_end)
        {
            case AutoplayEnd.Replay:
                TryTap(engine, "Replay");
                break;
            case AutoplayEnd.Home:
                TryTap(engine, "Home", onlyWithoutPause: true);
                break;
            default:
                if (Clickable(engine, "Replay") != null)
                {
                    WantsQuit = true;
                }

                break;
        }
    }

    private void Steer(GameEngine engine, PlayerManager car) => _finger.Steer(engine, car);

    private bool TryTap(GameEngine engine, string buttonName, bool onlyWithoutPause = false, string? labelStartsWith = null)
    {
        if (engine.Clock.RealTime - _lastTap < TapCooldown)
        {
            return false;
        }

        if (onlyWithoutPause && Clickable(engine, "Resume") != null)
        {
            return false;
        }

        Vector2? at = Clickable(engine, buttonName, labelStartsWith);
        if (at == null)
        {
            return false;
        }

        _tapAt = at.Value;
        engine.Input.SetPointer(true, _tapAt);
        _tapPhase = 1;
        _lastTap = engine.Clock.RealTime;
        return true;
    }

    /// <summary>Where a button of this name is, if the player could press it now.</summary>
    private static Vector2? Clickable(GameEngine engine, string name, string? labelStartsWith = null)
    {
        foreach (UiNode node in engine.Ui.Nodes())
        {
            if (node.Button == null || node.Object.Name != name || !node.Button.Interactable)
            {
                continue;
            }

            if (labelStartsWith != null &&
                node.Object.GetComponentInChildren<UiText>()?.Text.StartsWith(labelStartsWith, StringComparison.Ordinal) != true)
            {
                continue;
            }

            float s = node.Canvas.ScaleFactor;
            var point = new Vector2(
                (node.Rect.X + (node.Rect.Width * 0.5f)) * s,
                engine.Input.ScreenHeight - ((node.Rect.Y + (node.Rect.Height * 0.5f)) * s));
            if (engine.Ui.HitTest(point) == node.Button)
            {
                return point;
            }
        }

        return null;
    }

    // The events log is the driver's scoreboard: one JSON object a line, read by name and field.
    private void OnEvent(string line)
    {
        string name = Field(line, "event");
        switch (name)
        {
            case "run-start":
                Record.CoursesStarted++;
                _course = Number(line, "course");
                _level = Number(line, "level");
                break;
            case "win":
                Record.CoursesWon++;
                if (OnFirstCourseOfNormal())
                {
                    Record.FirstCourseNormalWon++;
                }

                break;
            case "panel" when Field(line, "name") == "game-over":
                Record.RunsOver++;
                if (OnFirstCourseOfNormal())
                {
                    Record.FirstCourseNormalLost++;
                }

                break;
            case "score":
                Record.BestScore = Math.Max(Record.BestScore, Number(line, "value"));
                break;
            case "crash":
                Record.Crashes++;
                break;
            case "impact":
                Record.Impacts++;
                break;
            case "petrol":
                Record.PetrolTaken++;
                break;
            case "revive":
                Record.Revives++;
                break;
            case "interstitial" when line.Contains("\"shown\":true", StringComparison.Ordinal):
                Record.InterstitialsShown++;
                break;
            case "rewarded" when line.Contains("\"shown\":true", StringComparison.Ordinal):
                Record.RewardedShown++;
                break;
            case "exception":
                Record.Exceptions++;
                break;
        }
    }

    private bool OnFirstCourseOfNormal() => _course == 0 && _level == 0;

    // The text of a string field ("" without it).
    private static string Field(string line, string key)
    {
        string marker = "\"" + key + "\":\"";
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return string.Empty;
        }

        at += marker.Length;
        int end = line.IndexOf('"', at);
        return end < 0 ? string.Empty : line[at..end];
    }

    // The value of an integer field (-1 without it).
    private static int Number(string line, string key)
    {
        string marker = "\"" + key + "\":";
        int at = line.IndexOf(marker, StringComparison.Ordinal);
        if (at < 0)
        {
            return -1;
        }

        at += marker.Length;
        int end = at;
        while (end < line.Length && (char.IsAsciiDigit(line[end]) || (end == at && line[end] == '-')))
        {
            end++;
        }

        return int.TryParse(line.AsSpan(at, end - at), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) ? value : -1;
    }
}
