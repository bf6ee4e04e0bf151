using Tarvolt.Game.GameRules;
using Tarvolt.Game.Player;
using Tarvolt.Game.Screens;
using Tarvolt.Game.Services;
using Tarvolt.Game.Services.Share;

namespace Tarvolt.Game.Replays;

/// <summary>
/// What one game keeps on its thread (the shared run state and the published controllers), taken aside while
/// a replay plays on the same thread and put back after, so the game the player left is as it was. Both
/// calls are made on that thread.
/// </summary>
public sealed class ProcessState
{
    private readonly int _level = SaveManager.level;
    private readonly ControlType _controlType = SaveManager.controlType;
    private readonly int _highScore = SaveManager.highScore;
    private readonly int _audioEnabled = SaveManager.audioEnabled;
    private readonly int _playCounts = SaveManager.playCounts;
    private readonly int _versionCode = SaveManager.versionCode;
    private readonly string _gift = SaveManager.gift;
    private readonly bool _firstPlay = SaveManager.firstPlay;
    private readonly int _courseIndex = SaveManager.courseIndex;
    private readonly int _score = SaveManager.score;
    private readonly float _enemySpeed = SaveManager.enemySpeed;
    private readonly bool _relivePlayer = SaveManager.relivePlayer;
    private readonly GameManager? _game = GameManager.Instance;
    private readonly PlayerManager? _player = PlayerManager.Instance;
    private readonly GUIManager? _gui = GUIManager.Instance;
    private readonly AudioManager? _audio = AudioManager.Instance;
    private readonly AdsManager? _ads = AdsManager.Instance;
    private readonly VersionManager? _feed = VersionManager.Instance;
    private readonly OptimizePerformance? _housekeeping = OptimizePerformance.Instance;
    private readonly ShareToast? _toast = ShareToast.Instance;

    private ProcessState()
    {
    }

    /// <summary>Takes the running game's state aside and leaves none published, as at a fresh start.</summary>
    public static ProcessState TakeAside()
    {
        var state = new ProcessState();
        UnpublishControllers();
        return state;
    }

    /// <summary>Leaves no controller published on this thread, as at a fresh start.</summary>
    internal static void UnpublishControllers()
    {
        GameManager.Instance = null;
        PlayerManager.Instance = null;
        GUIManager.Instance = null;
        AudioManager.Instance = null;
        AdsManager.Instance = null;
        VersionManager.Instance = null;
        OptimizePerformance.Instance = null;
        ShareToast.Instance = null;
    }

    public void PutBack()
    {
        SaveManager.level = _level;
        SaveManager.controlType = _controlType;
        SaveManager.highScore = _highScore;
        SaveManager.audioEnabled = _audioEnabled;
        SaveManager.playCounts = _playCounts;
        SaveManager.versionCode = _versionCode;
        SaveManager.gift = _gift;
        SaveManager.firstPlay = _firstPlay;
        SaveManager.courseIndex = _courseIndex;
        SaveManager.score = _score;
        SaveManager.enemySpeed = _enemySpeed;
        SaveManager.relivePlayer = _relivePlayer;
        GameManager.Instance = _game;
        PlayerManager.Instance = _player;
        GUIManager.Instance = _gui;
        AudioManager.Instance = _audio;
        AdsManager.Instance = _ads;
        VersionManager.Instance = _feed;
        OptimizePerformance.Instance = _housekeeping;
        ShareToast.Instance = _toast;
    }
}
