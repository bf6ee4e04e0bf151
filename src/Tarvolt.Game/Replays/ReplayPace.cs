using Tarvolt.Engine.Core;

namespace Tarvolt.Game.Replays;

/// <summary>
/// Plays a replay's engine at the run's own pace, times the chosen speed: the frames before the run's play
/// button are run unseen and at once (within a budget a displayed frame), then as many recorded frames as the
/// real time since calls for (each recorded frame lasts its recorded step).
/// </summary>
public sealed class ReplayPace
{
    public static readonly int[] Speeds = [1, 2, 4];

    private const int MaxFramesPerCall = 256;
    private readonly Replay _replay;
    private double _runStartTime = -1d;
    private double _watched;
    private int _speedIndex;

    public ReplayPace(Replay replay, GameEngine engine)
    {
        _replay = replay ?? throw new ArgumentNullException(nameof(replay));
        Engine = engine ?? throw new ArgumentNullException(nameof(engine));
    }

    public GameEngine Engine { get; }

    public int Speed => Speeds[_speedIndex];

    /// <summary>Still running the frames before the run (nothing worth showing yet).</summary>
    public bool CatchingUp => Engine.Clock.FrameCount < _replay.Start.RunStartFrame;

    public bool Ended => Engine.Outside.TapeEnded || Engine.Outside.OutOfStep != null;

    /// <summary>How far into the run, 0 to 1.</summary>
    public double Progress => _replay.Frames <= _replay.Start.RunStartFrame ? 1d :
        Math.Clamp((Engine.Clock.FrameCount - _replay.Start.RunStartFrame) / (double)(_replay.Frames - _replay.Start.RunStartFrame), 0d, 1d);

    public void SetSpeed(int speed)
    {
        int i = Array.IndexOf(Speeds, speed);
        if (i >= 0)
        {
            _speedIndex = i;
        }
    }

    public void NextSpeed() => _speedIndex = (_speedIndex + 1) % Speeds.Length;

    /// <summary>Runs the frames that <paramref name="realSeconds"/> more of watching call for.</summary>
    public void Advance(double realSeconds, double catchUpBudgetSeconds = 0.012)
    {
        if (CatchingUp)
        {
            long until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(catchUpBudgetSeconds * System.Diagnostics.Stopwatch.Frequency);
            while (CatchingUp && !Ended && System.Diagnostics.Stopwatch.GetTimestamp() < until)
            {
                Engine.RunFrame(null, 1f / 60f);
            }

            return;
        }

        if (_runStartTime < 0d)
        {
            _runStartTime = Engine.Clock.RealTime;
        }

        _watched += Math.Clamp(realSeconds, 0d, 0.25d) * Speed;
        for (int i = 0; i < MaxFramesPerCall && !Ended && Engine.Clock.RealTime - _runStartTime < _watched; i++)
        {
            Engine.RunFrame(null, 1f / 60f);
        }
    }
}
