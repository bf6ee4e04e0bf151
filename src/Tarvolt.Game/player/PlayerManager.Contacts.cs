using Tarvolt.Engine.Contacts;
using Tarvolt.Engine.Routines;

namespace Tarvolt.Game.Player;

/// <summary>The car's contacts and everything after them: impacts, crash and return, slow-down, win, revive.</summary>
public sealed partial class PlayerManager
{
    /// <summary>The fuel is out: the car slows to a standstill, then the run is over.</summary>
    public void SlowSpeed()
    {
    }

    /// <summary>The finish line was reached: the car stops for the win sequence.</summary>
    public void GameWin()
    {
    }

    /// <summary>The revive after game over: back on the road, accelerating.</summary>
    public void ReliveAfterGameOver()
    {
    }

    protected override void OnTriggerBegin(Collider other)
    {
    }

    private IEnumerator<Wait> SlowSpeedProcess()
    {
        yield break;
    }
}
